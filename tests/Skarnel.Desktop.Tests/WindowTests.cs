namespace Skarnel.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skarnel-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Shot(string name) => Path.Combine(folder, name);

    PngImage Screenshot(string name, params string[] extra)
    {
        string file = Shot(name);
        var result = GameProcess.Run(["--demo", "--data-dir", Path.Combine(folder, "data"), "--frames", "10", "--screenshot", file, .. extra]);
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
    public void TheOverlayDrawsThePanelTheHalfFilledBarTheButtonAndText()
    {
        var image = Screenshot("ui.png");
        var bar = DemoScene.BarPixels;
        int row = bar.Y + bar.Height / 2;
        // Filled from the left up to half its width, the bar's own colour after that.
        Assert.True(Near(image[bar.X + 4, row], "#4FD1E8"), $"filled part {image[bar.X + 4, row]}");
        Assert.True(Near(image[bar.X + bar.Width / 2 - 3, row], "#4FD1E8"));
        Assert.True(Near(image[bar.X + bar.Width / 2 + 3, row], "#26344D"), $"empty part {image[bar.X + bar.Width / 2 + 3, row]}");
        Assert.True(Near(image[bar.X + bar.Width - 4, row], "#26344D"));
        // The sprite keeps its way up: its pale tip above, its blue below, the panel around its corners.
        var icon = DemoScene.IconPixels;
        int middle = icon.X + icon.Width / 2;
        Assert.True(Near(image[middle, icon.Y + icon.Height / 4], "#C6F4FF"), $"icon top {image[middle, icon.Y + icon.Height / 4]}");
        Assert.True(Near(image[middle, icon.Y + icon.Height * 3 / 4], "#4FD1E8"), $"icon bottom {image[middle, icon.Y + icon.Height * 3 / 4]}");
        Assert.False(Near(image[icon.X + 2, icon.Y + 2], "#4FD1E8", 40), "the sprite's clear corner shows the panel");
        var button = DemoScene.ButtonPixels;
        Assert.True(Near(image[button.X + 6, button.Y + 6], "#F2A33A"), $"button {image[button.X + 6, button.Y + 6]}");
        Assert.False(Near(image[button.X - 6, button.Y + 6], "#F2A33A"), "the button ends at its left edge");
        // The label's dark glyphs sit in the middle of the button.
        int dark = 0;
        for (int x = button.X; x < button.X + button.Width; x++)
            if (Near(image[x, button.Y + button.Height / 2], "#1A1206", 12)) dark++;
        Assert.InRange(dark, 10, button.Width / 2);
    }

    [WindowFact]
    public void APortraitWindowKeepsTheButtonInItsCorner()
    {
        var image = Screenshot("portrait.png", "--size", "720x1280");
        Assert.Equal((720, 1280), (image.Width, image.Height));
        // Anchored to the bottom right: 32 pixels in from both edges whatever the window's shape.
        Assert.True(Near(image[720 - 32 - 6, 1280 - 32 - 6], "#F2A33A"), $"{image[720 - 32 - 6, 1280 - 32 - 6]}");
        Assert.False(Near(image[720 - 32 + 6, 1280 - 32 - 6], "#F2A33A"));
        Assert.True(Near(image[720 - 32 - 240 + 6, 1280 - 32 - 72 + 6], "#F2A33A"));
    }

    [WindowFact]
    public void APictureThatCannotBeSavedIsASentenceAndAFailure()
    {
        string file = Path.Combine(folder, "no such folder", "shot.png");
        var result = GameProcess.Run("--demo", "--data-dir", Path.Combine(folder, "data"), "--frames", "2", "--screenshot", file);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("could not be saved", result.Error);
    }

    [WindowFact]
    public void TheGameOpensItsStartSceneAndALevelAtOnce()
    {
        // The start scene goes on to level 1 by itself; --level 1 opens it at once. A new game first shows the split's
        // progress on a plain veil, then the level's scene.
        foreach (var args in new[] { new[] { "--frames", "400" }, new[] { "--level", "1", "--frames", "300" } })
        {
            string file = Shot($"game-{args.Length}.png");
            var result = GameProcess.Run(["--data-dir", Path.Combine(folder, "game-data-" + args.Length), "--screenshot", file, .. args]);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
            var image = PngImage.Load(file);
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < 720; y += 9)
                for (int x = 0; x < 1280; x += 9) colours.Add(image[x, y]);
            Assert.True(colours.Count > 50, $"{colours.Count} colours: the level should be drawn");
        }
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
