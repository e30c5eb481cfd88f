using SkiaSharp;

namespace Axebound.Desktop.Tests;

public class HostSmokeTests
{
    /// <summary>Window pixel of a world point for the showcase camera (centre 0,0, half height 5) at 1280x720.</summary>
    private static (int x, int y) Pixel(float wx, float wy) =>
        ((int)MathF.Round((wx + 5f * 1280f / 720f) / (10f * 1280f / 720f) * 1280f), (int)MathF.Round((5f - wy) / 10f * 720f));

    [DisplayFact]
    public void ShowcaseScreenshotShowsTheSceneInItsColours()
    {
        using var shots = HostShots.Last("showcase", "--scene", "Showcase", "--frames", "30", "--size", "1280x720");
        var bmp = shots[0];
        Assert.Equal((1280, 720), (bmp.Width, bmp.Height));

        (string what, float wx, float wy, byte r, byte g, byte b)[] expected =
        {
            ("sky", 0f, 2f, 89, 153, 230),
            ("red square", -6.4f, -0.4f, 255, 0, 0),
            ("blue square over red", -5.5f, 0.2f, 0, 0, 255),
            ("half-transparent white over sky", -3f, -1f, 172, 204, 242),
            ("grass tiles", 0f, -3.1f, 64, 179, 51),
            ("dirt tiles", -0.45f, -3.6f, 140, 89, 46),
            ("arrow, dark half on the left", -0.25f, 0f, 38, 38, 51),
            ("flipped arrow, light half on the left", 1.75f, 0f, 242, 242, 217),
            ("mirrored arrow, light half on the left", 3.75f, 0f, 242, 242, 217),
        };
        foreach (var (what, wx, wy, r, g, b) in expected)
        {
            var (x, y) = Pixel(wx, wy);
            var c = bmp.GetPixel(x, y);
            bool close = Math.Abs(c.Red - r) <= 14 && Math.Abs(c.Green - g) <= 14 && Math.Abs(c.Blue - b) <= 14;
            Assert.True(close, $"{what} at pixel ({x},{y}): expected ({r},{g},{b}), got ({c.Red},{c.Green},{c.Blue})");
        }
        // The interface bar is drawn over the world, and only inside its clip rectangle.
        var inside = bmp.GetPixel(70, 660);
        var outside = bmp.GetPixel(170, 660);
        Assert.Equal((255, 128, 0), (inside.Red, inside.Green, inside.Blue));
        Assert.NotEqual((255, 128, 0), (outside.Red, outside.Green, outside.Blue));
        // The tilted bar is cut by the scissor: present above y 640, absent below.
        var tiltIn = bmp.GetPixel(1160, 620);
        var tiltOut = bmp.GetPixel(1160, 660);
        Assert.Equal((153, 0, 204), (tiltIn.Red, tiltIn.Green, tiltIn.Blue));
        Assert.NotEqual((153, 0, 204), (tiltOut.Red, tiltOut.Green, tiltOut.Blue));
    }

    // Pictures are automation, not play's garbage: one taken before the count starts (frame 60) or after must not
    // push the figure below zero, and one taken after must not show up in it.
    [DisplayFact]
    public void PicturesBeforeAndAfterTheFirstSecondLeavePlaysGarbageFigureAtZeroOrAbove()
    {
        var dir = Directory.CreateTempSubdirectory("axebound-alloc-").FullName;
        try
        {
            var stats = Path.Combine(dir, "stats.json");
            var (code, output) = HostProcess.Run("--scene", "Showcase", "--frames", "120", "--stats", stats,
                "--screenshot-at", $"10:{Path.Combine(dir, "a.png")}", "--screenshot-at", $"100:{Path.Combine(dir, "b.png")}");
            Assert.True(code == 0, output);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(stats));
            double perFrame = doc.RootElement.GetProperty("alloc_bytes_per_frame").GetDouble();
            Assert.InRange(perFrame, 0, 2048);
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayFact]
    public void ScriptedF11TogglesFullScreen()
    {
        var script = Path.Combine(Path.GetTempPath(), $"axebound-full-{Guid.NewGuid():N}.txt");
        try
        {
            File.WriteAllText(script, "5 tap F11\n");
            using var shots = HostShots.Last("fullscreen", "--scene", "Showcase", "--size", "640x480", "--input", script, "--frames", "20");
            var bmp = shots[0];
            // Full screen takes the display's size, which is larger than the window asked for.
            Assert.True(bmp.Width > 640 && bmp.Height > 480, $"screenshot is {bmp.Width}x{bmp.Height}");
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void BadFlagExitsWithCodeTwoAndSaysWhy()
    {
        var (code, output) = HostProcess.Run("--frames", "lots");
        Assert.Equal(2, code);
        Assert.Contains("--frames expects a whole number", output);
    }

    // A development flag that quietly did something else would pass a broken run for a good one.
    // The name is checked before any window opens, so no screen is needed.
    [Theory]
    [InlineData("NoSuchScene")]
    [InlineData("../content/levels/1-1")]
    [InlineData("levels/1-1.tmj")]
    public void AnUnknownSceneIsAnErrorNamingIt(string scene)
    {
        var (code, output) = HostProcess.Run("--scene", scene, "--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains($"no scene named '{scene}'", output);
        Assert.DoesNotContain("Starting scene", output);
    }

    [Theory]
    [InlineData("--stats", "is a folder")]
    [InlineData("--input", "is a folder")]
    public void AFolderWhereAFileBelongsIsRefused(string flag, string error)
    {
        var (code, output) = HostProcess.Run(flag, Path.GetTempPath(), "--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains(error, output);
    }
}
