namespace Skarnel;

/// <summary>One piece of work for a cutting thread.</summary>
public sealed class CutTask
{
    public readonly Action<object?> Callback;
    public readonly object? Args;

    public CutTask(Action<object?> callback, object? args)
    {
        Callback = callback;
        Args = args;
    }
}
