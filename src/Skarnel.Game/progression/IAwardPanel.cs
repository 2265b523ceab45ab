using Skarnel.Engine;

namespace Skarnel;

/// <summary>The award window: amounts above 0 are shown, the second button only with a caption; callers set what its buttons do.</summary>
public interface IAwardPanel
{
    Button? Button_first { get; }
    Button? Button_second { get; }

    void Show(string title, string message, int value_crystals, int value_rubies, int value_money, string first_button_label, string second_button_label);
    void Hide();
}
