namespace Skarnel.Engine;

/// <summary>Where a failing user-interface handler is reported: the running World's developer log.</summary>
internal static class UIEventLog
{
    public static void Report(Exception ex, Delegate handler)
    {
        var world = World.Current;
        if (world is null) throw new InvalidOperationException("A handler failed with no World running.", ex);
        world.Log.Exception(ex, handler.Target as EngineObject);
    }
}
