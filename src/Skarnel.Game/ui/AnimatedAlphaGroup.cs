/*
 * Drives a canvas group's alpha from a curve, starting over once the scaled time passes the last
 * key. Awake finds or adds the group and leaves it disabled; OnEnable and OnDisable then switch it
 * along with this behaviour, setting the alpha to 1 at each switch.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Pulses the opacity of a whole group (a menu button that asks to be pressed); off, the group is fully shown.</summary>
public class AnimatedAlphaGroup : Behaviour
{
    public CanvasGroup? canvas_group;
    public Curve? blinking_curve;
    public float blinking_speed = 1f;
    public float current_time;

    protected override void Awake()
    {
        canvas_group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        canvas_group.Alpha = 1f;
        canvas_group.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (canvas_group is null || canvas_group.Enabled) return;
        canvas_group.Alpha = 1f;
        canvas_group.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (canvas_group is null || !canvas_group.Enabled) return;
        canvas_group.Alpha = 1f;
        canvas_group.Enabled = false;
    }

    protected override void Update()
    {
        if (canvas_group is null || blinking_curve is not { Length: > 0 } curve) return;
        current_time += Time.DeltaTime * blinking_speed;
        // The excess is dropped: with a last key at 1.5, a time of 1.52 restarts at 0.
        if (current_time > curve.Keys[^1].Time) current_time = 0f;
        canvas_group.Alpha = curve.Evaluate(current_time);
    }
}
