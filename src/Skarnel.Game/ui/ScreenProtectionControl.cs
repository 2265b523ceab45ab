using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The full-screen layer under the display that a window raises while it is open: it swallows the taps meant for
/// the scene, switches the workers' touch colliders off and greys the scene. The first window keeps it and its action.
/// </summary>
public class ScreenProtectionControl : Behaviour, IScreenProtection, IModalProtection
{
    public Action? onDisable;

    public static ScreenProtectionControl? Instance
    {
        get
        {
            var cached = Registry.Get<ScreenProtectionControl>();
            if (cached is not null) return cached;
            var found = CanvasGame.Instance?.GetComponentInChildren<ScreenProtectionControl>(true);
            if (found is not null) Registry.Set(found);
            return found;
        }
    }

    public bool Is_active => GameObject.ActiveSelf;

    public void EnableScreenProtection(Action? action)
    {
        if (Is_active) return;
        onDisable = action;
        GameObject.SetActive(true);
        WorkersManager.Instance?.DisableWorkersInteractions();
        ColorSaturationControl.Instance?.EnableColorSaturation();
    }

    public void DisableScreenProtection(bool force_disable)
    {
        // A window closed during a rewarded video must not leave the clock standing.
        if (Time.TimeScale != 1f) Time.TimeScale = 1f;
        if (!force_disable && onDisable is null) return;
        var action = onDisable;
        onDisable = null;
        action?.Invoke();
        GameObject.SetActive(false);
        WorkersManager.Instance?.EnableWorkersInteractions();
        ColorSaturationControl.Instance?.DisableColorSaturation();
    }
}
