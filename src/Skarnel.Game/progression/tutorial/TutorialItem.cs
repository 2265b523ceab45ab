using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// One tutorial tip: a scene object that remembers in the preferences, under its own name, that it was shown.
/// A tip seen once before closes again as soon as it opens, which also tells the scene to move on to the next.
/// </summary>
public class TutorialItem : ActivationControl
{
    public UIEvent onTutorialItemUnused = new();
    public UIEvent onTutorialItemStart = new();
    public UIEvent onTutorialItemFinish = new();
    public TutorialManager? tutorial_control;
    public TutorialType tutorial_type;
    public float delay_before_enable;
    public float delay_before_disable;
    public Text? text_tip;
    public Image? image_item;
    public Button? button_close;
    public Animator? animation_element;
    public ObjectPinToImage? protection;

    readonly SceneLookup<IScreenProtection> screen_protection = new(includeInactive: true);

    public UIEvent OnTutorialItemUnused => onTutorialItemUnused;
    public TutorialType Tutorial_type { get => tutorial_type; set => tutorial_type = value; }
    public bool Is_active => GameObject.ActiveInHierarchy;

    /// <summary>The tip has been shown on this installation before.</summary>
    public bool Was_used => Preferences.HasKey(Name);

    TutorialManager? Manager => tutorial_control ? tutorial_control : TutorialManager.Instance;

    public void ShowItem()
    {
        GameObject.SetActive(true);
        SetParts(true);
    }

    /// <summary>Armed but silent: the object is up, so its scene bindings listen, but nothing of it shows.</summary>
    public void ActivateItem()
    {
        GameObject.SetActive(true);
        SetParts(false);
    }

    void SetParts(bool shown)
    {
        FindParts();
        Show(text_tip, shown);
        Show(button_close, shown);
        Show(animation_element, shown);
        if (image_item is not null) image_item.Enabled = shown;
    }

    // A part on the tip's own object is switched, not hidden: hiding it would hide the whole tip.
    void Show(Behaviour? part, bool shown)
    {
        if (part is null) return;
        if (part.GameObject == GameObject) part.Enabled = shown;
        else part.GameObject.SetActive(shown);
    }

    protected override void OnEnable()
    {
        FindParts();
        if (tutorial_type == TutorialType.ShowOnce && Was_used)
        {
            GameObject.SetActive(false);
            return;
        }
        if (delay_before_enable <= 0f) Open();
        else StartRoutine(OpenLater());
    }

    IEnumerator<Wait?> OpenLater()
    {
        yield return Wait.Seconds(delay_before_enable);
        // One tip at a time, and none over an open window.
        while ((Manager is { } manager && manager.HasActiveTutorialItemBesides(this)) || screen_protection.Get() is { Is_active: true })
            yield return null;
        Open();
    }

    void Open()
    {
        onEnable.Invoke();
        onTutorialItemStart.Invoke();
        if (tutorial_type != TutorialType.NeverShow) MarkUsed();
    }

    void MarkUsed()
    {
        if (ConfigControl.Instance is { } config) config.MarkItemAsUsed(Name);
        else Preferences.SetString(Name, Name);
    }

    protected override void OnDisable()
    {
        if (delay_before_disable <= 0f)
        {
            Close();
            return;
        }
        // A hidden tip runs no routines of its own, so the manager, which stays up, keeps the time.
        if (Manager is { IsActiveAndEnabled: true } manager) manager.StartRoutine(CloseLater());
        else Close();
    }

    IEnumerator<Wait?> CloseLater()
    {
        yield return Wait.Seconds(delay_before_disable);
        Close();
    }

    void Close()
    {
        onDisable.Invoke();
        onTutorialItemFinish.Invoke();
    }

    /// <summary>The tip's own parts, looked up again at each opening because the scene may rebuild them.</summary>
    void FindParts()
    {
        button_close = GetComponentInChildren<Button>(true);
        text_tip = FirstOutsideButton<Text>();
        image_item = FirstOutsideButton<Image>();
        animation_element = GetComponentsInChildren<Animator>(true).FirstOrDefault(a => a.GameObject != GameObject);
        protection = GetComponentInChildren<ObjectPinToImage>(true);
    }

    // The close button's label and backing are the button's, not the tip's text and image.
    T? FirstOutsideButton<T>() where T : Component =>
        GetComponentsInChildren<T>(true).FirstOrDefault(c => button_close is null || !c.Transform.IsChildOf(button_close.Transform));
}
