using Skarnel.Engine;

namespace Skarnel.Desktop.Hosting;

/// <summary>
/// Records everything the World plays, mixed, frame by frame in game time: the same run of fixed frames gives the
/// same file. Each one-shot sound goes into the developer log with the second it starts at in the recording.
/// </summary>
internal sealed class AudioRecorder : IDisposable
{
    readonly AudioMixer mixer = new();
    readonly WavWriter wav;
    readonly World world;
    float[] buffer = new float[2048];
    double seconds;

    public AudioRecorder(World world, string path)
    {
        this.world = world;
        wav = new WavWriter(path, AudioMixer.SampleRate);
        AudioSystem.For(world).Played += OnPlayed;
    }

    void OnPlayed(AudioOneShot shot) =>
        world.Log.Info(FormattableString.Invariant($"Sound {shot.Clip.Name} at {wav.SamplesWritten / (double)AudioMixer.SampleRate:F3} s"));

    /// <summary>After a frame of <paramref name="deltaTime"/> seconds: that much sound goes into the file.</summary>
    public void AfterFrame(float deltaTime)
    {
        mixer.Sync(world);
        seconds += Math.Max(0f, deltaTime);
        long due = (long)Math.Round(seconds * AudioMixer.SampleRate) - wav.SamplesWritten;
        while (due > 0)
        {
            int n = (int)Math.Min(due, buffer.Length);
            var span = buffer.AsSpan(0, n);
            mixer.Render(span);
            wav.Write(span);
            due -= n;
        }
    }

    public void Close() => wav.Close();

    public void Dispose()
    {
        AudioSystem.For(world).Played -= OnPlayed;
        wav.Dispose();
    }
}
