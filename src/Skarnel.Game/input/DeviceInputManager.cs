using Skarnel.Engine;

namespace Skarnel;

/// <summary>The input reader of a scene; each one created takes the registration over from the last.</summary>
public class DeviceInputManager : InputManagerBase
{
    public static DeviceInputManager? Instance => Registry.Get<DeviceInputManager>();

    protected override void Awake() => Registry.Set(this);
}
