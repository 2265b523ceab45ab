namespace Skarnel.Engine;

/// <summary>
/// The World's sounds for the host: the playing sources and the one-shot sounds started during the last frame.
/// The one-shots of a frame are dropped when the next frame begins, so a World without a host keeps no backlog.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    readonly List<AudioSource> sources = new();
    readonly List<AudioOneShot> oneShots = new();

    public override int Order => -1000;

    public static AudioSystem For(World world) => world.GetOrAddSystem<AudioSystem>();

    /// <summary>Raised when a one-shot sound starts, for the log of a recording and for tests that count sounds.</summary>
    public event Action<AudioOneShot>? Played;

    /// <summary>The enabled sources, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The one-shot sounds of the frame that just ran.</summary>
    public IReadOnlyList<AudioOneShot> FrameOneShots => oneShots;

    public override void BeginFrame() => oneShots.Clear();

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    internal void OneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var shot = new AudioOneShot(source, clip, source.Volume * volumeScale, World.FrameCount);
        oneShots.Add(shot);
        Played?.Invoke(shot);
    }

    public override void ComponentDestroyed(Component component)
    {
        if (component is AudioSource s) sources.Remove(s);
    }
}
