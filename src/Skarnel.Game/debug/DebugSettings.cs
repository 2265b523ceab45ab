using Skarnel.Engine;

namespace Skarnel;

/// <summary>What the command line allowed the debug tools to do in this run; the game without it has no cheats.</summary>
public sealed class DebugSettings : WorldSystem
{
    /// <summary>Started with <c>--debug</c>: F4 opens the cheat panel.</summary>
    public bool Cheats_allowed { get; set; }
}
