using Skarnel.Engine;

namespace Skarnel;

/// <summary>An object that hides itself a while after it is shown, telling the scene when it comes and goes.</summary>
public class ObjectSelfControl : Behaviour
{
    public float object_active_time = 10f;
    public UIEvent onActivate = new();
    public UIEvent onDeactivate = new();

    protected override void OnEnable()
    {
        onActivate.Invoke();
        StartRoutine(DeactivateLater());
    }

    IEnumerator<Wait?> DeactivateLater()
    {
        yield return Wait.Seconds(object_active_time);
        GameObject.SetActive(false);
    }

    protected override void OnDisable() => onDeactivate.Invoke();
}
