namespace Skarnel;

/// <summary>The tutorial as the missions see it: while a tip is on screen the missions button may still be locked.</summary>
public interface ITutorialTips
{
    bool Has_visible_tooltip { get; }
}
