using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The full-screen overlay of a scene: it covers the screen with a colour and uncovers it again along authored curves,
/// fades a new scene in, and shows a message and a progress text with a waiting indicator while it covers the screen.
/// </summary>
public class CanvasFade : Behaviour, ISceneFade, ISplitProgressDisplay
{
    public bool show_at_start = true;
    public bool starting_fade_in = true;
    public bool enable_work_when_fading = true;
    public bool starting_connection;
    public bool starting_message;
    public bool use_steam_fade;
    /// <summary>Keeps a new level covered until its first crystal has its pieces, while the progress text counts them.</summary>
    public bool wait_for_first_split;
    /// <summary>Real seconds the scene stays covered at most for its first split, should the crystal never come apart.</summary>
    public float first_split_time_limit = 60f;
    public CanvasGroup? canvas_group;
    public Image? fade_image;
    public RectTransform? message_transform;
    public RectTransform? waiting_transform;
    public Text? message_text_field;
    public Text? progress_text_field;
    public Curve? fade_in_curve;
    public Curve? fade_out_curve;
    public float Default_fade_duration = 3f;
    public float Motion_fade_duration = 0.1f;
    public float Stay_fade_duration = 0.1f;
    public float Collision_fade_duration = 0.3f;
    public float Collision_pause_duration = 0.1f;
    public float Fade_in_rate = 1f;
    public float Fade_out_rate = 1f;
    public Color default_fade_color = new(0f, 0f, 0f, 1f);
    public Color collision_fade_color = new(1f, 0f, 0f, 1f);
    public Color stay_fade_color = new(0f, 1f, 1f, 1f);
    [NotCopied] bool is_active;
    // A fade started from the end of another (out, then in) is still running when the first one ends.
    [NotCopied] int running_fades;
    [NotCopied] float time_rate = 1f;

    public static CanvasFade? Instance => Registry.Get<CanvasFade>();

    public Color Default_fade_color => default_fade_color;
    public Color Collision_fade_color => collision_fade_color;
    public Color Stay_fade_color => stay_fade_color;
    public bool Is_active => is_active;
    public Transform? Canvas_transform { get; set; }
    /// <summary>Curve time per second of the fade that started last.</summary>
    public float Time_rate => time_rate;
    public float Opacity => canvas_group?.Alpha ?? 0f;

    protected override void Awake()
    {
        Registry.Set(this);
        fade_in_curve ??= Curve.Linear(0f, 1f, 1f, 0f);
        fade_out_curve ??= Curve.Linear(0f, 0f, 1f, 1f);
        if (canvas_group is not null) canvas_group.Alpha = show_at_start ? 1f : 0f;
        SetShown(fade_image, show_at_start);
        is_active = show_at_start;
        SetShown(message_transform, false);
        SetShown(progress_text_field, false);
        SetShown(waiting_transform, false);
        Canvas_transform = Transform;
    }

    protected override void Start()
    {
        SetShown(waiting_transform, starting_connection);
        SetShown(message_transform, starting_message);
        if (!starting_fade_in) return;
        StartRoutine(StartingFade());
    }

    // Switching the overlay off ends its fades unfinished; nobody may wait for them any longer.
    protected override void OnDisable()
    {
        running_fades = 0;
        is_active = false;
    }

    IEnumerator<Wait?> StartingFade()
    {
        if (wait_for_first_split)
        {
            float waited = 0f;
            while (waited < first_split_time_limit && ResourcesManager.Instance is { crystals_control: not null, First_crystal_is_splitted: false })
            {
                yield return null;
                waited += Time.UnscaledDeltaTime;
            }
        }
        yield return Wait.For(Fade(FadeStage.In, Default_fade_duration, 0f, real_time: false,
            () => SetSceneState(enable_work_when_fading ? SceneState.Working : SceneState.Fading),
            () => SetSceneState(SceneState.Working)));
        // The split's progress belongs to the start of the level only: a later fade must not show a stale figure.
        if (wait_for_first_split) HideProgress();
    }

    static void SetSceneState(SceneState state)
    {
        if (ScenesManager.Instance is { } scenes) scenes.State = state;
    }

    // ---- fades ----

    public void FadeIn() => FadeIn(null, null);
    public void FadeOut() => FadeOut(null, null);

    public void FadeIn(Action? call_before_fading, Action? call_after_fading)
    {
        SetColor(default_fade_color);
        Run(FadeStage.In, Default_fade_duration * Fade_in_rate, 0f, false, call_before_fading, call_after_fading);
    }

    public void FadeOut(Action? call_before_fading, Action? call_after_fading)
    {
        SetColor(default_fade_color);
        Run(FadeStage.Out, Default_fade_duration * Fade_out_rate, 0f, false, call_before_fading, call_after_fading);
    }

    /// <summary>A standard fade out timed in real seconds, so that it ends while the game clock stands still.</summary>
    public void FadeOutInRealTime(Action? call_before_fading, Action? call_after_fading)
    {
        SetColor(default_fade_color);
        Run(FadeStage.Out, Default_fade_duration * Fade_out_rate, 0f, true, call_before_fading, call_after_fading);
    }

    public void FadeIn(float duration, float pause, Action? method_before, Action? method_after) =>
        Run(FadeStage.In, duration, pause, false, method_before, method_after);

    public void FadeOut(float duration, float pause, Action? method_before, Action? method_after) =>
        Run(FadeStage.Out, duration, pause, false, method_before, method_after);

    void Run(FadeStage stage, float duration, float pause, bool real_time, Action? before, Action? after)
    {
        // A fade asked of a switched-off overlay still happens at once, so nobody waits for its end forever.
        if (!IsActiveAndEnabled)
        {
            before?.Invoke();
            Finish(stage == FadeStage.In ? fade_in_curve : fade_out_curve, stage);
            after?.Invoke();
            return;
        }
        StartRoutine(Fade(stage, duration, pause, real_time, before, after));
    }

    IEnumerator<Wait?> Fade(FadeStage stage, float duration, float pause, bool real_time, Action? before, Action? after)
    {
        is_active = true;
        running_fades++;
        before?.Invoke();
        SetShown(fade_image, true);
        float waited = 0f;
        while (waited < pause)
        {
            yield return null;
            waited += Delta(real_time);
        }
        SetShown(fade_image, true);
        var curve = stage == FadeStage.Out ? fade_out_curve : fade_in_curve;
        float last_key = curve is { Length: > 0 } ? curve.Keys[^1].Time : 0f;
        time_rate = duration > 0f ? last_key / duration : 0f;
        float rate = time_rate;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (canvas_group is not null && curve is not null) canvas_group.Alpha = curve.Evaluate(elapsed * rate);
            yield return null;
            elapsed += Delta(real_time);
        }
        Finish(curve, stage);
        running_fades--;
        after?.Invoke();
        is_active = running_fades > 0;
    }

    void Finish(Curve? curve, FadeStage stage)
    {
        if (canvas_group is not null) canvas_group.Alpha = ReferenceEquals(curve, fade_in_curve) ? 0f : 1f;
        if (stage == FadeStage.In) SetShown(fade_image, false);
        else SetShown(fade_image, true);
    }

    static float Delta(bool real_time) => real_time ? Time.UnscaledDeltaTime : Time.DeltaTime;

    void SetColor(Color color)
    {
        if (fade_image is not null) fade_image.Color = color;
    }

    // ---- message and progress ----

    public void ShowMessage(string? message)
    {
        if (!string.IsNullOrEmpty(message) && message_text_field is not null) message_text_field.Content = message;
        SetShown(message_transform, true);
    }

    public void HideMessage() => SetShown(message_transform, false);

    public void ShowProgress(string? progress)
    {
        bool given = !string.IsNullOrEmpty(progress);
        if (given && progress_text_field is not null) progress_text_field.Content = progress!;
        SetShown(progress_text_field, given);
        SetShown(waiting_transform, true);
    }

    void ISplitProgressDisplay.ShowProgress(string text) => ShowProgress(text);

    public void HideProgress()
    {
        if (progress_text_field is not null) progress_text_field.Content = "";
        SetShown(progress_text_field, false);
        SetShown(waiting_transform, false);
    }

    static void SetShown(Component? widget, bool shown)
    {
        if (widget is not null && widget.GameObject.ActiveSelf != shown) widget.GameObject.SetActive(shown);
    }
}
