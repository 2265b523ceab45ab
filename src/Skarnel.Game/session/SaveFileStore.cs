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

    public SaveLoadOutcome Load(out GameData? data)
    {
        data = null;
        LastProblem = "";
        var problems = new List<string>();
        bool mainExists = File.Exists(Path);
        if (mainExists)
        {
            if (TryRead(Path, problems, out data)) return SaveLoadOutcome.Loaded;
        }
        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, problems, out data)) return SaveLoadOutcome.LoadedFromBackup;
        }
        else if (!mainExists) return SaveLoadOutcome.Missing;
        LastProblem = string.Join("; ", problems);
        return SaveLoadOutcome.Damaged;
    }

    bool TryRead(string file, List<string> problems, out GameData? data)
    {
        try
        {
            data = SaveFileReader.ReadFile(file);
            return true;
        }
        catch (SaveFileException ex)
        {
            data = null;
            problems.Add($"{System.IO.Path.GetFileName(file)} cannot be read: {ex.Message}");
            MoveAside(file);
            return false;
        }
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

    /// <summary>Deletes what an interrupted save left behind: temporary files that never replaced the save.</summary>
    public void DeleteLeftovers()
    {
        try
        {
            string folder = System.IO.Path.GetDirectoryName(Path)!;
            if (!Directory.Exists(folder)) return;
            foreach (string temp in Directory.EnumerateFiles(folder, $".{System.IO.Path.GetFileName(Path)}.*.tmp"))
                File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    void MoveAside(string file, string suffix = ".damaged")
    {
        for (int i = 1; i <= MaxAsideNames; i++)
        {
            string aside = i == 1 ? file + suffix : $"{file}{suffix}-{i}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(file, aside, overwrite: false);
                return;
            }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { break; }
        }
        if (File.Exists(file)) WritesBlocked = true;
    }

    /// <summary>
    /// Replaces the save file with <paramref name="count"/> bytes of <paramref name="bytes"/>. With
    /// <paramref name="durable"/> the bytes reach the disk itself before the move, otherwise the operating system.
    /// Throws when the file cannot be written; the previous file is then untouched.
    /// </summary>
    public void Write(byte[] bytes, int count, bool durable)
    {
        if (WritesBlocked) throw new IOException($"{Path} could not be moved aside after it failed to load, so it is not written over.");
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(folder);
        string temp = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(Path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(bytes, 0, count);
                stream.Flush(durable);
            }
            if (File.Exists(Path))
                File.Replace(temp, Path, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(temp, Path);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Deletes the save file and its backup; files moved aside stay.</summary>
    public void Delete()
    {
        File.Delete(Path);
        File.Delete(BackupPath);
    }
}
