using System.CommandLine;

namespace Skarnel.Desktop;

/// <summary>The debug tools' part of the command line: the demonstrations, recording and replay.</summary>
internal static class DebugOptions
{
    public const string Effects_demo = "effects";
    static readonly string[] Demos = [Effects_demo];

    /// <summary><c>--demo</c> alone opens the drawing demonstration; <c>--demo effects</c> plays the game's effects on keys.</summary>
    public static Option<string?> Demo()
    {
        var demo = new Option<string?>("--demo")
        {
            Description = "Open a demonstration instead of the game: alone the drawing demonstration, 'effects' the game's effects on the keys 1 to 8.",
            HelpName = "effects",
            Arity = ArgumentArity.ZeroOrOne,
        };
        demo.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } name && !Demos.Contains(name))
                r.AddError($"There is no demonstration '{name}'; the demonstrations are: {string.Join(", ", Demos)}.");
        });
        return demo;
    }
}
