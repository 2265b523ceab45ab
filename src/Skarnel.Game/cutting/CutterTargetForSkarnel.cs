using Skarnel.Engine;

namespace Skarnel;

/// <summary>Marks an object as cuttable by the threaded cutter, with the group of pieces it belongs to and its running number.</summary>
public sealed class CutterTargetForSkarnel : Behaviour
{
    public const string MissingCutterText = "Cannot find component CutterForSkarnel!";

    public int ID;
    public int Index;

    /// <summary>Asks the first active cutter of the scene to cut this object by the cutter's plane.</summary>
    public void CutObject()
    {
        var cutter = FindFirstObjectByType<CutterForSkarnel>();
        if (cutter is null)
        {
            Log.Error(MissingCutterText);
            return;
        }
        cutter.Cut(this, cutter.Transform.Position, -cutter.Transform.Up, null, null);
    }
}
