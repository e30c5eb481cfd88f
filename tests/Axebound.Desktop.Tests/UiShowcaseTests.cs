/*
 * Plays the UiShowcase scene once in the desktop host and judges four screenshots by the colour of
 * single pixels, with the output logged before two of them as a second witness.
 */
using SkiaSharp;

namespace Axebound.Desktop.Tests;

public class UiShowcaseTests
{
    private static bool Sky(SKColor c) => c.Red is > 120 and < 160 && c.Green > 185 && c.Blue > 230;
    private static bool Cream(SKColor c) => c.Red > 235 && c.Green > 210 && c.Blue is > 150 and < 235;

    [DisplayFact]
    public void Curtain_window_and_confirmation_move_while_the_game_is_paused()
    {
        // Left part of the language window, and a spot right of every window.
        var window = (x: 380, y: 400);
        var aside = (x: 1200, y: 300);
        // One run, frame by frame on a fixed step, pictured at each moment.
        int[] frames = { 30, 170, 200, 300 };
        // At a sixtieth of a second a frame, the pictures fall at about 0.5, 2.8, 3.3 and 5
        // seconds of game time.
        using var shots = HostShots.At("ui", frames, "--scene", "UiShowcase", "--frames", "300", "--size", "1280x720", "--frame-step", "0.0166666667");
        SKColor At(int shot, (int x, int y) p) => shots[shot].GetPixel(p.x, p.y);

        // Not sky colour means the curtain covers the spot; blue above 60 means it is not yet
        // fully dark.
        var fading = At(0, aside);
        Assert.True(!Sky(fading) && fading.Blue > 60, $"curtain half up: {fading}");

        Assert.True(Cream(At(1, window)), $"language window open: {At(1, window)}");
        Assert.True(Sky(At(1, aside)), $"beside the window: {At(1, aside)}");

        Assert.True(Sky(At(2, window)), $"window closed after the pick: {At(2, window)}");
        Assert.Contains("Showcase curtain is up", shots.OutputBefore(2));

        Assert.True(Cream(At(3, (640, 300))), $"quit confirmation: {At(3, (640, 300))}");
        // Clear sky has blue above 230 here, so a value under 150 shows the dimming.
        Assert.True(At(3, aside).Blue < 150, $"dimmed behind the confirmation: {At(3, aside)}");
        Assert.Contains("Showcase screen paused", shots.OutputBefore(3));
    }
}
