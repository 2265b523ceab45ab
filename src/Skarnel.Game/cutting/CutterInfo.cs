namespace Skarnel;

/// <summary>One cut request on its way to a cutting thread and back, with its result.</summary>
public sealed class CutterInfo
{
    public CutterTargetForSkarnel? Cutter_target;
    public CutterPlane CutterPlane;
    public CutterObject? CutterObject;
    public CutterCallback? CutterCallback;
    public CutterMesh[]? CutterMeshes;
    public object? UserData;

    public CutterInfo(CutterTargetForSkarnel? cutter_target, CutterPlane plane, CutterObject? cutter_object,
        CutterCallback? callback = null, object? userdata = null)
    {
        Cutter_target = cutter_target;
        CutterPlane = plane;
        CutterObject = cutter_object;
        CutterCallback = callback;
        UserData = userdata;
    }
}
