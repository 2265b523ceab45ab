/*
 * Starts a motion and its particles together, from Start or on request, optionally after moving
 * the start point and turning it towards the end point. The motion's end event reports completion,
 * then hides and destroys the object.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>A one-shot motion (resources flying from one point to another) with its particles; it removes itself at the end.</summary>
public class AnimationMotionControl : Behaviour
{
    public Animation? motion_animation;
    public ParticleEffect? resource_particles;
    public Transform? start_point_transform;
    public Transform? end_point_transform;

    public Action OnAnimationComplete { get; set; } = delegate { };

    protected override void Start() => Animate();

    public void Animate()
    {
        if (resource_particles is not null)
        {
            if (resource_particles.IsPlaying) resource_particles.Stop();
            var clip = motion_animation?.Clip;
            // Set between Stop and Play so that the particles last as long as the motion clip.
            if (clip is not null) resource_particles.Duration = clip.Length;
            resource_particles.Play();
        }
        if (motion_animation is null) return;
        motion_animation.Enabled = true;
        // A motion already under way is left to run on, while the particles above are restarted by
        // each call.
        if (!motion_animation.IsPlaying) motion_animation.Play();
    }

    public void Animate(Vector3 start_point_position)
    {
        SetStartPointPosition(start_point_position);
        Animate();
    }

    public void SetStartPointPosition(Vector3 position)
    {
        if (start_point_transform is null) return;
        start_point_transform.Position = position;
        // Aimed after the move, since the direction depends on the new position; without an end
        // point the rotation stays as it was.
        if (end_point_transform is not null) start_point_transform.LookAt(end_point_transform.Position);
    }

    /// <summary>Called by the motion's last frame.</summary>
    public void AnimationEvent_AnimationComplete()
    {
        OnAnimationComplete();
        GameObject.SetActive(false);
        Destroy(GameObject, 0.1f);
    }
}
