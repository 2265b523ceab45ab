namespace Skarnel.Engine;

/// <summary>
/// One game per data folder: "game.lock" held open with an exclusive lock for as long as the game runs. Two games
/// on one folder would write over each other's saves; the operating system drops the lock when a game ends in any
/// way, a crash or a kill included, so a lock file left behind never keeps the next game out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";
    readonly FileStream stream;

    DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    public string Folder { get; }

    /// <summary>Makes the folder when it is missing and takes its lock; throws <see cref="DataFolderException"/> with one sentence otherwise.</summary>
    public static DataFolderLock Take(string folder)
    {
        if (File.Exists(folder)) throw new DataFolderException($"The data folder {folder} is a file, not a folder.");
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder {folder} cannot be made: {ex.Message.TrimEnd('.')}.");
        }
        string path = Path.Combine(folder, FileName);
        if (UntrustedFile.Occupied(path) && UntrustedFile.WhyNotRegular(path) is { } why)
            throw new DataFolderException($"The data folder {folder} cannot be used: its {FileName} {why.Replace("it is", "is")}.");
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (ex.HResult == 11 || ex.Message.Contains("being used by another process", StringComparison.Ordinal))
        {
            throw new DataFolderException($"Another game is already running on the data folder {folder}: close it first, or give this one another --data-dir.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder {folder} cannot be written: {ex.Message.TrimEnd('.')}.");
        }
        try
        {
            // Who holds it, for a person looking into the folder.
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException) { /* the lock is what matters */ }
        return new DataFolderLock(folder, stream);
    }

    public void Dispose() => stream.Dispose();
}
