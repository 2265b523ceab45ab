using Skarnel.Engine;

namespace Skarnel;

/// <summary>Spins an object about an axis of its own at a steady rate, from its rest pose each time it is shown.</summary>
public class RotationControl : Behaviour
{
    public Transform? object_transform;
    public float rotation_speed = 10f;
    public Vector3 rotation_axis = new(0f, 0f, 1f);

    Transform Target => object_transform ?? Transform;

    protected override void OnEnable() => Target.LocalRotation = Quaternion.Identity;

    protected override void OnDisable() => Target.LocalRotation = Quaternion.Identity;

    protected override void Update()
    {
        if (rotation_axis.SqrMagnitude == 0f) return;
        var target = Target;
        target.LocalRotation = target.LocalRotation * Quaternion.AngleAxis(rotation_speed * Time.DeltaTime, rotation_axis);
    }

    public void SetAxis(Vector3 axis) => rotation_axis = axis;

    public void SetLocalEulerAngles(float x, float y, float z) => Target.LocalEulerAngles = new Vector3(x, y, z);
}
