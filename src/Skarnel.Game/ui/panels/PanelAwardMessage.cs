/*
 * Presents an award offer: Show fills in the texts, amounts and button captions and then activates
 * the panel, and Hide deactivates it. Click reactions are not attached here; callers reach the
 * buttons through Button_first and Button_second. The screen protection follows this component:
 * OnEnable raises it without an action and OnDisable lowers it. Instance falls back to a search
 * under the game canvas, inactive children included, so a window that has not yet registered
 * itself can still be found.
 */
using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The award window: a title, a message, the crystals, rubies and money on offer (only those above nothing) and one
/// or two buttons whose reactions the caller attaches.
/// </summary>
public class PanelAwardMessage : Behaviour, IAwardPanel
{
    public RectTransform? panel_transform;
    public Text? text_title;
    public Text? text_message;
    public Text? text_crystals_amount;
    public Text? text_rubies_amount;
    public Text? text_money_amount;
    public Button? button_first;
    public Button? button_second;

    public Button? Button_first => button_first;
    public Button? Button_second => button_second;

    public static PanelAwardMessage? Instance => Registry.Get<PanelAwardMessage>() ?? CanvasGame.Instance?.GetComponentInChildren<PanelAwardMessage>(true);

    /// <summary>
    /// Without an assigned panel the window's own object is shown and hidden; the cast gives both
    /// sides of ?? a common type.
    /// </summary>
    GameObject Panel => (panel_transform ?? (Component)Transform).GameObject;

    public bool Is_active => Panel.ActiveInHierarchy;

    protected override void Awake()
    {
        // An entry already in the registry stays, so a second window waking up does not replace
        // the first.
        if (Registry.Get<PanelAwardMessage>() is null) Registry.Set(this);
    }

    protected override void OnEnable() => ScreenProtectionControl.Instance?.EnableScreenProtection(null);

    protected override void OnDisable()
    {
        var protection = ScreenProtectionControl.Instance;
        if (protection) protection!.DisableScreenProtection(true);
    }

    public void Show(string title, string message, int value_crystals, int value_rubies, int value_money, string first_button_label, string second_button_label)
    {
        // An empty title or message leaves the label's previous text in place.
        if (!string.IsNullOrEmpty(title) && text_title is not null) text_title.Content = title;
        if (!string.IsNullOrEmpty(message) && text_message is not null) text_message.Content = message;
        SetAmount(text_crystals_amount, value_crystals);
        SetAmount(text_rubies_amount, value_rubies);
        SetAmount(text_money_amount, value_money);
        Panel.SetActive(true);
        SetButton(button_first, true, first_button_label ?? "");
        SetButton(button_second, !string.IsNullOrEmpty(second_button_label), second_button_label ?? "");
    }

    public void Hide()
    {
        if (this) Panel.SetActive(false);
    }

    static void SetAmount(Text? label, int value)
    {
        if (label is null) return;
        label.Content = value.ToString(CultureInfo.InvariantCulture);
        // The amount sits in a row with its icon: the row comes and goes with it.
        var row = label.Transform.Parent?.GameObject.GetComponent<AwardAmountRow>() is not null ? label.Transform.Parent!.GameObject : label.GameObject;
        // An amount of 5 shows its row, while 0 or -3 hides it, although the text has been written
        // either way.
        row.SetActive(value > 0);
    }

    static void SetButton(Button? button, bool shown, string caption)
    {
        if (button is null) return;
        button.GameObject.SetActive(shown);
        // A hidden button keeps its old caption.
        if (!shown) return;
        var label = button.GetComponentInChildren<Text>(true);
        if (label is not null) label.Content = caption;
    }
}
