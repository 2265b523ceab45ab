using System.Runtime.InteropServices;

namespace Skarnel.Engine;

/// <summary>
/// Reads files the game did not necessarily write. Only regular files are opened: opening a named pipe waits for a
/// writer that never comes, and a device such as /dev/zero reports a length of 0 and then never ends. What is read
/// is capped by the bytes that actually arrive, never by the length the file system reports.
/// </summary>
public static class UntrustedFile
{
    const int TypeMask = 0xF000;
    const int Fifo = 0x1000, CharacterDevice = 0x2000, Folder = 0x4000, BlockDevice = 0x6000, Regular = 0x8000, Socket = 0xC000;

    // The runtime's own portable stat: its record starts with two 32-bit fields, flags then the mode bits,
    // whatever the machine's native stat layout is. The buffer is larger than the whole record.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    /// <summary>
    /// True when the path leads to a regular file (after following links), asked of the file system once; false for
    /// anything else, including nothing there and a file system that cannot be asked this way.
    /// </summary>
    public static bool IsRegular(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        var status = new byte[256];
        try { return Stat(path, status) == 0 && (BitConverter.ToInt32(status, 4) & TypeMask) == Regular; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Null for a regular file (after following links), else why it is not one, as a sentence fragment.</summary>
    public static string? WhyNotRegular(string path)
    {
        if (Directory.Exists(path)) return "it is a folder";
        if (!OperatingSystem.IsWindows())
        {
            var status = new byte[256];
            int result;
            try { result = Stat(path, status); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return File.Exists(path) ? null : "it does not exist"; }
            if (result != 0) return File.Exists(path) ? "its kind cannot be told" : "it does not exist";
            return (BitConverter.ToInt32(status, 4) & TypeMask) switch
            {
                Regular => null,
                Folder => "it is a folder",
                Fifo => "it is a named pipe, not a file",
                CharacterDevice or BlockDevice => "it is a device, not a file",
                Socket => "it is a socket, not a file",
                _ => "it is not a regular file",
            };
        }
        return File.Exists(path) ? null : "it does not exist";
    }

    /// <summary>
    /// The whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes. Throws
    /// <see cref="InvalidDataException"/> saying why for anything else, and the file system's own exceptions.
    /// </summary>
    public static byte[] ReadAtMost(string path, int maxBytes)
    {
        if (WhyNotRegular(path) is { } why) throw new InvalidDataException(why);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // One byte past the limit tells a file that is too long from one that is exactly the limit.
        var buffer = new byte[Math.Min(maxBytes + 1L, 64 * 1024)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw new InvalidDataException($"it is more than {maxBytes} bytes long");
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>Anything at the path: a file, a folder, a pipe, or a link even when it leads nowhere.</summary>
    public static bool Occupied(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (a file, a folder, a pipe, a link) to the path with
    /// <paramref name="suffix"/>, or with the suffix and -2, -3 and on when that is taken: nothing moved aside is ever
    /// written over. Returns where it went, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, string suffix, int maxNames = 100)
    {
        for (int i = 1; i <= maxNames; i++)
        {
            string aside = i == 1 ? path + suffix : $"{path}{suffix}-{i}";
            if (Occupied(aside)) continue;
            try
            {
                if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (Occupied(aside)) { /* taken in the meantime: the next name */ }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }
}
