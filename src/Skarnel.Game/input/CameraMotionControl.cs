using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Slides the camera over the outpost as the player pans the full-screen scroll view: each axis of the content's
/// position goes through a curve to an offset from where the camera stood when the scene started. The camera
/// never turns.
/// </summary>
public class CameraMotionControl : Behaviour
{
    public Curve scroll_rect_x_to_camera_position_x_curve = new();
    public Curve scroll_rect_y_to_camera_position_y_curve = new();
    public Curve scroll_rect_y_to_camera_position_z_curve = new();
    public Transform? camera_transform;
    public RectTransform? scrolling_image_transform;
    public Vector3 camera_start_position = Vector3.Zero;
    public Vector3 camera_start_rotation = Vector3.Zero;

    protected override void Awake() => camera_transform = Transform;

    protected override void Start()
    {
        if (camera_transform is not null) camera_start_position = camera_transform.Position;
        scrolling_image_transform = ScreenPointerControl.Instance?.Scrolling_image_transform;
    }

    // After the scroll view has moved its content for this frame.
    protected override void LateUpdate() => FollowContent();

    /// <summary>Places the camera for the content's current position.</summary>
    public void FollowContent()
    {
        if (camera_transform is null || scrolling_image_transform is null || scrolling_image_transform.IsDestroyed) return;
        camera_transform.Position = PositionFor(scrolling_image_transform.AnchoredPosition);
    }

    /// <summary>Where the camera stands for a content position: panning left drives the x curve forwards, panning up the y curve forwards and the z curve backwards.</summary>
    public Vector3 PositionFor(Vector2 content_position) => camera_start_position + new Vector3(
        scroll_rect_x_to_camera_position_x_curve.Evaluate(-content_position.X),
        scroll_rect_y_to_camera_position_y_curve.Evaluate(content_position.Y),
        scroll_rect_y_to_camera_position_z_curve.Evaluate(-content_position.Y));
}
