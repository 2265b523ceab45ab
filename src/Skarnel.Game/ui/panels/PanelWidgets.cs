using Skarnel.Engine;
using static Skarnel.UiLayout;

namespace Skarnel;

/// <summary>
/// The pieces every window is made of, in the display's colours: the card, titles and texts, buttons in a centred
/// row, a progress bar. Sizes are in the display's units, whose shorter screen side is always at least 800.
/// </summary>
public static class PanelWidgets
{
    public static readonly Color Card_color = new(0.07f, 0.09f, 0.17f, 0.97f);
    public static readonly Color Card_border = new(0.36f, 0.46f, 0.7f, 1f);
    public static readonly Color Button_color = new(0.12f, 0.17f, 0.3f, 1f);
    public static readonly Color Accent_button_color = new(0.16f, 0.42f, 0.3f, 1f);
    public static readonly Color Title_color = new(1f, 0.86f, 0.4f);
    public static readonly Color Label_color = new(0.93f, 0.95f, 1f);
    public static readonly Color Dim_label_color = new(0.66f, 0.72f, 0.86f);
    public static readonly Color Bar_back_color = new(0.03f, 0.04f, 0.09f, 1f);

    public const float Margin = 36f;

    /// <summary>A card of the given size in the middle of the display.</summary>
    public static RectTransform Card(string name, Transform parent, float width, float height)
    {
        var image = RectTransform.Create<Image>(name, parent);
        // Drawn at half size: the soft edge stays soft and the picture stays small.
        image.Sprite = UiShapes.RoundedRect(name + " card", (int)(width * 0.5f), (int)(height * 0.5f), 14f, Card_color, Card_border, 2f);
        Place(image.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        image.GameObject.Layer = Layers.UI;
        return image.RectTransform;
    }

    public static Text Title(RectTransform card, string content) =>
        Text(card, "Title", content, 38, TextAnchor.MiddleCenter, Title_color, top: 24f, height: 56f);

    /// <summary>A label stretched over the card's width, <paramref name="top"/> units under its upper edge.</summary>
    public static Text Text(RectTransform card, string name, string content, int size, TextAnchor alignment, Color color, float top, float height)
    {
        var text = Label(name, card, content, size, alignment, color);
        text.RectTransform.Pivot = new Vector2(0.5f, 1f);
        Place(text.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -top), new Vector2(-2f * Margin, height));
        return text;
    }

    /// <summary>A row along the card's lower edge whose buttons stay centred whichever of them are shown.</summary>
    public static RectTransform ButtonRow(RectTransform card, float bottom = 32f)
    {
        var row = RectTransform.Create("Buttons", card);
        row.Pivot = new Vector2(0.5f, 0f);
        Place(row, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, bottom), new Vector2(-2f * Margin, 84f));
        var grid = row.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(230f, 84f);
        grid.Spacing = new Vector2(28f, 0f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        return row;
    }

    public static (Button button, Text caption) Button(Transform parent, string name, string caption, Color color)
    {
        var image = RectTransform.Create<Image>(name, parent);
        image.Sprite = UiShapes.RoundedRect(name + " face", 115, 42, 12f, color, Card_border, 2f);
        image.RectTransform.SizeDelta = new Vector2(230f, 84f);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(name + " Caption", image.RectTransform, caption, 30, TextAnchor.MiddleCenter, Label_color);
        text.RectTransform.Stretch();
        return (button, text);
    }

    /// <summary>A horizontal bar <paramref name="bottom"/> units over the card's lower edge, with its value written on it.</summary>
    public static (Image fill, Text value) ProgressBar(RectTransform card, float bottom, Color color)
    {
        var back = RectTransform.Create<Image>("Progress Bar", card);
        back.Sprite = UiShapes.RoundedRect("Progress back", 140, 22, 10f, Bar_back_color, Card_border, 2f);
        back.RaycastTarget = false;
        back.RectTransform.Pivot = new Vector2(0.5f, 0f);
        Place(back.RectTransform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, bottom), new Vector2(-2f * Margin - 24f, 44f));
        var fill = RectTransform.Create<Image>("Progress Fill", back.RectTransform);
        fill.Sprite = UiShapes.RoundedRect("Progress fill", 138, 18, 8f, color, color, 0f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        fill.RectTransform.SizeDelta = new Vector2(-8f, -8f);
        var value = Label("Progress Value", back.RectTransform, "0 / 0", 24, TextAnchor.MiddleCenter, Label_color);
        value.RectTransform.Stretch();
        return (fill, value);
    }

    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        var icon = RectTransform.Create<Image>(name, parent);
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        Place(icon.RectTransform, anchor, anchor, position, new Vector2(size, size));
        return icon;
    }
}
