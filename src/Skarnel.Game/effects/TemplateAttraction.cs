/*
 * Once the delay is over, moves its object in a straight line from where it then stands to the
 * target, while LateUpdate keeps copying the main camera's rotation onto it.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>A camera-facing sprite that flies to the target after its delay and then drops out of sight.</summary>
public class TemplateAttraction : EffectAttraction
{
    public const float Hide_distance = 100f;

    public Camera? _camera;

    protected override void Start()
    {
        _camera = Camera.Main;
        base.Start();
    }

    protected override void LateUpdate()
    {
        if (_camera) Transform.Rotation = _camera!.Transform.Rotation;
    }

    protected override IEnumerator<Wait?> MoveParticles()
    {
        yield return Wait.Seconds(delay);
        Vector3 from = Transform.Position;
        float elapsed = 0f;
        while (true)
        {
            Transform.Position = Vector3.Lerp(from, target, EffectMover.Progress(elapsed, time));
            if (elapsed > time)
            {
                // Up is the object's own axis, turned with the camera, so the drop goes down the
                // screen rather than down the world.
                Transform.Position += -Transform.Up * Hide_distance;
                yield break;
            }
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }
}
