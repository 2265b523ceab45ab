using Skarnel.Engine;

namespace Skarnel;

/// <summary>The appearance of the main buttons: its player sleeps until the scene plays it, and sleeps again at its end.</summary>
public class AnimationShowMainButton : Behaviour
{
    public Animation? animation_component;

    protected override void Awake()
    {
        if (animation_component is not null) animation_component.Enabled = false;
    }

    /// <summary>Called by the appearance's last frame.</summary>
    public void AnimationEvent_MainButtonsShown()
    {
        if (animation_component is not null) animation_component.Enabled = false;
    }
}
