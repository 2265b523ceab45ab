/*
 * Lays out the cheat panel from a table of rows, each with a label and its buttons, and connects
 * every button to a method of the CheatPanel it creates. Build works from top to bottom with a
 * running y: the title, the table's rows, the confirm row and the status line. It hands the
 * canvas, confirm row and status text to the component, which shows, hides and writes them later.
 * A new cheat needs only a new table entry, as the card's height and the button widths follow from
 * the table.
 */
using System.Globalization;
using Skarnel.Engine;
using static Skarnel.UiLayout;

namespace Skarnel;

/// <summary>Builds the cheat panel, hidden until F4: a column of labelled rows of buttons along the right edge.</summary>
public static class CheatPanelBuilder
{
    public const float Panel_width = 470f;
    const float Row_height = 34f;
    const float Label_width = 110f;
    const int Font_size = 15;
    static readonly Color Panel_color = new(0.04f, 0.05f, 0.12f, 0.9f);
    static readonly Color Button_color = new(0.2f, 0.28f, 0.5f, 1f);
    static readonly Color Danger_color = new(0.6f, 0.2f, 0.22f, 1f);
    static readonly Color Text_color = new(0.92f, 0.94f, 1f);
    public static readonly int[] Amounts = [100, 1_000, 10_000];
    public static readonly int[] Minutes = [1, 10, 60];
    public static readonly float[] Scales = [1f, 4f, 16f];

    public static CheatPanel Build(Transform tools)
    {
        // The component sits on the tools object and not on the canvas, so its Update still runs
        // and can see F4 while the canvas is hidden.
        var cheats = tools.GameObject.AddComponent<CheatPanel>();
        // One step above the overlay's order, so the panel is drawn over it where they overlap.
        var root = DebugToolsBuilder.Canvas("Cheat Panel", tools, DebugToolsBuilder.Sorting_order + 1);
        cheats.canvas_root = root;
        var inv = CultureInfo.InvariantCulture;

        // Each button is a caption, an action and a danger flag that picks the red face. The
        // lambdas capture their own n, m, l or s, so each button keeps its own value.
        var rows = new List<(string label, (string caption, Action click, bool danger)[] buttons)>
        {
            ("Money", Amounts.Select(n => ("+" + n.ToString(inv), (Action)(() => cheats.AddMoney(n)), false)).ToArray()),
            ("Crystals", Amounts.Select(n => ("+" + n.ToString(inv), (Action)(() => cheats.AddCrystals(n)), false)).ToArray()),
            ("Rubies", Amounts.Select(n => ("+" + n.ToString(inv), (Action)(() => cheats.AddRubies(n)), false)).ToArray()),
            ("Base", [("Fill storage", cheats.FillStorage, false), ("Finish ship", cheats.FinishShip, false), ("Land ships", cheats.LandShips, false)]),
            ("Clock", Minutes.Select(m => ("+" + m.ToString(inv) + " min", (Action)(() => cheats.ClockForward(m)), false)).ToArray()),
            ("Goal", [("Reach goal", cheats.ReachGoal, false)]),
            ("Level", GameScenes.Levels.Select(l => (l.Level.ToString(inv), (Action)(() => cheats.GoToLevel(l.Level)), false)).ToArray()),
            ("Time scale", Scales.Select(s => ("x" + s.ToString(inv), (Action)(() => cheats.SetTimeScale(s)), false)).ToArray()),
            ("Videos", [("Finish", () => cheats.SetVideoResult(RewardedVideoMode.Finish), false), ("Skip", () => cheats.SetVideoResult(RewardedVideoMode.Skip), false),
                ("Fail", () => cheats.SetVideoResult(RewardedVideoMode.Fail), false), ("Player", () => cheats.SetVideoResult(RewardedVideoMode.Player), false)]),
            ("Save", [("New game", cheats.AskNewGame, true)]),
        };

        // The three extra rows are the title, the confirm row and the status line, and the 16 is a
        // margin of 8 above and below. With the ten rows of the table this gives 34 * 13 + 16 =
        // 458.
        float height = Row_height * (rows.Count + 3) + 16f;
        var panel = RectTransform.Create<Image>("Cheat Panel Card", root.Transform);
        panel.RectTransform.Pivot = new Vector2(1f, 1f);
        Place(panel.RectTransform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(Panel_width, height));
        panel.Color = Panel_color;

        // Positions are measured down from the card's top edge, so y starts below zero and falls
        // by Row_height for each row.
        float y = -8f;
        var title = Label("Title", panel.RectTransform, "Cheats (F4)", Font_size + 2, TextAnchor.MiddleLeft, Text_color);
        Row(title.RectTransform, 10f, y, Panel_width - 20f);
        y -= Row_height;
        foreach (var (label, buttons) in rows)
        {
            var text = Label(label, panel.RectTransform, label, Font_size, TextAnchor.MiddleLeft, Text_color);
            Row(text.RectTransform, 10f, y, Label_width);
            // The buttons of a row share what the label leaves: 470 - 110 - 20 = 340, so four
            // video buttons get 85 each and are drawn 81 wide, with a gap of 4. A single button
            // takes the whole 340.
            float width = (Panel_width - Label_width - 20f) / buttons.Length;
            for (int i = 0; i < buttons.Length; i++)
                Button(panel.RectTransform, label + " " + buttons[i].caption, buttons[i].caption, buttons[i].click, buttons[i].danger, Label_width + 10f + i * width, y, width - 4f);
            y -= Row_height;
        }

        // The question and both answers hang under one parent, so a single SetActive shows or
        // hides them together. Their row keeps its place while hidden, and the status line below
        // does not move.
        var confirm = RectTransform.Create("Confirm New Game", panel.RectTransform);
        Row(confirm, 0f, y, Panel_width);
        var question = Label("Question", confirm, "Move the save aside and start again?", Font_size, TextAnchor.MiddleLeft, Text_color);
        Row(question.RectTransform, 10f, 0f, 290f);
        Button(confirm, "Confirm Yes", "Yes", cheats.ConfirmNewGame, true, 300f, 0f, 76f);
        Button(confirm, "Confirm No", "No", cheats.CancelNewGame, false, 380f, 0f, 76f);
        cheats.confirm_row = confirm.GameObject;
        confirm.GameObject.SetActive(false);
        y -= Row_height;

        cheats.text_status = OverflowLabel("Status", panel.RectTransform, "", Font_size, TextAnchor.MiddleLeft, Text_color);
        Row(cheats.text_status.RectTransform, 10f, y, Panel_width - 20f);
        // Hidden only after everything is built; CheatPanel.Update opens it.
        root.SetActive(false);
        return cheats;
    }

    static void Button(RectTransform parent, string name, string caption, Action click, bool danger, float x, float y, float width)
    {
        var face = RectTransform.Create<Image>("Button " + name, parent);
        Row(face.RectTransform, x, y, width);
        face.Color = danger ? Danger_color : Button_color;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() => click());
        var text = Label("Caption", face.RectTransform, caption, Font_size, TextAnchor.MiddleCenter, Text_color);
        // The caption is stretched over the face, and the zero SizeDelta keeps it exactly as large
        // as the button at any width.
        text.RectTransform.Stretch();
        text.RectTransform.SizeDelta = Vector2.Zero;
    }

    // Rows hang from the top-left corner of their parent.
    static void Row(RectTransform rect, float x, float y, float width)
    {
        // With the pivot in the same corner as the anchors, x and y give the rect's top-left
        // corner directly. The 4 taken off the height is the gap between rows.
        rect.Pivot = new Vector2(0f, 1f);
        Place(rect, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, y), new Vector2(width, Row_height - 4f));
    }
}
