/*
 * Tests what the interface writes to the draw list in a frame. A test builds a canvas with UiKit,
 * sets up images, labels, groups or masks, runs a frame and reads the result: quads for ordinary
 * images and text, strips of triangles for radial fills. Positions are in window pixels with y
 * pointing down, and an element placed at zero is centred on (960, 540). FakeText replaces real
 * text drawing with simple sizes and records its calls, so tests can count requests.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class UiDrawTests
{
    /// <summary>
    /// Adds up the triangles of a strip, where each vertex after the second forms one with the two
    /// before it. Neighbouring triangles turn opposite ways, so the sign is dropped. The corners
    /// (0,0), (10,0), (0,10), (10,10) give 50 + 50 = 100; fewer than three vertices give 0.
    /// Overlapping triangles count twice, so a correct total also speaks against overlap.
    /// </summary>
    private static float StripArea(DrawList list, int strip)
    {
        var (_, first, count, _, _, _) = list.Strips[strip];
        float area = 0;
        for (int i = 0; i + 2 < count; i++)
        {
            var a = list.StripVertices[first + i].Position;
            var b = list.StripVertices[first + i + 1].Position;
            var c = list.StripVertices[first + i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    [Theory]
    // Fill is a share of the turn; at each eighth the swept area is the same share of the rectangle.
    [InlineData(0.125f, true, 0)]
    [InlineData(0.375f, false, 1)]
    [InlineData(0.5f, true, 2)]
    [InlineData(0.625f, false, 3)]
    [InlineData(0.875f, true, 1)]
    [InlineData(1f, true, 0)]
    public void RadialFillCoversItsShareOfTheRect(float fill, bool clockwise, int origin)
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        // The rectangle is far from square on purpose: the share of the area then holds only if
        // the sweep is stretched along with the rectangle.
        var img = UiKit.Image(canvas, "timer", Vector2.Zero, new Vector2(300, 100));
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillAmount = fill;
        img.fillClockwise = clockwise;
        img.fillOrigin = origin;
        host.Step();
        var list = host.Engine.DrawList;
        Assert.Single(list.Strips);
        Assert.Equal(DrawSpace.Screen, list.Strips[0].space);
        // A fill of 0.375 has to cover 11250 of the 30000 square pixels; the comparison is rounded
        // to whole ones.
        Assert.Equal(fill * 300 * 100, StripArea(list, 0), 0);
        // Every vertex lies on the rectangle.
        var r = img.rectTransform.GetScreenRect();
        for (int i = 0; i < list.Strips[0].count; i++)
            Assert.True(Inflate(r).Contains(list.StripVertices[list.Strips[0].first + i].Position));
    }

    /// <summary>
    /// Widens a rectangle by a hundredth on each side, so that a vertex on the very edge, or off it
    /// by rounding, counts as inside.
    /// </summary>
    private static RectF Inflate(RectF r) => new(r.x - 0.01f, r.y - 0.01f, r.width + 0.02f, r.height + 0.02f);

    // The interface learns which parts an object carries once; adding or removing one in play must count at once.
    [Theory]
    [InlineData("image added", 2)]
    [InlineData("image removed", 0)]
    [InlineData("see-through group added", 0)]
    [InlineData("group removed", 1)]
    [InlineData("mask added", 2)]
    public void PartsAddedOrRemovedInPlayShowTheNextFrame(string change, int quads)
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var img = UiKit.Image(canvas, "box", Vector2.Zero, new Vector2(100, 100));
        var child = UiKit.Element(img, "child", new Vector2(200, 0), new Vector2(100, 100));
        // The group is there before the first frame, so this case starts with the image hidden and
        // has to bring it back.
        if (change == "group removed") img.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        // This frame lets the interface learn the parts as they are; only a change after it can
        // show a stale memory of them.
        host.Step();
        Assert.Equal(change == "group removed" ? 0 : 1, host.Engine.DrawList.Quads.Count);
        switch (change)
        {
            case "image added": child.gameObject.AddComponent<Image>(); break;
            case "image removed": EngineObject.DestroyImmediate(img); break;
            case "see-through group added": img.gameObject.AddComponent<CanvasGroup>().alpha = 0f; break;
            case "group removed": EngineObject.DestroyImmediate(img.gameObject.GetComponent<CanvasGroup>()); break;
            case "mask added":
                // Both images are drawn, clipped to the box.
                child.gameObject.AddComponent<Image>();
                img.gameObject.AddComponent<RectMask>();
                break;
        }
        host.Step();
        var list = host.Engine.DrawList;
        Assert.Equal(quads, list.Quads.Count);
        // A clip index below zero means no clipping; only the mask case may have quads with a
        // clip.
        Assert.All(list.Quads, q => Assert.Equal(change == "mask added", q.Clip >= 0));
    }

    [Fact]
    public void RadialFillStartsAtItsOriginAndTurnsTheRightWay()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var img = UiKit.Image(canvas, "timer", Vector2.Zero, new Vector2(100, 100));
        // The fill method is left at its default, which has to be a radial one for a strip to
        // appear below.
        img.type = Image.Type.Filled;
        img.fillAmount = 0.25f;
        img.fillOrigin = (int)Image.Origin360.Top;
        img.fillClockwise = true;
        host.Step();
        // A clockwise quarter from the top covers the top-right quarter: on screen, right of and above the centre.
        var list = host.Engine.DrawList;
        var (_, first, count, _, _, _) = list.Strips[0];
        var centre = new Vector2(960, 540);
        for (int i = 0; i < count; i++)
        {
            var p = list.StripVertices[first + i].Position;
            // The rectangle runs from 910 to 1010 and from 490 to 590, so the filled quarter must
            // stay within x 960 to 1010 and y 490 to 540. The hundredth allows for rounding.
            Assert.True(p.X >= centre.X - 0.01f && p.Y <= centre.Y + 0.01f, $"vertex {p}");
        }
    }

    [Fact]
    public void RadialFillEndsAtItsShareOfTheTurn()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var img = UiKit.Image(canvas, "timer", Vector2.Zero, new Vector2(100, 100));
        img.type = Image.Type.Filled;
        img.fillAmount = 0.1f; // 36 degrees counter-clockwise from the right
        img.fillOrigin = (int)Image.Origin360.Right;
        img.fillClockwise = false;
        host.Step();
        var list = host.Engine.DrawList;
        var (_, first, count, _, _, _) = list.Strips[0];
        // The last vertex of the strip is where the sweep stops.
        var end = list.StripVertices[first + count - 1].Position;
        // On the right edge, above the centre (screen y down) by tan(36) of the half width.
        Assert.Equal(1010f, end.X, 2);
        // 36 degrees is less than the 45 at which the corner lies, so the sweep ends on the right
        // edge, at 540 - 50 x 0.7265 = 503.67.
        Assert.Equal(540f - 50f * MathF.Tan(36f * MathF.PI / 180f), end.Y, 2);
    }

    [Theory]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(5, 100, 5, 101)]
    [InlineData(5, -3, 5, 0)]
    [InlineData(UiSystem.SortingLayer, 0, UiSystem.SortingLayer, 1)]
    public void SortKeysOrderLayerThenOrder(int layerA, int orderA, int layerB, int orderB)
    {
        // The lower key gets the largest sequence number and the higher one the smallest, so the
        // sequence must never spill over into order or layer. The rows include negative layers and
        // orders, which must still sort below zero.
        Assert.True(DrawList.SortKey(layerA, orderA, int.MaxValue) < DrawList.SortKey(layerB, orderB, 0));
        // With layer and order equal, the later sequence number draws on top.
        Assert.True(DrawList.SortKey(layerA, orderA, 1) > DrawList.SortKey(layerA, orderA, 0));
    }

    [Fact]
    public void EmptyRadialFillDrawsNothing()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var img = UiKit.Image(canvas, "timer", Vector2.Zero, new Vector2(100, 100));
        img.type = Image.Type.Filled;
        img.fillAmount = 0f;
        host.Step();
        // An empty fill must leave out the strip itself and not add one without area.
        Assert.Empty(host.Engine.DrawList.Strips);
        Assert.Empty(host.Engine.DrawList.StripVertices);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 910, 490, 25, 100)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 985, 490, 25, 100)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 910, 540, 100, 50)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 910, 490, 100, 50)]
    public void BarFillsCutTheQuadAndItsTexture(Image.FillMethod method, int origin, float fill, float x, float y, float w, float h)
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var tex = new Texture("bar", 100, 100);
        var img = UiKit.Image(canvas, "bar", Vector2.Zero, new Vector2(100, 100));
        // The sprite covers the whole texture, so its coordinates run from 0 to 1 and can be
        // compared directly with the share drawn.
        img.sprite = new Sprite("bar", tex, new RectF(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 100);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = fill;
        host.Step();
        var q = Assert.Single(host.Engine.DrawList.Quads);
        Assert.Equal(new Vector2(x, y), q.P0);
        Assert.Equal(new Vector2(x + w, y + h), q.P2);
        // The texture is cut, not squeezed: the UV span matches the share drawn.
        Assert.Equal(new Vector2((x - 910) / 100, (y - 490) / 100), q.UvMin);
        // For the quarter from the right the coordinates run from 0.75 to 1 across and from 0 to 1
        // down.
        Assert.Equal(new Vector2((x + w - 910) / 100, (y + h - 490) / 100), q.UvMax);
    }

    [Fact]
    public void SlicedImageKeepsItsCornersAndNativeSize()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var sprite = new Sprite("panel", new Texture("panel", 64, 64), new RectF(0, 0, 60, 40), new Vector2(0.5f, 0.5f), 100)
        { border = new Vector4(10, 10, 10, 10) };
        var img = UiKit.Image(canvas, "panel", Vector2.Zero, new Vector2(10, 10));
        img.sprite = sprite;
        img.SetNativeSize();
        // The native size comes from the sprite's own 60 by 40 rectangle and not from the 64 by 64
        // texture around it.
        Assert.Equal(new Vector2(60, 40), img.rectTransform.sizeDelta);

        img.type = Image.Type.Sliced;
        img.rectTransform.sizeDelta = new Vector2(400, 200);
        host.Step();
        var quads = host.Engine.DrawList.Quads;
        // Four corners, four edges and the middle. The checks below rely on their order: the
        // top-left corner is piece 6 and the middle is piece 4.
        Assert.Equal(9, quads.Count);
        // Top-left corner piece: 10x10 units, the sprite's corner texels.
        Assert.Equal(new Vector2(760, 440), quads[6].P0);
        Assert.Equal(new Vector2(770, 450), quads[6].P2);
        Assert.Equal(new Vector2(0, 0), quads[6].UvMin);
        // Texture coordinates are shares of the texture's width of 64, not of the sprite's 60.
        Assert.Equal(10f / 64, quads[6].UvMax.X, 4);
        // The middle piece stretches.
        Assert.Equal(380f, quads[4].P2.X - quads[4].P0.X, 3);
    }

    [Fact]
    public void LabelAsksForItsImageOnlyWhenSomethingChanged()
    {
        using var host = UiKit.Host();
        var text = new FakeText();
        var canvas = UiKit.Canvas();
        var label = UiKit.Element(canvas, "label", Vector2.Zero, new Vector2(400, 100)).gameObject.AddComponent<Label>();
        label.text = "Hello";
        label.fontSize = 40;
        label.alignment = TextAnchor.MiddleCenter;

        host.Run(3); // no text service yet: nothing drawn, nothing thrown
        Assert.Empty(host.Engine.DrawList.Quads);

        host.Engine.Text = text;
        host.Run(5);
        // Five frames, one request: the label must keep its image while nothing about it changes.
        Assert.Single(text.Gets);
        var q = Assert.Single(host.Engine.DrawList.Quads);
        // 5 letters at 40 px: 100x40, centred in the window.
        Assert.Equal(new Vector2(910, 520), q.P0);

        label.color = new Color(1, 1, 1, 0.5f); // a fade: the quad changes, the image does not
        host.Run(3);
        Assert.Single(text.Gets);
        // The fade reaches the quad's own colour, in premultiplied form, so the same image can be
        // drawn at another strength.
        Assert.Equal(new Color(1, 1, 1, 0.5f).ToPremultipliedRgba(), host.Engine.DrawList.Quads[0].Color);

        label.text = "Goodbye";
        host.Run(3);
        Assert.Equal(2, text.Gets.Count);
        Assert.Equal("Goodbye", text.Gets[^1].Text);

        host.Engine.Screen.Height = 720;
        host.Step();
        Assert.Equal(3, text.Gets.Count);
        // The interface scales with the window's height, so size 40 becomes about 26.67 pixels.
        // The image has to be asked for again, as stretching the old one would blur it.
        Assert.Equal(40 * (720f / 1080f), text.Gets[^1].SizePx, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 760, 490)]
    [InlineData(TextAnchor.MiddleCenter, 910, 520)]
    [InlineData(TextAnchor.LowerRight, 1060, 550)]
    public void LabelAlignsItsImageInTheRect(TextAnchor anchor, float x, float y)
    {
        using var host = UiKit.Host();
        host.Engine.Text = new FakeText();
        var canvas = UiKit.Canvas();
        var label = UiKit.Element(canvas, "label", Vector2.Zero, new Vector2(400, 100)).gameObject.AddComponent<Label>();
        label.text = "Hello"; // 100x40 at size 40
        label.fontSize = 40;
        label.alignment = anchor;
        host.Step();
        Assert.Equal(new Vector2(x, y), host.Engine.DrawList.Quads[0].P0);
        Assert.Equal(new Vector2(x + 100, y + 40), host.Engine.DrawList.Quads[0].P2);
        Assert.Equal(100f, label.preferredWidth, 3);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInsideTheRect()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var img = UiKit.Image(canvas, "icon", Vector2.Zero, new Vector2(400, 100));
        img.sprite = new Sprite("icon", new Texture("icon", 50, 50), new RectF(0, 0, 50, 50), new Vector2(0.5f, 0.5f), 100);
        img.preserveAspect = true;
        host.Step();
        var q = host.Engine.DrawList.Quads[0];
        // The square sprite grows until it meets the smaller side: 100 by 100, centred in the 400
        // wide rectangle.
        Assert.Equal(new Vector2(910, 490), q.P0);
        Assert.Equal(new Vector2(1010, 590), q.P2);
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        using var host = UiKit.Host();
        var text = new FakeText();
        host.Engine.Text = text;
        var canvas = UiKit.Canvas();
        var label = UiKit.Element(canvas, "label", Vector2.Zero, new Vector2(200, 100)).gameObject.AddComponent<Label>();
        label.text = "ABCDEFGHIJ"; // 10 letters: width is 5 x size
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 60;
        host.Step();
        // Width decides here: 5 x 40 fills the 200 exactly, while a height of 40 is well within
        // 100. The upper limit of 60 would need 300.
        Assert.Equal(40, label.cachedFontSize);
        Assert.Equal(40f, text.Gets[^1].SizePx, 3);
        int measures = text.Measures;
        host.Run(3);
        // The search for a size costs several measurements, so it must not be repeated while the
        // label stays the same.
        Assert.Equal(measures, text.Measures);
    }

    [Fact]
    public void SmallScreenDrawsInOrderWithGroupAlphaAndClips()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var back = UiKit.Image(canvas, "back", Vector2.Zero, new Vector2(1920, 1080), Color.red);
        var panel = UiKit.Element(canvas, "panel", Vector2.Zero, new Vector2(400, 400));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.gameObject.AddComponent<RectMask>();
        var inner = UiKit.Element(panel, "inner", new Vector2(100, 0), new Vector2(300, 300));
        inner.gameObject.AddComponent<RectMask>();
        var item = UiKit.Image(inner, "item", new Vector2(100, 0), new Vector2(200, 50), Color.white);
        var hidden = UiKit.Image(inner, "hidden", Vector2.Zero, new Vector2(10, 10));
        // Switched off before the first frame, so it must add no quad; the count of three below
        // depends on it.
        hidden.gameObject.SetActive(false);
        var overlay = UiKit.Canvas(3, "overlay");
        UiKit.Image(overlay, "top", Vector2.Zero, new Vector2(10, 10), Color.blue);
        host.Step();

        var list = host.Engine.DrawList;
        Assert.Equal(3, list.Quads.Count);
        Assert.All(list.Quads, q => Assert.Equal(DrawSpace.Screen, q.Space));
        // Even the last quad of a world object on layer 1000 with order 32000 must lie under the
        // interface.
        Assert.All(list.Quads, q => Assert.True(q.Sort > DrawList.SortKey(1000, 32000, int.MaxValue)));
        // Keys must rise strictly: equal ones would leave the order of two quads open.
        for (int i = 1; i < list.Quads.Count; i++) Assert.True(list.Quads[i].Sort > list.Quads[i - 1].Sort);

        Assert.Equal(Color.red.ToPremultipliedRgba(), list.Quads[0].Color);
        Assert.Equal(-1, list.Quads[0].Clip);
        // The group's alpha of 0.5 comes down to the item through inner, which has no group of its
        // own.
        Assert.Equal(new Color(1, 1, 1, 0.5f).ToPremultipliedRgba(), list.Quads[1].Color);
        // The quad keeps its full place, 1060 to 1260 across, though the panel ends at 1160;
        // cutting is left to the clip rectangle.
        Assert.Equal(new Vector2(1060, 515), list.Quads[1].P0);
        // The item sits in both masks: its clip is their intersection.
        var clip = list.ClipRects[list.Quads[1].Clip];
        // The panel spans 760 to 1160 by 340 to 740 and inner spans 910 to 1210 by 390 to 690.
        // Their common part starts at (910, 390) and is 250 by 300.
        Assert.Equal(new RectF(910, 390, 250, 300).ToString(), clip.ToString());
        Assert.Equal(Color.blue.ToPremultipliedRgba(), list.Quads[2].Color);
        Assert.Equal(-1, list.Quads[2].Clip);
        // An image without a sprite is drawn with the shared white texture, so its colour shows
        // unchanged.
        Assert.Same(host.Engine.GetSystem<UiSystem>().WhiteTexture, list.Quads[0].Texture);
    }

    [Fact]
    public void WindowScaleAndRotationReachTheCorners()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var img = UiKit.Image(canvas, "w", Vector2.Zero, new Vector2(100, 50));
        img.rectTransform.localScale = new Vector3(0.5f, 0.5f, 1);
        host.Step();
        var q = host.Engine.DrawList.Quads[0];
        // Half size makes it 50 by 25 around the centre, so the corner is at 960 - 25 and 540 -
        // 12.5.
        Assert.Equal(new Vector2(935, 527.5f), q.P0);
        img.rectTransform.localEulerAngles = new Vector3(0, 0, 90);
        img.rectTransform.localScale = Vector3.One;
        host.Step();
        q = host.Engine.DrawList.Quads[0];
        // A quarter turn counter-clockwise: the image's top-left corner ends bottom-left of the centre on screen.
        Assert.Equal(935f, q.P0.X, 3);
        // The corner lies 50 left of the centre and 25 above it; the turn takes it to 25 left and
        // 50 below, which is (935, 590) on screen.
        Assert.Equal(590f, q.P0.Y, 3);
    }

    [Fact]
    public void StaticScreenAllocatesNothingPerFrame()
    {
        using var host = UiKit.Host();
        host.Engine.Text = new FakeText();
        var canvas = UiKit.Canvas();
        var panel = UiKit.Image(canvas, "panel", Vector2.Zero, new Vector2(800, 600));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.8f;
        panel.gameObject.AddComponent<RectMask>();
        for (int i = 0; i < 5; i++)
        {
            // The buttons stand at -220, -110, 0, 110 and 220, so the middle one lies under the
            // pointer placed below and the measured frames include a hovered button.
            var b = UiKit.Button(panel, "b" + i, new Vector2(0, i * 110 - 220), new Vector2(300, 100));
            var label = UiKit.Element(b, "label", Vector2.Zero, new Vector2(300, 100)).gameObject.AddComponent<Label>();
            label.text = "Button " + i;
        }
        var timer = UiKit.Image(panel, "timer", new Vector2(300, 0), new Vector2(100, 100));
        timer.type = Image.Type.Filled;
        timer.fillAmount = 0.6f;
        host.Engine.Input.MousePosition = UiKit.Screen(host, Vector2.Zero);
        // Lets one-time work finish first, such as making the label images and growing lists to
        // their working size.
        host.Run(30);

        // The cost of 100 frames is divided by 100, so the figure compared is the cost per frame.
        Assert.Equal(0, Allocations.Least(() => host.Run(100)) / 100);
    }
}
