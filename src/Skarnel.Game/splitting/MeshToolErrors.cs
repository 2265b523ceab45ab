namespace Skarnel;

/// <summary>
/// How the mesh tools (split, sweep, cut) end on a mistake or an unreadable file: one sentence on the error stream
/// and exit code 2, never a .NET trace.
/// </summary>
public static class MeshToolErrors
{
    public const int UsageError = 2;

    public static int Run(Func<int> tool, TextWriter error)
    {
        try
        {
            return tool();
        }
        catch (MeshToolException ex)
        {
            error.WriteLine(ex.Message);
            return UsageError;
        }
        catch (InvalidDataException ex)
        {
            error.WriteLine($"The file is not a readable mesh: {ex.Message.TrimEnd('.')}.");
            return UsageError;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The file cannot be read or written: {ex.Message}");
            return UsageError;
        }
    }
}
