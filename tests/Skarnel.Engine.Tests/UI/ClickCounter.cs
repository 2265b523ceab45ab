/*
 * Counts calls through named methods, so copied listeners can be retargeted.
 */
namespace Skarnel.Engine.Tests.UI;

public sealed class ClickCounter : Behaviour
{
    public int Clicks;
    public void Count() => Clicks++;
    public void CountEvent(PointerEventData eventData) => Clicks++;
}
