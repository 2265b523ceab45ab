using Skarnel.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnel.Desktop.Hosting;

/// <summary>
/// Plays the World's sounds on the sound card through raylib's audio: one stream that the mixer fills whenever
/// raylib has played a buffer. With no audio device the game runs silent and says so once.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    const int BufferFrames = 1024;
    readonly AudioMixer mixer = new();
    readonly float[] mix = new float[BufferFrames];
    readonly short[] pcm = new short[BufferFrames];
    Rl.AudioStream stream;
    bool open;

    public const string NoDeviceMessage = "No audio device: the game runs silent.";

    /// <summary>Opens the sound card; <paramref name="openDevice"/> false is a machine without one, as tests have it.</summary>
    public AudioDevice(DeveloperLog log, bool openDevice = true)
    {
        open = openDevice && OpenRaylib();
        if (!open)
        {
            log.Warning(NoDeviceMessage);
            return;
        }
        SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = LoadAudioStream(AudioMixer.SampleRate, 16, 1);
        if (!IsAudioStreamValid(stream))
        {
            CloseAudioDevice();
            open = false;
            log.Warning(NoDeviceMessage);
            return;
        }
        PlayAudioStream(stream);
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsOpen => open;

    static bool OpenRaylib()
    {
        InitAudioDevice();
        return IsAudioDeviceReady();
    }

    /// <summary>After a frame: the World's sounds go to the mixer and the stream gets what it has played.</summary>
    public unsafe void AfterFrame(World world)
    {
        if (!open || !IsAudioStreamValid(stream)) return;
        mixer.Sync(world);
        while (IsAudioStreamProcessed(stream))
        {
            mixer.Render(mix);
            for (int i = 0; i < mix.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
            fixed (short* p = pcm) UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        if (IsAudioStreamValid(stream))
        {
            StopAudioStream(stream);
            UnloadAudioStream(stream);
        }
        CloseAudioDevice();
    }
}
