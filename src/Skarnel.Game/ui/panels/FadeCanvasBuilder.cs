using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Builds a scene's fade screen: a canvas over everything with the coloured veil, and on the veil the message panel,
/// the progress text and the waiting dots, so that they go with the veil when the scene is uncovered.
/// </summary>
public static class FadeCanvasBuilder
{
    public const int Sorting_order = 100;

    /// <summary>
    /// Builds the fade screen under <paramref name="parent"/> (the scene's root when null). With
    /// <paramref name="waitForFirstSplit"/> the new scene stays covered until the level's first crystal has its pieces.
    /// </summary>
    public static CanvasFade Build(World world, Transform? parent = null, bool waitForFirstSplit = false, float fadeDuration = 3f)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.BeginBatch();
        try
        {
            return BuildTree(parent, waitForFirstSplit, fadeDuration);
        }
        finally
        {
            world.EndBatch();
        }
    }

    static CanvasFade BuildTree(Transform? parent, bool waitForFirstSplit, float fadeDuration)
    {
        var root = new GameObject("Canvas Fade", parent) { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = Sorting_order;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(GameDisplayBuilder.Reference_size, GameDisplayBuilder.Reference_size);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<CanvasFadeMessage>();
        var fade = root.AddComponent<CanvasFade>();
        fade.canvas_group = group;
        fade.wait_for_first_split = waitForFirstSplit;
        fade.Default_fade_duration = fadeDuration;
        fade.fade_in_curve = Curve.EaseInOut(0f, 1f, 1f, 0f);
        fade.fade_out_curve = Curve.EaseInOut(0f, 0f, 1f, 1f);

        var veil = RectTransform.Create<Image>("Fade Image", root.Transform);
        veil.RectTransform.Stretch();
        veil.RectTransform.SizeDelta = Vector2.Zero;
        veil.Color = fade.default_fade_color;
        fade.fade_image = veil;

        var message = RectTransform.Create("Message Panel", veil.RectTransform);
        UiLayout.Place(message, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(640f, 80f));
        var message_text = UiLayout.Label("Message Text", message, "", 36, TextAnchor.MiddleCenter, PanelWidgets.Label_color);
        message_text.RectTransform.Stretch();
        fade.message_transform = message;
        fade.message_text_field = message_text;

        var progress = UiLayout.Label("Progress Text", veil.RectTransform, "", 48, TextAnchor.MiddleCenter, PanelWidgets.Label_color);
        UiLayout.Place(progress.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 80f));
        fade.progress_text_field = progress;

        var waiting = RectTransform.Create("Waiting", veil.RectTransform);
        waiting.GameObject.AddComponent<CanvasFadeWaiting>();
        UiLayout.Place(waiting, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(120f, 24f));
        var dot = UiShapes.Disc("Waiting dot", 24, GameDisplayBuilder.Crystal_color, GameDisplayBuilder.Crystal_color, 0f);
        for (int i = 0; i < 3; i++)
            PanelWidgets.Icon(waiting, "Dot " + (i + 1), dot, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 36f, 0f), 18f);
        fade.waiting_transform = waiting;
        // The dots turn about their middle while the game waits.
        var spin = waiting.GameObject.AddComponent<RotationControl>();
        spin.object_transform = waiting;
        spin.rotation_speed = 180f;
        return fade;
    }
}
