namespace Skarnel.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skarnel-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Shot(string name) => Path.Combine(folder, name);

    PngImage Screenshot(string name, params string[] extra)
    {
        string file = Shot(name);
        var result = GameProcess.Run(["--data-dir", Path.Combine(folder, "data"), "--frames", "10", "--screenshot", file, .. extra]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        return PngImage.Load(file);
    }

    static bool Near((byte R, byte G, byte B) p, string hex, int tolerance = 3)
    {
        var c = Skarnel.Engine.Color.FromHex(hex);
        return Math.Abs(p.R - c.R * 255) <= tolerance && Math.Abs(p.G - c.G * 255) <= tolerance && Math.Abs(p.B - c.B * 255) <= tolerance;
    }

    [WindowFact]
    public void TheDemonstrationSceneDrawsLitMeshesInPerspective()
    {
        var image = Screenshot("demo.png");
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The sky is the camera's clear colour, exactly.
        Assert.True(Near(image[640, 10], "#0B1020", 0), $"sky {image[640, 10]}");
        // The ground fills the bottom; lit, it is neither the sky nor black.
        var ground = image[640, 700];
        Assert.True(ground.B > 80 && ground.B > ground.R, $"ground {ground}");
        // The ground narrows with distance: at the horizon row it does not reach the picture's edge.
        int horizon = Enumerable.Range(0, 720).First(y => !Near(image[640, y], "#0B1020", 0));
        Assert.True(Near(image[5, horizon + 2], "#0B1020", 0), "the far edge of the ground should be narrower than the picture");
        Assert.False(Near(image[5, 715], "#0B1020", 0), "the near edge of the ground should fill the picture");
        // The crystals are on the left half and their faces are shaded differently by the light.
        var cyan = new HashSet<(byte, byte, byte)>();
        for (int y = 200; y < 450; y += 2)
            for (int x = 380; x < 560; x += 2)
                if (image[x, y] is var p && p.B > 150 && p.G > 120 && p.R < 120) cyan.Add(p);
        Assert.True(cyan.Count >= 3, $"expected several shades of crystal blue, found {cyan.Count}");
    }

    [WindowFact]
    public void TheSizeOptionSetsThePortraitWindow()
    {
        var image = Screenshot("portrait.png", "--size", "720x1280");
        Assert.Equal((720, 1280), (image.Width, image.Height));
    }

    [WindowFact]
    public void APictureThatCannotBeSavedIsASentenceAndAFailure()
    {
        string file = Path.Combine(folder, "no such folder", "shot.png");
        var result = GameProcess.Run("--data-dir", Path.Combine(folder, "data"), "--frames", "2", "--screenshot", file);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("could not be saved", result.Error);
    }

    [Fact]
    public void WithoutADisplayTheWindowSaysSoAndExitsWithoutCrashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var result = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--data-dir", Path.Combine(folder, "data"), "--frames", "1");
        Assert.Equal(3, result.ExitCode);
        Assert.Equal("There is no display to open the window on (DISPLAY is not set): start the game from a desktop session or under xvfb-run, or use --headless.", result.Error.Trim());
    }

    [Fact]
    public void HeadlessRunsTheFramesWithoutAWindow()
    {
        var result = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--headless", "--frames", "25", "--data-dir", Path.Combine(folder, "data"));
        Assert.Equal(0, result.ExitCode);
        Assert.Equal("25", result.Output.Trim().Split('\n')[^1]);
    }
}
