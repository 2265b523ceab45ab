using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The device's back key (Escape on a keyboard) as one event the scene binds, usually to the top entry of the
/// windows' back actions. It is raised once per press, however long the key is held.
/// </summary>
public class BackKeyControl : Behaviour
{
    public UIEvent onBack = new();

    public static BackKeyControl? Instance => Registry.Get<BackKeyControl>();

    protected override void Awake()
    {
        if (Registry.Get<BackKeyControl>() is null) Registry.Set(this);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) onBack.Invoke();
    }
}
