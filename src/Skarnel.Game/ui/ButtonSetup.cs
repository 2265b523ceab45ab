using Skarnel.Engine;

namespace Skarnel;

/// <summary>The settings button of the menu: always open, so its activation does nothing.</summary>
public class ButtonSetup : Behaviour
{
    public static ButtonSetup? Instance => Registry.Get<ButtonSetup>();

    protected override void Awake()
    {
        if (Registry.Get<ButtonSetup>() is null) Registry.Set(this);
    }

    public void Activate() { }

    public void Deactivate() { }
}
