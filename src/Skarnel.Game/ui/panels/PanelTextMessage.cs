/*
 * Shows a titled message: Show writes the texts and activates the panel, and Hide deactivates it.
 * Enabling the component raises the screen protection with Hide as its action, and disabling it
 * lowers the protection again. Instance returns the registered window or searches the game canvas
 * for one, inactive children included.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The message window: a title and a text, for warnings about the storage and the ships.</summary>
public class PanelTextMessage : Behaviour, ITextMessagePanel
{
    public RectTransform? panel_transform;
    public Text? text_title;
    public Text? text_message;

    public static PanelTextMessage? Instance
    {
        get
        {
            var registered = Registry.Get<PanelTextMessage>();
            if (registered is not null) return registered;
            var found = CanvasGame.Instance?.GetComponentInChildren<PanelTextMessage>(true);
            // Registering the find lets later reads skip the search, even if the window's Awake
            // has not run yet.
            if (found is not null) Registry.Set(found);
            return found;
        }
    }

    GameObject Panel => (panel_transform ?? (Component)Transform).GameObject;

    public bool Is_active => Panel.ActiveInHierarchy;

    protected override void Awake() => Registry.Set(this);

    protected override void OnEnable() => ScreenProtectionControl.Instance?.EnableScreenProtection(Hide);

    protected override void OnDisable()
    {
        var protection = ScreenProtectionControl.Instance;
        if (protection) protection!.DisableScreenProtection(true);
    }

    public void Show(string title, string message)
    {
        // An empty argument leaves the earlier text standing.
        if (!string.IsNullOrEmpty(title) && text_title is not null) text_title.Content = title;
        if (!string.IsNullOrEmpty(message) && text_message is not null) text_message.Content = message;
        Panel.SetActive(true);
    }

    public void Hide()
    {
        if (this) Panel.SetActive(false);
    }
}
