using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// One frame of a shop-sized interface: 400 buttons with labels in a grid inside a scroll view under a scaled
/// overlay canvas, with a finger dragging across it (hit test, event routing, layout, scrolling).
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    World world = null!;
    InputSystem input = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Screen.SetSize(1080, 1920);
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        var view = RectTransform.Create<Image>("View", root.Transform);
        view.RectTransform.Stretch();
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 100 * 130);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(250, 120);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        scroll.Content = content;
        scroll.Horizontal = false;
        for (int i = 0; i < 400; i++)
        {
            var image = RectTransform.Create<Image>($"Unit{i}", content);
            image.GameObject.AddComponent<Button>();
            var label = RectTransform.Create<Text>("Price", image.Transform);
            label.Content = (i * 25).ToString();
            label.RaycastTarget = false;
        }
        input = world.GetOrAddSystem<InputSystem>();
        world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>The same interface with nobody touching it: layout and the controls' own upkeep only.</summary>
    [Benchmark]
    public void IdleFrame()
    {
        world.MakeCurrent();
        world.Step(1f / 60f);
    }

    [Benchmark]
    public void FrameWithDraggingFinger()
    {
        world.MakeCurrent();
        // Press, drag up over 30 frames, lift; then 30 frames of sliding.
        int phase = frame++ % 60;
        if (phase == 0) input.SetTouch(0, new Vector2(540, 600));
        else if (phase < 30) input.SetTouch(0, new Vector2(540, 600 + phase * 20));
        else if (phase == 30) input.EndTouch(0);
        world.Step(1f / 60f);
    }
}
