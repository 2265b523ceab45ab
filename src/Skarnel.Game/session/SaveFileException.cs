namespace Skarnel;

/// <summary>A save file that cannot be taken as a saved game; the message says why, as the end of a sentence.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string reason, Exception? inner = null) : base(reason, inner) { }
}
