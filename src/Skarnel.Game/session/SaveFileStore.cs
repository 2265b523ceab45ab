using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The save file on disk, beside its backup. A save goes to a temporary file in the same folder and is moved over the
/// old one, which becomes the backup, so an interrupted write leaves a whole file behind. A file that cannot be read is
/// moved aside and never written over, so that whatever it still holds can be recovered by hand.
/// </summary>
public sealed class SaveFileStore
{
    const int MaxAsideNames = 100;

    public SaveFileStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        BackupPath = Path + ".bak";
    }

    public string Path { get; }
    public string BackupPath { get; }

    /// <summary>Set when an unreadable file could not be moved aside: writing would destroy it, so nothing is written.</summary>
    public bool WritesBlocked { get; private set; }

    /// <summary>Why the last load found nothing usable (empty when it did); one sentence fragment per file.</summary>
    public string LastProblem { get; private set; } = "";

    public bool Exists => File.Exists(Path) || File.Exists(BackupPath);

    /// <summary>
    /// Reads the save file, else its backup. <paramref name="check"/> may refuse a record that reads well but that
    /// the game cannot play (it says why); such a file counts as damaged like any other.
    /// </summary>
    public SaveLoadOutcome Load(out GameData? data, Func<GameData, string?>? check = null)
    {
        data = null;
        LastProblem = "";
        var problems = new List<string>();
        bool mainExists = File.Exists(Path);
        if (mainExists)
        {
            if (TryRead(Path, problems, check, out data)) return SaveLoadOutcome.Loaded;
        }
        else problems.Add($"{System.IO.Path.GetFileName(Path)} is missing");
        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, problems, check, out data))
            {
                LastProblem = problems[0];
                return SaveLoadOutcome.LoadedFromBackup;
            }
        }
        else if (!mainExists) return SaveLoadOutcome.Missing;
        LastProblem = string.Join("; ", problems);
        return SaveLoadOutcome.Damaged;
    }

    bool TryRead(string file, List<string> problems, Func<GameData, string?>? check, out GameData? data)
    {
        string? problem;
        try
        {
            data = SaveFileReader.ReadFile(file);
            problem = check?.Invoke(data);
            if (problem is null) return true;
        }
        catch (SaveFileException ex)
        {
            problem = ex.Message;
        }
        data = null;
        problems.Add($"{System.IO.Path.GetFileName(file)} cannot be read: {problem}");
        MoveAside(file);
        return false;
    }

    /// <summary>
    /// Keeps a save that a new game is about to replace (its first-start key was lost with the preferences): the
    /// new game's saves would otherwise push it into the backup and then over it.
    /// </summary>
    public void SetAsideUnused()
    {
        if (File.Exists(Path)) MoveAside(Path, ".unused");
        if (File.Exists(BackupPath)) MoveAside(BackupPath, ".unused");
    }

    /// <summary>
    /// Deletes what an interrupted save left behind: temporary files that never replaced the save. Each writer names
    /// its temporary files after its process, and those of a process that still runs are its own business.
    /// </summary>
    public void DeleteLeftovers()
    {
        try
        {
            string folder = System.IO.Path.GetDirectoryName(Path)!;
            if (!Directory.Exists(folder)) return;
            string prefix = $".{System.IO.Path.GetFileName(Path)}.";
            foreach (string temp in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
                if (!WrittenByAnotherLiveProcess(System.IO.Path.GetFileName(temp)[prefix.Length..]))
                    File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    static bool WrittenByAnotherLiveProcess(string rest)
    {
        int dot = rest.IndexOf('.');
        if (dot <= 0 || !int.TryParse(rest.AsSpan(0, dot), System.Globalization.NumberStyles.None, null, out int pid)) return false;
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException) { return false; }
    }

    void MoveAside(string file, string suffix = ".damaged")
    {
        if (UntrustedFile.MoveAside(file, suffix, MaxAsideNames) is null && File.Exists(file)) WritesBlocked = true;
    }

    /// <summary>Why the last save was written without keeping the one before; null when the backup was kept.</summary>
    public string? BackupProblem { get; private set; }

    /// <summary>
    /// Replaces the save file with <paramref name="count"/> bytes of <paramref name="bytes"/>. With
    /// <paramref name="durable"/> the bytes reach the disk itself before the move, otherwise the operating system.
    /// Throws when the file cannot be written; the previous file is then untouched.
    /// </summary>
    public void Write(byte[] bytes, int count, bool durable)
    {
        if (WritesBlocked) throw new IOException($"{Path} could not be moved aside after it failed to load, so it is not written over.");
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        string temp = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(Path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = OpenTemporary(folder, temp))
            {
                stream.Write(bytes, 0, count);
                stream.Flush(durable);
            }
            // The ledger saves on every delivery: the usual backup, a regular file, is told by one question to the
            // file system; anything else gets the full inquiry that names what it is.
            BackupProblem = UntrustedFile.IsRegular(BackupPath) ? null
                : UntrustedFile.Occupied(BackupPath) ? UntrustedFile.WhyNotRegular(BackupPath) : null;
            if (File.Exists(Path) && BackupProblem is null)
                File.Replace(temp, Path, BackupPath, ignoreMetadataErrors: true);
            else
                // Something that is not a file where the backup goes (a folder) must not stop the save itself.
                File.Move(temp, Path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    // The folder is made only when it is missing (removed while the game ran, say), not asked for on every save.
    static FileStream OpenTemporary(string folder, string temp)
    {
        try { return Create(temp); }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(folder);
            return Create(temp);
        }

        static FileStream Create(string path) => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
    }

    /// <summary>Deletes the save file and its backup; files moved aside stay.</summary>
    public void Delete()
    {
        File.Delete(Path);
        File.Delete(BackupPath);
    }
}
