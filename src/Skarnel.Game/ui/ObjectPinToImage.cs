using Skarnel.Engine;

namespace Skarnel;

/// <summary>Keeps a scene object under an image of the interface, at a set depth in front of the camera.</summary>
public class ObjectPinToImage : Behaviour
{
    public RectTransform? pin_point_image_transform;
    public float near_clip_plane_offset = 190f;
    public Transform? object_transform;
    public Camera? main_camera;

    public RectTransform? Pin_point_image_transform { get => pin_point_image_transform; set => pin_point_image_transform = value; }
    public Camera? Main_camera { get => main_camera; set => main_camera = value; }

    protected override void Awake()
    {
        main_camera ??= Camera.Main;
        object_transform = Transform;
    }

    protected override void Update()
    {
        if (pin_point_image_transform is null || main_camera is null || object_transform is null) return;
        var screen = ScreenPosition(pin_point_image_transform);
        object_transform.Position = main_camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, main_camera.NearClipPlane + near_clip_plane_offset));
    }

    /// <summary>Where an interface element is on the screen: an overlay's world space is the screen, a world canvas is seen through its camera.</summary>
    internal static Vector2 ScreenPosition(RectTransform rect)
    {
        var canvas = rect.GameObject.GetComponentInParent<Canvas>();
        var camera = canvas?.EventCamera;
        if (camera is null) return new Vector2(rect.Position.X, rect.Position.Y);
        var p = camera.WorldToScreenPoint(rect.Position);
        return new Vector2(p.X, p.Y);
    }
}
