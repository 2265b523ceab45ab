namespace Skarnel.Engine;

/// <summary>A running routine: the handle that <see cref="Behaviour.StopRoutine"/> takes.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait?>> stack = new(2);
    internal Wait? wait;
    internal double resumeAt;
    internal long resumeFrame;
    internal bool finished;

    internal Routine(Behaviour? owner) => Owner = owner;

    public Behaviour? Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone => finished;

    public void Stop()
    {
        if (finished) return;
        finished = true;
        wait = null;
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            e.Dispose();
        }
    }
}
