using Skarnel.Engine;

namespace Skarnel;

/// <summary>The input reader of a scene; the first one created keeps the registration.</summary>
public class InputManager : InputManagerBase
{
    public static InputManager? Instance => Registry.Get<InputManager>();

    protected override void Awake()
    {
        if (Registry.Get<InputManager>() is null) Registry.Set(this);
    }
}
