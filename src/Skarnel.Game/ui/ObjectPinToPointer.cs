using Skarnel.Engine;

namespace Skarnel;

/// <summary>Keeps a scene object under the mouse, at a set depth in front of the camera.</summary>
public class ObjectPinToPointer : Behaviour
{
    public Transform? object_transform;
    public float near_clip_plane_offset = 190f;
    public Camera? main_camera;

    public Camera? Main_camera { get => main_camera; set => main_camera = value; }

    protected override void Awake() => main_camera ??= Camera.Main;

    protected override void Update()
    {
        if (object_transform is null || main_camera is null) return;
        var pointer = Input.MousePosition;
        object_transform.Position = main_camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, main_camera.NearClipPlane + near_clip_plane_offset));
    }
}
