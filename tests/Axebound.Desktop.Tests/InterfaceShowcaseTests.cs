using SkiaSharp;

namespace Axebound.Desktop.Tests;

public class InterfaceShowcaseTests
{
    [DisplayFact]
    public void RealArtInterfaceAndNineLanguagesReachTheScreen()
    {
        using var shots = HostShots.Last("interface", "--scene", "InterfaceShowcase", "--frames", "30", "--size", "1280x720");
        Assert.DoesNotContain("magenta", shots.Output);
        var bmp = shots[0];

        // The bar is filled to 70 %: yellow on the left, the dark back on the right.
        var fill = bmp.GetPixel(900, 667);
        var back = bmp.GetPixel(1150, 667);
        Assert.True(fill.Red > 220 && fill.Green > 170 && fill.Blue < 60, $"bar fill {fill}");
        Assert.True(back.Red < 90 && back.Green < 90, $"bar back {back}");

        // The sliced panel keeps a thin rim: its inside is light right next to the corner.
        var inside = bmp.GetPixel(60, 60);
        Assert.True(inside.Red > 200 && inside.Green > 190, $"panel inside {inside}");

        // Every language line, Hindi included, puts dark glyph pixels on the panel.
        for (int line = 0; line < 9; line++)
        {
            int y0 = 108 + line * 41, dark = 0;
            for (int y = y0; y < y0 + 24; y++)
                for (int x = 62; x < 300; x++)
                    if (bmp.GetPixel(x, y).Red < 110) dark++;
            Assert.True(dark > 150, $"language line {line} has {dark} dark pixels");
        }
    }
}
