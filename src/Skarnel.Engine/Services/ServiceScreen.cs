namespace Skarnel.Engine;

/// <summary>Builds the full-screen windows of the local services (the advertisement and the store) from the engine's UI.</summary>
internal static class ServiceScreen
{
    /// <summary>Reference size of the windows' layout; the scaler fits it to the screen.</summary>
    public static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>A screen-space canvas above everything the game draws, kept across scene loads, hidden until shown.</summary>
    public static Canvas MakeCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 0.5f;
        EngineObject.DontDestroyOnLoad(go);
        go.SetActive(false);
        return canvas;
    }

    /// <summary>An image filling its parent, optionally inset by a margin on every side.</summary>
    public static Image Fill(string name, Transform parent, Color color, float margin = 0f)
    {
        var image = RectTransform.Create<Image>(name, parent);
        image.RectTransform.Stretch();
        if (margin != 0f)
        {
            image.RectTransform.OffsetMin = new Vector2(margin, margin);
            image.RectTransform.OffsetMax = new Vector2(-margin, -margin);
        }
        image.Color = color;
        return image;
    }

    /// <summary>A rectangle placed by its anchor point (0..1 of the parent) and its size in reference units.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Text Label(string name, Transform parent, string content, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var text = RectTransform.Create<Text>(name, parent);
        Place(text.RectTransform, anchor, position, size);
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    public static Button MakeButton(string name, Transform parent, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var image = RectTransform.Create<Image>(name, parent);
        Place(image.RectTransform, anchor, position, size);
        image.Color = color;
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var label = Label("Caption", image.Transform, caption, (int)(size.Y * 0.45f), Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.RectTransform.Stretch();
        return button;
    }
}
