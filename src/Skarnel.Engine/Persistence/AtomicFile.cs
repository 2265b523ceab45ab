namespace Skarnel.Engine;

/// <summary>
/// Writes a file so that an interrupted write leaves the previous file whole: the bytes go to a
/// temporary file in the same folder, are flushed, and the temporary file is moved over the target.
/// </summary>
public static class AtomicFile
{
    /// <param name="durable">Flush to the disk itself (fsync), not only to the operating system.</param>
    /// <param name="backupPath">When given, the previous file is kept there.</param>
    public static void Write(string path, Action<Stream> write, bool durable = false, string? backupPath = null)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                write(stream);
                stream.Flush(durable);
            }
            if (backupPath is not null && File.Exists(path))
                File.Copy(path, backupPath, overwrite: true);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool durable = false, string? backupPath = null)
    {
        byte[] copy = bytes.ToArray();
        Write(path, s => s.Write(copy, 0, copy.Length), durable, backupPath);
    }

    public static void WriteAllBytes(string path, byte[] bytes, int count, bool durable = false, string? backupPath = null) =>
        Write(path, s => s.Write(bytes, 0, count), durable, backupPath);

    public static void WriteAllText(string path, string text, bool durable = false) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), durable);

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
