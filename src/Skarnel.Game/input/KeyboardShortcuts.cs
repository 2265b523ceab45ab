using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The keyboard's way to the main actions: each key presses its button as a click would (so a locked or hidden
/// button stays unpressed and the press sounds), and nothing is pressed behind an open window. F1 opens the list
/// of keys.
/// </summary>
public class KeyboardShortcuts : Behaviour
{
    public const string Help_title = "KEYS";
    public const string Help_text =
        "1 / 2 / 3   buy workers / strength / speed\n" +
        "Space   hold to speed up\n" +
        "S   shop     M   missions\n" +
        "Tab   statistics\n" +
        "Esc   back\n" +
        "F11, Alt+Enter   full screen\n" +
        "F1   this list";

    public Button? button_workers;
    public Button? button_strength;
    public Button? button_speed;
    public Button? button_speed_up;
    /// <summary>How often a held Space taps the speed-up: as fast as a quick finger, so the top is reached in a few seconds.</summary>
    public float speed_up_repeat_time = 0.06f;

    float speed_up_timer;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F1))
        {
            ToggleHelp();
            return;
        }
        if (ScreenProtectionControl.Instance is { Is_active: true })
        {
            speed_up_timer = 0f;
            return;
        }
        if (Input.GetKeyDown(KeyCode.Alpha1)) Press(button_workers);
        else if (Input.GetKeyDown(KeyCode.Alpha2)) Press(button_strength);
        else if (Input.GetKeyDown(KeyCode.Alpha3)) Press(button_speed);
        else if (Input.GetKeyDown(KeyCode.S)) Press(ButtonShop.Instance?.button);
        else if (Input.GetKeyDown(KeyCode.M)) Press(ButtonMissions.Instance?.Main_button);
        else if (Input.GetKeyDown(KeyCode.Tab)) Press(ButtonStats.Instance?.button);

        if (Input.GetKey(KeyCode.Space))
        {
            speed_up_timer -= Time.UnscaledDeltaTime;
            if (speed_up_timer <= 0f)
            {
                Press(button_speed_up);
                speed_up_timer = speed_up_repeat_time;
            }
        }
        else speed_up_timer = 0f;
    }

    static void Press(Button? button)
    {
        if (button) button!.Submit();
    }

    static void ToggleHelp()
    {
        var help = PanelTextMessage.Instance;
        if (help is null) return;
        if (help.Is_active && help.text_title?.Content == Help_title) help.Hide();
        else if (ScreenProtectionControl.Instance is not { Is_active: true }) help.Show(Help_title, Help_text);
    }
}
