/*
 * Holds the animator disabled from Awake until Start, which runs StartAction, plays the sound,
 * moves the image under its parent and only then lets the animation run. The callbacks and the
 * parent therefore have to be set before Start. The clip's end event runs FinalAction, then hides
 * and destroys the object.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The coins of one sale: a copy plays once, faster for a faster crew, and removes itself at its last frame.</summary>
public class AnimationMakeMoney : Behaviour
{
    public RectTransform? image_rect_transform;
    public Animation? animator;
    public Curve? animation_speed_curve;

    float playback_speed = 1f;

    public Action StartAction { get; set; } = delegate { };
    public Action FinalAction { get; set; } = delegate { };
    public Transform? Parent_transform { get; set; }

    protected override void Awake()
    {
        if (animator is not null) animator.Enabled = false;
    }

    protected override void Start()
    {
        StartAction();
        SoundEffects.Instance?.Play(SoundEffect.CoinsFlying);
        if (image_rect_transform is not null && Parent_transform is not null && image_rect_transform.Parent != Parent_transform)
            image_rect_transform.SetParent(Parent_transform, false);
        if (animator is null) return;
        animator.Enabled = true;
        ApplySpeed();
    }

    /// <summary>
    /// May be called before or after Start: the speed is kept in playback_speed, which Start
    /// applies again.
    /// </summary>
    public void SetSpeed(int speed_level)
    {
        if (animation_speed_curve is { Length: > 0 } curve)
        {
            float speed = curve.Evaluate(speed_level);
            // A curve result of NaN or infinity falls back to normal speed.
            playback_speed = float.IsFinite(speed) ? speed : 1f;
        }
        ApplySpeed();
    }

    void ApplySpeed()
    {
        if (animator is null) return;
        foreach (var state in animator.States) state.Speed = playback_speed;
    }

    /// <summary>Called by the clip's last frame.</summary>
    public void EndAnimationEvent()
    {
        FinalAction();
        GameObject.SetActive(false);
        Destroy(GameObject, 0.1f);
    }
}
