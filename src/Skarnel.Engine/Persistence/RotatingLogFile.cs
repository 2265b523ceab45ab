using System.Text;

namespace Skarnel.Engine;

/// <summary>
/// A log file that lines are appended to, kept below a size: when the next line would take it past the limit, the
/// file becomes "NAME.1" (replacing the one kept before) and a new file begins. A game left running for weeks thus
/// keeps at most two files' worth of log.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    static readonly UTF8Encoding Utf8 = new(false);

    readonly long maxBytes;
    StreamWriter? writer;
    long length;

    public RotatingLogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        FilePath = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
    }

    public string FilePath { get; }
    public string PreviousPath => FilePath + ".1";

    /// <summary>Appends one line; throws the file system's exceptions when the file cannot be written.</summary>
    public void WriteLine(string line)
    {
        long added = Utf8.GetByteCount(line) + 1;
        writer ??= Open();
        if (length > 0 && length + added > maxBytes) Rotate();
        writer!.Write(line);
        writer.Write('\n');
        length += added;
    }

    StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // A pipe or a device in the log's place would hang or swallow the game's writes.
        if (UntrustedFile.Occupied(FilePath) && UntrustedFile.WhyNotRegular(FilePath) is { } why)
            throw new IOException($"{FilePath} cannot be a log: {why}.");
        if (File.Exists(FilePath) && new FileInfo(FilePath).Length >= maxBytes) File.Move(FilePath, PreviousPath, overwrite: true);
        return Append();
    }

    StreamWriter Append()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        length = stream.Length;
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    void Rotate()
    {
        writer?.Dispose();
        writer = null;
        File.Move(FilePath, PreviousPath, overwrite: true);
        writer = Append();
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
