using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// The debug overlay's cost per frame: a World holding only the debug tools, 200 lines in the developer log with
/// a new one every frame, and ten fingers on the screen moving, with the overlay shown and, for the rest of the
/// frame's cost, hidden.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DebugOverlayBenchmark
{
    const int Fingers = 10;
    World world = null!;
    InputSystem input = null!;
    int frame;

    [Params(true, false)]
    public bool Shown;

    [GlobalSetup]
    public void Setup()
    {
        world = new World().AddEngineServices();
        world.Screen.SetSize(1280, 720);
        world.Scenes.Add(0, "Bench", DebugToolsBuilder.Ensure);
        world.Scenes.LoadSceneNow(0);
        for (int i = 0; i < 200; i++) world.Log.Info("A line of the developer log, number " + i);
        input = world.GetOrAddSystem<InputSystem>();
        world.Step(1f / 60f);
        if (Shown) DebugOverlay.Instance!.Toggle();
        for (int i = 0; i < 30; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        for (int f = 0; f < Fingers; f++) input.SetTouch(f, new Vector2(100f + f * 90f + frame % 7, 300f + frame % 11));
        if (frame % 4 == 0) world.Log.Warning("A warning in frame " + frame);
        world.Step(1f / 60f);
    }
}
