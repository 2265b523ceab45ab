using Skarnel.Engine;

namespace Skarnel;

/// <summary>The missions button of the game display, with its sign that an award can be claimed.</summary>
public interface IMissionsButton
{
    Button? Main_button { get; }
    void ShowReward();
    void HideReward();
}
