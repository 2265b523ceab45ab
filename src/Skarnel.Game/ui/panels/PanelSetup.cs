using Skarnel.Engine;

namespace Skarnel;

/// <summary>The settings window: the music volume, and the game's name and version.</summary>
public class PanelSetup : Behaviour
{
    public RectTransform? panel_transform;
    public Slider? slider_ambient_music;
    public Slider? slider_effects;
    public Text? text_app_name;
    public Text? text_app_version;

    public static PanelSetup? Instance => Registry.Get<PanelSetup>() ?? CanvasGame.Instance?.GetComponentInChildren<PanelSetup>(true);

    public bool Is_active => GameObject.ActiveInHierarchy;

    protected override void Awake() => Registry.Set(this);

    protected override void OnEnable()
    {
        InitializeAmbientMusicSlider();
        InitializeEffectsSlider();
        Show();
        ScreenProtectionControl.Instance?.EnableScreenProtection(Hide);
    }

    protected override void OnDisable()
    {
        var protection = ScreenProtectionControl.Instance;
        if (protection) protection!.DisableScreenProtection(true);
    }

    /// <summary>Puts the slider where the music is, without the slider telling the music to change.</summary>
    public void InitializeAmbientMusicSlider()
    {
        var sound = SoundControl.Instance;
        if (slider_ambient_music is not null && sound is not null) slider_ambient_music.SetValueWithoutNotify(sound.Current_ambient_music_volume);
    }

    /// <summary>Puts the effects slider at the kept effects volume, without the slider saving it again.</summary>
    public void InitializeEffectsSlider()
    {
        var effects = SoundEffects.Instance;
        if (slider_effects is not null && effects is not null) slider_effects.SetValueWithoutNotify(effects.Effects_volume);
    }

    public void OnChangeEffectsVolume(Slider? slider)
    {
        if (slider is not null) SoundEffects.Instance?.SetEffectsVolume(slider.Value);
    }

    public void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (text_app_name is not null) text_app_name.Content = Application.ProductName;
        if (text_app_version is not null)
            text_app_version.Content = "Version " + Application.Version + " (bundle " + (ApplicationManager.Instance?.Bundle_version ?? "") + ")";
    }

    public void Hide()
    {
        if (this) GameObject.SetActive(false);
    }
}
