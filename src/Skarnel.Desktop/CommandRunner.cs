using System.CommandLine;

namespace Skarnel.Desktop;

/// <summary>Runs a parsed command line; a mistake on it is one sentence on the error stream and exit code 2.</summary>
internal static class CommandRunner
{
    public const int UsageError = 2;

    public static int Run(RootCommand root, string[] args, TextWriter? error = null)
    {
        error ??= Console.Error;
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error.WriteLine(result.Errors[0].Message);
            return UsageError;
        }
        return result.Invoke();
    }
}
