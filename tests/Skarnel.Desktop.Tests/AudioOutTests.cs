/*
 * Runs the built game as a child process with sound recording on, then measures the WAV it leaves
 * and compares it with the sound lines in its output. Record does the run and hands back ReadWav's
 * samples with the logged moments, and Rms turns stretches of samples into loudness. A second run
 * with the effects volume at 0 serves as the reference: subtracting it leaves the effects alone,
 * which holds up only while equal frames give equal samples. The test without a sound card steps a
 * World in this process and reads its log and SoundControl.Instance.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;
using Skarnel.Desktop.Hosting;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

/// <summary>What the game plays, recorded with --audio-out, and a game that has no sound card.</summary>
[Collection(WorldCollection.Name)]
public sealed partial class AudioOutTests
{
    const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// The two groups are the effect's name and its time: "Sound CoinsFlying at 2.5 s" gives
    /// CoinsFlying and 2.5.
    /// </summary>
    [GeneratedRegex(@"Sound (\w+) at ([0-9.]+) s")]
    private static partial Regex SoundLine();

    /// <summary>The samples of a mono 16-bit WAV file, after checking that its header says so.</summary>
    static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var b = bytes.AsSpan();
        // The length is tested first, so a truncated file fails here and not in a slice further
        // on.
        Assert.True(b.Length >= 44 && b[..4].SequenceEqual("RIFF"u8) && b[8..12].SequenceEqual("WAVE"u8), "a RIFF WAVE file");
        Assert.Equal(BinaryPrimitives.ReadUInt32LittleEndian(b[4..]), (uint)(b.Length - 8));
        // Offsets 20, 22, 24 and 34 hold the format (1 is PCM), the channel count, the sample rate
        // and the bits per sample.
        Assert.Equal((1, 1, (uint)Rate, 16), (BinaryPrimitives.ReadUInt16LittleEndian(b[20..]), BinaryPrimitives.ReadUInt16LittleEndian(b[22..]),
            BinaryPrimitives.ReadUInt32LittleEndian(b[24..]), BinaryPrimitives.ReadUInt16LittleEndian(b[34..])));
        int n = (int)BinaryPrimitives.ReadUInt32LittleEndian(b[40..]) / 2;
        // The samples must fill the file to its end, so reading from the fixed offset 44 misses
        // nothing.
        Assert.Equal(b.Length - 44, n * 2);
        var samples = new float[n];
        // Dividing by 32768 maps -32768 to -1 and 32767 to just under 1, so the thresholds in the
        // tests are fractions of full scale.
        for (int i = 0; i < n; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + 2 * i)..]) / 32768f;
        return samples;
    }

    /// <summary>
    /// The root mean square of a stretch. A start outside the array is moved to its nearest end,
    /// the count is cut at the last sample, and an empty stretch counts as 0 instead of dividing by
    /// zero.
    /// </summary>
    static float Rms(float[] s, int from, int count)
    {
        from = Math.Clamp(from, 0, s.Length);
        count = Math.Min(count, s.Length - from);
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return count > 0 ? (float)Math.Sqrt(sum / count) : 0f;
    }

    /// <summary>
    /// Plays 3600 frames of level 1 and returns the recording with the effects logged during it.
    /// Each name needs its own data folder and WAV, so that one run's saved state cannot change the
    /// next.
    /// </summary>
    static (float[] samples, List<(string effect, double at)> logged) Record(string folder, string name, float? effectsVolume)
    {
        string data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        // With null no prefs file is written and the game starts on its own defaults. The
        // invariant culture keeps the decimal point a point, as JSON demands.
        if (effectsVolume is float v)
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"effects_volume\": " + v.ToString(CultureInfo.InvariantCulture) + " }");
        string wav = Path.Combine(folder, name + ".wav");
        var r = GameProcess.Run("--headless", "--level", "1", "--frames", "3600", "--audio-out", wav, "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Error);
        var logged = SoundLine().Matches(r.Output).Select(m => (m.Groups[1].Value, double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        return (ReadWav(wav), logged);
    }

    [Fact]
    public void A_recorded_minute_of_the_first_level_has_music_throughout_and_each_logged_effect_rises_above_it()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skarnel-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (all, logged) = Record(folder, "level1", null);
            var (music, _) = Record(folder, "music-only", 0f);
            // 3600 frames at 60 a second make 60 seconds. Equal lengths also matter to Zip below,
            // which would silently drop the tail of the longer recording.
            Assert.Equal(60 * Rate, all.Length);
            Assert.Equal(all.Length, music.Length);
            // No silent stretch: every second has the music in it.
            for (int second = 0; second < 60; second++)
                Assert.True(Rms(music, second * Rate, Rate) > 0.01f, $"second {second} is silent");

            // Without these two, a run that logged no effect would pass the loop below unchecked.
            Assert.Contains(logged, l => l.effect == nameof(SoundEffect.CoinsFlying));
            Assert.Contains(logged, l => l.effect == nameof(SoundEffect.PieceBreaking));
            var effects = all.Zip(music, (a, m) => a - m).ToArray();
            foreach (var (effect, at) in logged)
            {
                // The window is a tenth of a second: for an effect at 2.5 s it covers 2.5 to 2.6
                // s, and the check on an early start looks at 2.4 to 2.5 s.
                int start = (int)(at * Rate), window = Rate / 10;
                // The effect is in the file where the game logged it, and louder there than the music under it.
                Assert.True(Rms(effects, start, window) > 1.5f * Rms(music, start, window), $"{effect} at {at} s is not heard above the music");
                Assert.True(Rms(effects, start - window, window) < 0.5f * Rms(effects, start, window), $"{effect} starts before {at} s");
            }
            // Between the logged moments nothing but the music plays.
            var quiet = Enumerable.Range(0, 60 * 10).Where(w => !logged.Any(l => Math.Abs(l.at - w / 10.0) < 1.6)).ToArray();
            // Assert.All passes on an empty array, so there must be some quiet tenths left. An
            // effect at 10 s rules out those from 8.5 to 11.5 s.
            Assert.NotEmpty(quiet);
            Assert.All(quiet, w => Assert.True(Rms(effects, w * Rate / 10, Rate / 10) < 0.002f, $"sound at {w / 10.0} s with nothing logged"));
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that the cleanup does not hide
            // the test's own result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_same_frames_record_the_same_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skarnel-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (a, la) = Record(folder, "first", null);
            var (b, lb) = Record(folder, "second", null);
            Assert.Equal(la, lb);
            Assert.True(a.AsSpan().SequenceEqual(b), "two runs of the same frames recorded different sound");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(" ", "--audio-out needs a file name.")]
    [InlineData("/no/such/folder/level1.wav", "The sound cannot be recorded to /no/such/folder/level1.wav")]
    public void A_recording_that_cannot_be_written_is_one_clear_sentence_and_no_file(string target, string message)
    {
        var r = GameProcess.Run("--headless", "--level", "1", "--frames", "10", "--audio-out", target);
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains(message, r.Error);
        Assert.False(File.Exists(target));
    }

    [Fact]
    public void Without_a_sound_card_the_level_plays_on_in_silence_and_the_log_says_so_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skarnel-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(new WorldOptions { DataFolder = folder }).AddEngineServices();
            // The device is told not to open, so the outcome does not depend on the machine's
            // hardware. Declared after the world, it is disposed before it.
            using var device = new AudioDevice(world.Log, openDevice: false);
            Skarnel.GameScenes.Register(world);
            world.Scenes.LoadSceneNow(1);
            // Ten seconds of game time, with the device called after each step as a host would do;
            // a warning repeated per frame would show up as many messages.
            for (int i = 0; i < 600; i++)
            {
                world.Step(1f / 60f);
                device.AfterFrame(world);
            }
            Assert.False(device.IsOpen);
            // Single with a value asks for exactly one message equal to it; other warnings may
            // stand beside it.
            Assert.Single(world.Log.Messages(LogLevel.Warning), AudioDevice.NoDeviceMessage);
            Assert.True(Skarnel.SoundControl.Instance!.ambient_music!.IsPlaying, "the game goes on as if it were heard");
            Assert.Empty(world.Log.Messages(LogLevel.Error));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
