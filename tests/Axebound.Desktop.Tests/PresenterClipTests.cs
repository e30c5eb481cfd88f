/*
 * Checks how Presenter.ClipQuad cuts upright quads to a clip rectangle running from 0 to 100 on
 * both axes, comparing opposite corners, texture coordinates and the clip index.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Desktop.Tests;

public class PresenterClipTests
{
    private static DrawQuad Quad(float x0, float y0, float x1, float y1) => new()
    {
        P0 = new(x0, y0), P1 = new(x1, y0), P2 = new(x1, y1), P3 = new(x0, y1),
        UvMin = new(0, 0), UvMax = new(1, 1), Space = DrawSpace.Screen, Clip = 0,
    };

    /// <summary>
    /// In the third case x 50 to 150 and y 80 to 120 are both cut at 100, halfway along, so UvMax
    /// drops from 1 to 0.5 on each axis.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 100, true, 0, 0, 100, 100, 0, 0, 1, 1)]       // wholly inside: unchanged
    [InlineData(-50, 0, 50, 100, true, 0, 0, 50, 100, 0.5f, 0, 1, 1)]     // left half cut away
    [InlineData(50, 80, 150, 120, true, 50, 80, 100, 100, 0, 0, 0.5f, 0.5f)]
    [InlineData(200, 0, 300, 50, false, 0, 0, 0, 0, 0, 0, 0, 0)]          // wholly outside: dropped
    public void UprightQuadsAreCutToTheirClipRectangle(float x0, float y0, float x1, float y1, bool kept,
        float ex0, float ey0, float ex1, float ey1, float eu0, float ev0, float eu1, float ev1)
    {
        bool got = Presenter.ClipQuad(Quad(x0, y0, x1, y1), new RectF(0, 0, 100, 100), out var cut);
        Assert.Equal(kept, got);
        if (!kept) return;
        Assert.Equal((new Vector2(ex0, ey0), new Vector2(ex1, ey1)), (cut.P0, cut.P2));
        Assert.Equal((new Vector2(eu0, ev0), new Vector2(eu1, ev1)), (cut.UvMin, cut.UvMax));
        // The quad went in with Clip 0 and must come back with -1.
        Assert.Equal(-1, cut.Clip);
    }
}
