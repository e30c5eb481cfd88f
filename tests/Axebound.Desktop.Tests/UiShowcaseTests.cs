using SkiaSharp;

namespace Axebound.Desktop.Tests;

public class UiShowcaseTests
{
    private static SKColor[] Shot(int frames, out string output, params (int x, int y)[] points)
    {
        using var shots = HostShots.Last("ui-" + frames, "--scene", "UiShowcase", "--frames", frames.ToString(), "--size", "1280x720", "--frame-step", "0.0166666667");
        output = shots.Output;
        return points.Select(p => shots[0].GetPixel(p.x, p.y)).ToArray();
    }

    private static bool Sky(SKColor c) => c.Red is > 120 and < 160 && c.Green > 185 && c.Blue > 230;
    private static bool Cream(SKColor c) => c.Red > 235 && c.Green > 210 && c.Blue is > 150 and < 235;

    [DisplayFact]
    public void Curtain_window_and_confirmation_move_while_the_game_is_paused()
    {
        // Left part of the language window, and a spot right of every window.
        var window = (380, 400);
        var aside = (1200, 300);

        var fading = Shot(30, out _, aside);
        Assert.True(!Sky(fading[0]) && fading[0].Blue > 60, $"curtain half up: {fading[0]}");

        var open = Shot(170, out _, window, aside);
        Assert.True(Cream(open[0]), $"language window open: {open[0]}");
        Assert.True(Sky(open[1]), $"beside the window: {open[1]}");

        var picked = Shot(200, out var log, window);
        Assert.True(Sky(picked[0]), $"window closed after the pick: {picked[0]}");
        Assert.Contains("Showcase curtain is up", log);

        var asking = Shot(300, out log, (640, 300), aside);
        Assert.True(Cream(asking[0]), $"quit confirmation: {asking[0]}");
        Assert.True(asking[1].Blue < 150, $"dimmed behind the confirmation: {asking[1]}");
        Assert.Contains("Showcase screen paused", log);
    }
}
