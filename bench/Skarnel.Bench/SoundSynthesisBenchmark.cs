using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>The sounds a level scene synthesises when it loads: the planet's loop and the effects.</summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    [Benchmark]
    [Arguments(1)]
    [Arguments(4)]
    public AudioClip AmbientLoop(int level) => AmbientMusic.Make(AmbientMusicSetting.ForLevel(level), "loop");

    [Benchmark]
    public AudioClip[] Effects() => SoundEffectClips.Make();
}
