/*
 * Checks the arithmetic that turns anchors, pivot, offsets and size into a rectangle, and the
 * scaling that turns canvas units into window pixels. The tests build a canvas through UiKit and
 * compare results with numbers worked out by hand. Layout within a canvas is read straight after a
 * property is set, while results that depend on the window size are read after a host step.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class UiLayoutTests
{
    /// <summary>
    /// Local position is the anchor point, measured from the parent's centre, plus
    /// anchoredPosition; size is the anchor span times the parent size, plus sizeDelta. In the last
    /// row the anchors span the bottom edge and the pivot is bottom-left, so x is -200 + 3 = -197,
    /// y is -100 + 4 = -96 and width is 400 - 6 = 394.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local position, size (parent 400x200, centred pivot)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 5, 5, 10, 10, -195, -95, 10, 10)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0, 0, 10, 10, 200, 100, 10, 10)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -10, 0, 0, 380, 190)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, -5, 0, 30, 0, 95, 400, 30)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 3, 4, -6, 20, -197, -96, 394, 20)]
    public void AnchorsPivotAndOffsetsPlaceTheRect(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sdX, float sdY, float expX, float expY, float expW, float expH)
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var parent = UiKit.Element(canvas, "parent", Vector2.Zero, new Vector2(400, 200));
        var rt = UiKit.Element(parent, "child", new Vector2(posX, posY), new Vector2(sdX, sdY),
            new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY), new Vector2(pX, pY));

        Assert.Equal(new Vector2(expX, expY), rt.localPosition.XY());
        Assert.Equal(expW, rt.rect.width, 3);
        Assert.Equal(expH, rt.rect.height, 3);
        // The rect is relative to the element's own pivot: a width of 100 with pivot 0.5 starts at
        // -50, and with pivot 0 it starts at 0.
        Assert.Equal(-pX * expW, rt.rect.x, 3);

        // Resizing the parent re-lays the child out at once.
        parent.sizeDelta = new Vector2(800, 400);
        // The parent grows by 400x200, and the child takes the share its anchors span. A full
        // stretch gains (400, 200), a top-edge stretch gains (400, 0), and a point anchor gains
        // nothing.
        var stretch = new Vector2(aMaxX - aMinX, aMaxY - aMinY) * 400 / new Vector2(1, 2);
        Assert.Equal(expW + stretch.X, rt.rect.width, 3);
        Assert.Equal(expH + stretch.Y, rt.rect.height, 3);
    }

    [Fact]
    public void OffsetsAndDirectMovesStayConsistent()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var parent = UiKit.Element(canvas, "parent", Vector2.Zero, new Vector2(400, 200));
        var rt = UiKit.Element(parent, "child", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        // Offsets are insets from the anchored corners. In a 400x200 parent they leave 400 - 10 -
        // 30 = 360 by 200 - 20 - 40 = 140, centred at (-10, -10), which is where the later
        // anchored position starts from.
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new RectF(-180, -70, 360, 140).ToString(), rt.rect.ToString());
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);

        // A tween writing the transform's position moves the anchored position with it.
        rt.localPosition += new Vector3(7, 0, 0);
        host.Step();
        Assert.Equal(new Vector2(-10 + 7, -10), rt.anchoredPosition);
        Assert.Equal(-3f, rt.localPosition.X, 3);

        // The argument is the final width, not an amount added to the stretched anchors, which
        // span 400 here.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 50);
        Assert.Equal(50f, rt.rect.width, 3);
    }

    [Fact]
    public void CopiesKeepAnchorsAndSize()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        // The position, size and pivot values all differ from one another, so a copy that mixed up
        // or dropped one of them would fail.
        var rt = UiKit.Element(canvas, "e", new Vector2(12, 34), new Vector2(56, 78), new Vector2(1, 0), new Vector2(1, 0), new Vector2(0, 1));
        var copy = (RectTransform)EngineObject.Instantiate(rt.gameObject, canvas.transform).transform;
        Assert.Equal(rt.anchorMin, copy.anchorMin);
        Assert.Equal(rt.pivot, copy.pivot);
        Assert.Equal(rt.sizeDelta, copy.sizeDelta);
        Assert.Equal(rt.anchoredPosition, copy.anchoredPosition);
        Assert.Equal(rt.localPosition, copy.localPosition);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void CanvasScalesTheReferenceByHeight(int w, int h)
    {
        using var host = UiKit.Host(w, h);
        var canvas = UiKit.Canvas();
        // A 192x108 box in the top-right corner.
        var box = UiKit.Element(canvas, "box", Vector2.Zero, new Vector2(192, 108), Vector2.One, Vector2.One, Vector2.One);
        host.Step();

        // At 1280x720 the scale is 2/3: the canvas is still 1080 units high and 1920 wide, and the
        // box covers 128x72 pixels from x = 1152. At 2560x1080 the scale is 1 and the canvas
        // widens to 2560 units instead.
        float s = h / 1080f;
        Assert.Equal(s, canvas.scaleFactor, 4);
        Assert.Equal(1080f, canvas.rectTransform.rect.height, 2);
        Assert.Equal(w / s, canvas.rectTransform.rect.width, 2);
        // Unlike the world corners below, the screen rect has its origin at the top left, so a box
        // touching the window top has y = 0.
        var r = box.GetScreenRect();
        Assert.Equal(w - 192 * s, r.x, 2);
        Assert.Equal(0f, r.y, 2);
        Assert.Equal(192 * s, r.width, 2);
        Assert.Equal(108 * s, r.height, 2);
        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        // Canvas space has y up: the bottom-left corner is 108 reference units below the window top.
        Assert.Equal(new Vector3(w - 192 * s, h - 108 * s, 0), corners[0]);
        Assert.Equal(new Vector3(w, h, 0), corners[2]);
    }

    [Fact]
    public void CanvasFollowsAWindowResize()
    {
        using var host = UiKit.Host(1920, 1080);
        var canvas = UiKit.Canvas();
        var box = UiKit.Element(canvas, "box", Vector2.Zero, new Vector2(100, 100), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // This step lays the canvas out at the old size first, so a scale kept from before the
        // resize would show up as y = 980.
        host.Step();
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        host.Step();
        var r = box.GetScreenRect();
        // The box sits in the bottom-left corner and is 100 * 2/3 = 66.67 pixels high, so its top
        // edge is about 653.33 pixels down.
        Assert.Equal(720 - 100 * (2f / 3f), r.y, 2);
        Assert.Equal(0f, r.x, 2);
    }
}
