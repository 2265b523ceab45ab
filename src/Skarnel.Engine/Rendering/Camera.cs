namespace Skarnel.Engine;

/// <summary>
/// A perspective camera looking along its object's forward axis. It draws the layers of its culling mask;
/// screen points have their origin at the bottom left, in pixels of the World's screen.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.05f, 0.06f, 0.12f);
    public int CullingMask { get; set; } = ~(1 << Layers.TransparentFX);
    public float Depth { get; set; }
    /// <summary>The colour-grading switch: greys the 3D image (not the user interface).</summary>
    public bool Desaturate { get; set; }
    /// <summary>Normalised viewport rectangle.</summary>
    public Rect ViewportRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth (the first of those on a tie).</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in World.Active.EnabledCameras)
                if (c.CompareTag("MainCamera") && (best is null || c.Depth < best.Depth)) best = c;
            if (best is not null) return best;
            // A scene being built has cameras that are not awake yet: look through the scene itself.
            foreach (var c in World.Active.FindAll<Camera>(false))
                if (c.CompareTag("MainCamera") && (best is null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => World.Active.EnabledCameras.OrderBy(c => c.Depth).ToList();

    // The World keeps the enabled cameras in the order they were enabled, so finding the main camera (asked many
    // times a frame by pointer handling and camera rigs) does not walk every component of the scene.
    protected internal override void OnEnable() => World.Active.RegisterCamera(this, true);
    protected internal override void OnDisable() => World.Active.RegisterCamera(this, false);

    public float PixelWidth => Screen.Width * ViewportRect.Width;
    public float PixelHeight => Screen.Height * ViewportRect.Height;
    public float Aspect => PixelHeight > 0 ? PixelWidth / PixelHeight : 1f;

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    // Pointer handling and the controls that keep clear of the screen's buttons project many points each frame,
    // while the camera moves, zooms or meets a new screen size far less often: each matrix is kept with the exact
    // values it was made from and made again only when one of them differs.
    Matrix4x4 worldToCamera;
    Vector3 viewPosition;
    Quaternion viewRotation;
    bool viewKept;
    Matrix4x4 projection;
    float lensFieldOfView, lensAspect, lensNear, lensFar;
    bool lensKept;

    /// <summary>World to camera space, looking down -z as the projection expects.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Vector3 position = Transform.Position;
            Quaternion rotation = Transform.Rotation;
            if (!viewKept || !Same(position, viewPosition) || !Same(rotation, viewRotation))
            {
                worldToCamera = Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(position, rotation, Vector3.One).Inverse;
                (viewPosition, viewRotation, viewKept) = (position, rotation, true);
            }
            return worldToCamera;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = Aspect;
            if (!lensKept || !Same(FieldOfView, lensFieldOfView) || !Same(aspect, lensAspect) || !Same(NearClipPlane, lensNear) || !Same(FarClipPlane, lensFar))
            {
                projection = Matrix4x4.Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);
                (lensFieldOfView, lensAspect, lensNear, lensFar, lensKept) = (FieldOfView, aspect, NearClipPlane, FarClipPlane, true);
            }
            return projection;
        }
    }

    // Bit for bit, so that a kept matrix is exactly the one that would be made now (a negative zero included).
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
    static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector4 clip = ProjectionMatrix * (WorldToCameraMatrix * new Vector4(world.X, world.Y, world.Z, 1f));
        float w = clip.W == 0f ? 1e-6f : clip.W;
        float x = (clip.X / w * 0.5f + 0.5f) * PixelWidth + ViewportRect.X * Screen.Width;
        float y = (clip.Y / w * 0.5f + 0.5f) * PixelHeight + ViewportRect.Y * Screen.Height;
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3(x, y, depth);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector3(PixelWidth > 0 ? s.X / PixelWidth : 0f, PixelHeight > 0 ? s.Y / PixelHeight : 0f, s.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = PixelWidth > 0 ? ((screen.X - ViewportRect.X * Screen.Width) / PixelWidth) * 2f - 1f : 0f;
        float ny = PixelHeight > 0 ? ((screen.Y - ViewportRect.Y * Screen.Height) / PixelHeight) * 2f - 1f : 0f;
        float tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        Vector3 dir = Transform.Rotation * local;
        return new Ray(Transform.Position + dir.Normalized * NearClipPlane, dir);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Ray r = ScreenPointToRay(screen);
        float cos = Vector3.Dot(r.Direction, Transform.Forward);
        return Transform.Position + r.Direction * (cos > 1e-6f ? screen.Z / cos : screen.Z);
    }
}
