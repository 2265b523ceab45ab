/*
 * Checks what reaches the disk and what comes back: preferences across successive worlds, damaged
 * preference files, atomic writes and the choice of data folder. Worlds that share a folder are
 * opened one after another, so values can pass between them only through the file; the static
 * Preferences calls act on the world that is current. AtomicFile and DataFolder are tested
 * directly, without a world.
 */
namespace Skarnel.Engine.Tests.Persistence;

[Collection(SceneCollection.Name)]
public sealed class PersistenceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name; nothing is
    /// created on disk here.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "skarnel-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The world goes first so that it no longer uses the folder. A folder that was never made
        // raises DirectoryNotFoundException, an IOException, and is passed over.
        World.Current?.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Preferences_survive_a_new_world_only_once_saved()
    {
        using (var w = new World(new WorldOptions { DataFolder = folder }))
        {
            Preferences.SetInt("Playing level", 3);
            Preferences.SetFloat("timeInGame", 12.5f);
            Preferences.SetString("Skarnel", "yes");
            Preferences.Save();
            // Set after Save: disposing the world must not write it.
            Preferences.SetInt("unsaved", 1);
        }
        using (var w = new World(new WorldOptions { DataFolder = folder }))
        {
            Assert.Equal(3, Preferences.GetInt("Playing level"));
            Assert.Equal(12.5f, Preferences.GetFloat("timeInGame"));
            Assert.Equal("yes", Preferences.GetString("Skarnel"));
            Assert.False(Preferences.HasKey("unsaved"));
            Assert.Equal(7, Preferences.GetInt("unsaved", 7));
            // The key holds text, so asking for a number gives 0 and no exception.
            Assert.Equal(0, Preferences.GetInt("Skarnel"));
            Preferences.DeleteAll();
            Preferences.Save();
        }
        using (var w = new World(new WorldOptions { DataFolder = folder }))
            Assert.False(Preferences.HasKey("Playing level"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_damaged_preferences_file_is_moved_aside_and_the_game_starts_clean(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), content);
        using var w = new World(new WorldOptions { DataFolder = folder });
        Assert.False(Preferences.HasKey("anything"));
        Assert.Equal(content, File.ReadAllText(Path.Combine(folder, "prefs.json.damaged")));
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_write_that_fails_before_the_move_leaves_the_previous_file_whole()
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "config.bin");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        // The writer fails after two bytes; its exception reaches the caller and the three old
        // bytes stay.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            s.Write(new byte[] { 9, 9 });
            throw new IOException("disk full");
        }));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        // Only config.bin may remain, with no half-written file beside it.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void A_replace_can_keep_the_previous_file_as_a_backup()
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "config.bin");
        AtomicFile.WriteAllBytes(path, new byte[] { 1 }, durable: true);
        AtomicFile.WriteAllBytes(path, new byte[] { 2 }, durable: true, backupPath: path + ".bak");
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(path));
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(path + ".bak"));
    }

    [Theory]
    [InlineData("/tmp/a", null, null, "/home/p", "/tmp/a")]
    [InlineData(null, "/srv/own", "/x", "/home/p", "/srv/own")]
    [InlineData(null, null, "/x", "/home/p", "/x/skarnel")]
    [InlineData(null, "", "", "/home/p", "/home/p/.local/share/skarnel")]
    public void The_data_folder_follows_option_then_environment(string? option, string? own, string? xdg, string home, string expected)
    {
        // The lookup is passed in, so the process's real environment plays no part. An empty
        // variable counts as unset, as the last row shows; only the XDG and home folders get
        // skarnel appended.
        var env = new Dictionary<string, string?> { ["SKARNEL_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(option, k => env.GetValueOrDefault(k)));
    }
}
