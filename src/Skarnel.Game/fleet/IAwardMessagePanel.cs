using Skarnel.Engine;

namespace Skarnel;

/// <summary>The award window: a title, a message, up to three amounts and one or two buttons whose reactions the caller sets.</summary>
public interface IAwardMessagePanel
{
    Button? Button_first { get; }
    Button? Button_second { get; }

    void Show(string title, string message, int value_crystals, int value_rubies, int value_money, string first_button_label, string second_button_label);

    void Hide();
}
