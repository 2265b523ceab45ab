using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The slicer demonstration: a drag of the mouse across the screen draws a blade; on release the plane through the
/// camera and the drawn line cuts, on the threaded cutter, every object it crosses, and the halves fall apart.
/// R puts everything back on the table.
/// </summary>
public sealed class SlicerDemo : Behaviour
{
    public const float Split_impulse = 3.5f;
    public const float Fall_limit_y = -4f;
    public CutterForSkarnel? cutter;
    public RectTransform? blade_parent;
    public Text? text_status;
    public Func<List<GameObject>>? build_objects;

    readonly List<GameObject> objects = [];
    readonly List<Image> blade_dots = [];
    Vector2? drag_start;

    public int Cuts_made { get; private set; }
    public IReadOnlyList<GameObject> Objects => objects;

    protected override void Start() => ResetTable();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.R)) ResetTable();
        if (Input.GetMouseButtonDown(0)) drag_start = Input.MousePosition;
        if (drag_start is { } from)
        {
            DrawBlade(from, Input.MousePosition);
            if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
            {
                drag_start = null;
                DrawBlade(from, from);
                if (Vector2.Distance(from, Input.MousePosition) > 8f) CutAlong(from, Input.MousePosition);
            }
        }
    }

    public void ResetTable()
    {
        foreach (var o in objects) if (o) Destroy(o);
        objects.Clear();
        if (build_objects is not null) objects.AddRange(build_objects());
        Cuts_made = 0;
        Say("Drag across the objects to cut them; R puts them back.");
    }

    /// <summary>Cuts every object the plane through the camera and the two screen points crosses.</summary>
    public void CutAlong(Vector2 from, Vector2 to)
    {
        if (Camera.Main is not { } camera || cutter is null) return;
        Ray a = camera.ScreenPointToRay(from), b = camera.ScreenPointToRay(to);
        var normal = Vector3.Cross(a.Direction, b.Direction).Normalized;
        if (normal == Vector3.Zero) return;
        var plane = new CutterPlane(a.Origin, normal);
        int asked = 0;
        foreach (var o in objects.ToArray())
        {
            if (!o || !o.ActiveInHierarchy || o.GetComponent<CutterTargetForSkarnel>() is not { } target) continue;
            if (!Crosses(o, plane)) continue;
            cutter.Cut(target, a.Origin, normal, Cut_done, o);
            asked++;
        }
        Say(asked == 0 ? "The blade missed." : $"Cutting {asked} objects");
    }

    static bool Crosses(GameObject o, CutterPlane plane)
    {
        var mesh = o.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null && o.GetComponent<SkinnedMeshRenderer>() is { SharedMesh: not null } skinned)
        {
            // A skinned object is where its bones put it, not where its bind pose is.
            mesh = new Mesh();
            skinned.BakeMesh(mesh);
        }
        if (mesh is null) return false;
        bool above = false, below = false;
        var m = o.Transform.LocalToWorldMatrix;
        foreach (var v in mesh.Vertices)
        {
            if (plane.GetDistance(m.MultiplyPoint(v)) > 0f) above = true; else below = true;
            if (above && below) return true;
        }
        return false;
    }

    void Cut_done(bool success, GameObject[]? created, CutterPlane plane, object? userdata)
    {
        if (userdata is GameObject old) objects.Remove(old);
        if (!success || created is null)
        {
            Say("A cut failed.");
            return;
        }
        Cuts_made++;
        foreach (var half in created)
        {
            objects.Add(half);
            var mesh = half.GetComponent<MeshFilter>()!.SharedMesh!;
            var box = half.AddComponent<BoxCollider>();
            box.Center = mesh.Bounds.Center;
            box.Size = mesh.Bounds.Size;
            var body = half.AddComponent<Rigidbody>();
            // A half pushed off the table would fall for ever; below the floor it is gone.
            half.AddComponent<DestroyLimitY>().YValue = Fall_limit_y;
            // Each half is pushed off the cut, to the side of the plane its body lies on.
            var centre = half.Transform.LocalToWorldMatrix.MultiplyPoint(mesh.Bounds.Center);
            float side = plane.GetDistance(centre) >= 0f ? 1f : -1f;
            body.AddForce(plane.Normal * (side * Split_impulse) + Vector3.Up, ForceMode.VelocityChange);
        }
        Say($"{Cuts_made} cuts");
    }

    void DrawBlade(Vector2 from, Vector2 to)
    {
        if (blade_parent is null) return;
        const int dots = 24;
        while (blade_dots.Count < dots) blade_dots.Add(SlicerDemoBuilder.BladeDot(blade_parent));
        bool show = Vector2.Distance(from, to) > 1f;
        for (int i = 0; i < dots; i++)
        {
            blade_dots[i].GameObject.SetActive(show);
            if (show) blade_dots[i].RectTransform.AnchoredPosition = Vector2.Lerp(from, to, i / (float)(dots - 1));
        }
    }

    // Logged as well, so a run of the window tells what the blade did without a look at the picture.
    void Say(string text)
    {
        if (text_status is not null) text_status.Content = text;
        Log.Info("Slicer: " + text);
    }
}
