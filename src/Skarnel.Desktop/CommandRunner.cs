using System.CommandLine;
using System.CommandLine.Parsing;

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
            error.WriteLine(Explain(result.Errors[0]));
            return UsageError;
        }
        return result.Invoke();
    }

    /// <summary>
    /// The parser's own message for a value that does not convert names the .NET type it wanted; the player is told
    /// what the option takes, in the words of the command line.
    /// </summary>
    public static string Explain(ParseError error)
    {
        var (name, type, token) = error.SymbolResult switch
        {
            OptionResult o => (o.Option.Name, o.Option.ValueType, o.Tokens.FirstOrDefault()?.Value),
            ArgumentResult { Parent: OptionResult o } a => (o.Option.Name, o.Option.ValueType, a.Tokens.FirstOrDefault()?.Value),
            ArgumentResult a => (a.Argument.Name, a.Argument.ValueType, a.Tokens.FirstOrDefault()?.Value),
            _ => (null, null, null),
        };
        if (name is null || type is null || token is null || !error.Message.StartsWith("Cannot parse argument", StringComparison.Ordinal))
            return error.Message;
        type = Nullable.GetUnderlyingType(type) ?? type;
        string wanted =
            type == typeof(int) || type == typeof(long) ? "a whole number" :
            type == typeof(float) || type == typeof(double) ? "a number" :
            type == typeof(bool) ? "true or false" :
            "another value";
        return $"{name} takes {wanted}, and '{token}' is not one.";
    }
}
