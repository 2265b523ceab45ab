namespace Skarnel;

/// <summary>The window with a title and a message (storage warnings).</summary>
public interface ITextMessagePanel
{
    void Show(string title, string message);
}
