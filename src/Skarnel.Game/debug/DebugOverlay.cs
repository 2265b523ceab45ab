using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The developer's overlay, shown and hidden with F3 in every scene: the frame rate with the last frames' times, the
/// playing time, the last log lines, the error reports and a marker on every finger or mouse press. Nothing on it
/// catches a press, so the game under it plays as without it.
/// </summary>
public sealed class DebugOverlay : Behaviour
{
    public const int Graph_frames = 240;
    public const float Graph_top_ms = 50f;
    public const float Graph_height = 60f;

    public GameObject? canvas_root;
    public Text? text_frame_rate;
    public Text? text_playing_time;
    public Text? text_reports;
    public Image[] graph_bars = [];
    public Text[] log_lines = [];
    public RectTransform? markers_parent;

    public static readonly Color Info_color = new(0.85f, 0.88f, 0.95f);
    public static readonly Color Warning_color = new(1f, 0.82f, 0.3f);
    public static readonly Color Error_color = new(1f, 0.38f, 0.38f);
    static readonly Color Marker_color = new(0.3f, 1f, 0.5f, 0.55f);

    readonly float[] frame_times = new float[Graph_frames];
    int next_frame;
    float second_elapsed;
    int second_frames;
    readonly List<(RectTransform rect, Text label)> markers = [];
    LogEntry[] shown_entries = [];

    public const int Log_line_length = 64;

    public static DebugOverlay? Instance => Registry.Get<DebugOverlay>();

    public bool Is_shown => canvas_root is not null && canvas_root.ActiveSelf;
    /// <summary>Frames counted over the last whole second of real time.</summary>
    public int Frames_a_second { get; private set; }
    /// <summary>Fingers and mouse buttons the markers show this frame.</summary>
    public int Markers_shown { get; private set; }

    protected override void Awake()
    {
        if (Registry.Get<DebugOverlay>() is null) Registry.Set(this);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F3)) Toggle();
        Count(Time.UnscaledDeltaTime);
        if (Is_shown) Refresh();
    }

    public void Toggle() => canvas_root?.SetActive(!Is_shown);

    void Count(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        frame_times[next_frame] = dt;
        next_frame = (next_frame + 1) % Graph_frames;
        second_elapsed += dt;
        second_frames++;
        if (second_elapsed >= 1f)
        {
            Frames_a_second = second_frames;
            second_elapsed -= MathF.Floor(second_elapsed);
            second_frames = 0;
        }
    }

    /// <summary>Writes every part of the overlay from the game as it stands.</summary>
    public void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        float last_ms = frame_times[(next_frame + Graph_frames - 1) % Graph_frames] * 1000f;
        if (text_frame_rate is not null)
            text_frame_rate.Content = string.Format(inv, "{0} frames a second, last {1:0.0} ms", Frames_a_second, last_ms);
        if (text_playing_time is not null)
            text_playing_time.Content = "Playing time " + AnalyticsManager.FormatPlayingTime(AnalyticsManager.Instance?.Playing_time ?? Time.RealtimeSinceStartup);
        if (text_reports is not null)
        {
            var report = ErrorReport.Instance;
            text_reports.Content = report is null || report.Count == 0
                ? "Error reports: 0"
                : string.Format(inv, "Error reports: {0}, latest: {1}", report.Count, report.Latest);
        }
        for (int i = 0; i < graph_bars.Length; i++)
        {
            float ms = frame_times[(next_frame + i) % Graph_frames] * 1000f;
            float h = MathF.Max(1f, MathF.Min(ms / Graph_top_ms, 1f) * Graph_height);
            var rect = graph_bars[i].RectTransform;
            if (rect.SizeDelta.Y != h) rect.SizeDelta = new Vector2(rect.SizeDelta.X, h);
        }
        RefreshLog();
        RefreshMarkers();
    }

    void RefreshLog()
    {
        var entries = World.Active.Log.Entries;
        if (shown_entries.Length != log_lines.Length) shown_entries = new LogEntry[log_lines.Length];
        int skip = Math.Max(0, entries.Count - log_lines.Length);
        int line = 0;
        foreach (var entry in entries.Skip(skip))
        {
            var text = log_lines[line];
            // Most frames show the same lines as the last one: only a new line is cut to the panel's width again.
            if (shown_entries[line] != entry) text.Content = Clip(entry.Message);
            shown_entries[line++] = entry;
            text.Color = entry.Level switch { LogLevel.Error => Error_color, LogLevel.Warning => Warning_color, _ => Info_color };
        }
        for (; line < log_lines.Length; line++)
            if (log_lines[line].Content.Length > 0) log_lines[line].Content = "";
    }

    static string Clip(string message)
    {
        int end = message.IndexOf('\n');
        if (end < 0) end = message.Length;
        return end <= Log_line_length ? message[..end] : message[..(Log_line_length - 3)] + "...";
    }

    void RefreshMarkers()
    {
        int shown = 0;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            Mark(shown++, touch.Position, "finger " + touch.FingerId.ToString(CultureInfo.InvariantCulture));
        }
        // The window's left button is finger 0 as well: one marker for it is enough.
        for (int b = 0; b < 3; b++)
            if (Input.GetMouseButton(b) && !(b == 0 && Input.TouchCount > 0)) Mark(shown++, Input.MousePosition, "mouse " + b.ToString(CultureInfo.InvariantCulture));
        for (int i = shown; i < markers.Count; i++)
            if (markers[i].rect.GameObject.ActiveSelf) markers[i].rect.GameObject.SetActive(false);
        Markers_shown = shown;
    }

    void Mark(int index, Vector2 at, string label)
    {
        if (markers_parent is null) return;
        while (markers.Count <= index) markers.Add(DebugOverlayBuilder.Marker(markers_parent, markers.Count, Marker_color));
        var (rect, text) = markers[index];
        if (!rect.GameObject.ActiveSelf) rect.GameObject.SetActive(true);
        rect.AnchoredPosition = at / MathF.Max(0.0001f, CanvasScale);
        if (text.Content != label) text.Content = label;
    }

    float CanvasScale => canvas_root?.GetComponent<Canvas>()?.ScaleFactor ?? 1f;

    /// <summary>The markers now on the screen, as the player sees them: label and centre in screen pixels.</summary>
    public IEnumerable<(string label, Vector2 at)> Shown_markers() =>
        markers.Take(Markers_shown).Select(m => (m.label.Content, m.rect.AnchoredPosition * CanvasScale));
}
