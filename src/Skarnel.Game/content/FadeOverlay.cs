using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A full-screen veil over a scene with a line of text: it fades the scene in and out, and while the level's first
/// crystal is being cut it stays up and shows how far the cutting has come.
/// </summary>
public sealed class FadeOverlay : Behaviour, ISceneFade, ISplitProgressDisplay
{
    public GameObject? canvas_object;
    public Image? veil;
    public Text? progress_text;
    public float fade_duration = 0.5f;
    /// <summary>In a level: stay up until the first crystal has its pieces, then fade out.</summary>
    public bool wait_for_first_split;

    [NotCopied] Routine? fading;

    public float Alpha => veil?.Color.A ?? 0f;
    public string Progress => progress_text?.Content ?? "";

    protected override void Start()
    {
        if (wait_for_first_split) StartRoutine(RevealWhenReady());
    }

    IEnumerator<Wait?> RevealWhenReady()
    {
        SetAlpha(1f);
        while (ResourcesManager.Instance is { First_crystal_is_splitted: false }) yield return null;
        if (progress_text is not null) progress_text.Content = "";
        yield return Wait.For(Fade(1f, 0f, null, null, realTime: false));
    }

    public void ShowProgress(string text)
    {
        if (progress_text is not null) progress_text.Content = text;
    }

    /// <summary>The scene comes out from under the veil.</summary>
    public void FadeIn(Action? call_before_fading, Action? call_after_fading) => Begin(Alpha, 0f, call_before_fading, call_after_fading, false);

    /// <summary>The veil covers the scene, and stays until the next fade in.</summary>
    public void FadeOut(Action? call_before_fading, Action? call_after_fading) => Begin(Alpha, 1f, call_before_fading, call_after_fading, false);

    public void FadeOutInRealTime(Action? call_before_fading, Action? call_after_fading) => Begin(Alpha, 1f, call_before_fading, call_after_fading, true);

    void Begin(float from, float to, Action? before, Action? after, bool realTime)
    {
        StopRoutine(fading);
        fading = StartRoutine(Fade(from, to, before, after, realTime));
    }

    IEnumerator<Wait?> Fade(float from, float to, Action? before, Action? after, bool realTime)
    {
        before?.Invoke();
        float t = 0f;
        while (t < fade_duration)
        {
            SetAlpha(Mathf.Lerp(from, to, fade_duration > 0f ? t / fade_duration : 1f));
            yield return null;
            t += realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
        SetAlpha(to);
        after?.Invoke();
    }

    void SetAlpha(float a)
    {
        if (veil is null) return;
        var c = veil.Color;
        veil.Color = new Color(c.R, c.G, c.B, a);
        // A veil that is not seen costs nothing: its canvas is not laid out or drawn.
        canvas_object?.SetActive(a > 0f);
        if (progress_text is not null) progress_text.Color = new Color(1f, 1f, 1f, a);
    }

    /// <summary>A veil with its text on a canvas of its own, drawn over everything.</summary>
    public static FadeOverlay Create(string name, bool waitForFirstSplit, float startAlpha)
    {
        var root = new GameObject(name);
        var overlay = root.AddComponent<FadeOverlay>();
        var canvas = RectTransform.Create<Canvas>("Fade canvas", root.Transform);
        canvas.SortingOrder = 100;
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        overlay.canvas_object = canvas.GameObject;
        canvas.GameObject.SetActive(startAlpha > 0f);
        var veil = RectTransform.Create<Image>("Veil", canvas.Transform);
        veil.RectTransform.AnchorMin = Vector2.Zero;
        veil.RectTransform.AnchorMax = Vector2.One;
        veil.RectTransform.SizeDelta = Vector2.Zero;
        veil.Color = new Color(0.02f, 0.03f, 0.07f, startAlpha);
        var text = RectTransform.Create<Text>("Progress", canvas.Transform);
        text.RectTransform.AnchorMin = new Vector2(0.5f, 0.5f);
        text.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        text.RectTransform.SizeDelta = new Vector2(400f, 80f);
        text.FontSize = 48;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 1f, 1f, startAlpha);
        overlay.veil = veil;
        overlay.progress_text = text;
        overlay.wait_for_first_split = waitForFirstSplit;
        return overlay;
    }
}
