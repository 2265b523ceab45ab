namespace Skarnel.Engine;

/// <summary>
/// The local advertisement on screen: a full-screen panel over the game with the placement, a countdown of the
/// seconds left, a bar that fills as it runs and a close button (none when every video must finish).
/// </summary>
public sealed class AdvertisementOverlay : Behaviour
{
    public const int SortingOrder = 32000;
    static readonly Color Backdrop = new(0.05f, 0.06f, 0.12f, 0.97f);
    static readonly Color Accent = new(0.98f, 0.66f, 0.15f, 1f);

    LocalRewardedVideo? video;

    public Canvas Canvas { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Text Placement { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public Image Progress { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Builds the overlay for the video service, hidden; it follows the service's open and close.</summary>
    public static AdvertisementOverlay Create(LocalRewardedVideo video)
    {
        var canvas = ServiceScreen.MakeCanvas("Advertisement", SortingOrder);
        var overlay = canvas.GameObject.AddComponent<AdvertisementOverlay>();
        overlay.Build(canvas, video);
        return overlay;
    }

    void Build(Canvas canvas, LocalRewardedVideo source)
    {
        Canvas = canvas;
        video = source;
        var root = canvas.Transform;
        // The backdrop takes every press, so nothing of the game underneath can be touched during the video.
        ServiceScreen.Fill("Backdrop", root, Backdrop);
        var card = ServiceScreen.Fill("Card", root, new Color(0.12f, 0.16f, 0.3f, 1f), 90f);
        card.RaycastTarget = false;
        Title = ServiceScreen.Label("Title", card.Transform, "ADVERTISEMENT", 90, Accent, new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(860f, 130f));
        Placement = ServiceScreen.Label("Placement", card.Transform, "", 40, Color.White, new Vector2(0.5f, 0.73f), Vector2.Zero, new Vector2(860f, 70f));
        Countdown = ServiceScreen.Label("Countdown", card.Transform, "", 240, Color.White, new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(500f, 300f));
        var track = RectTransform.Create<Image>("Progress track", card.Transform);
        ServiceScreen.Place(track.RectTransform, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(760f, 36f));
        track.Color = new Color(1f, 1f, 1f, 0.2f);
        track.RaycastTarget = false;
        Progress = ServiceScreen.Fill("Progress", track.Transform, Accent);
        Progress.Type = ImageType.Filled;
        Progress.FillMethod = FillMethod.Horizontal;
        Progress.FillAmount = 0f;
        Progress.RaycastTarget = false;
        CloseButton = ServiceScreen.MakeButton("Close", root, "CLOSE", new Color(0.85f, 0.2f, 0.25f, 1f),
            new Vector2(1f, 1f), new Vector2(-170f, -130f), new Vector2(260f, 110f), () => video?.Close());
    }

    public void Show()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    public void Hide() => GameObject.SetActive(false);

    protected internal override void Update() => Refresh();

    void Refresh()
    {
        if (video is null) return;
        Placement.Content = video.Title;
        Countdown.Content = video.CountdownNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Progress.FillAmount = video.Duration > 0f ? Mathf.Clamp01(1f - video.SecondsLeft / video.Duration) : 1f;
        CloseButton.GameObject.SetActive(video.CloseOffered);
    }
}
