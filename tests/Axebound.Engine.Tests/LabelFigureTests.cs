/*
 * Checks how a Label draws short figures such as scores and counters: as a row of cached character
 * images instead of one image for the whole string. The tests build labels through MakeLabel on a
 * headless UI host, step frames, then read the engine's draw list and the text service's count of
 * rasterised images. They hold the row to the same place as the whole string, keep outlines and
 * shadows beneath the fills, and require that a running counter allocates nothing and makes no new
 * images. FigureCounter supplies the changing number. The text service must be set on the engine
 * before the first step that draws.
 */
using System.Globalization;
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

/// <summary>Counts up every frame into a kept buffer, as a HUD counter does.</summary>
public sealed class FigureCounter : Behaviour
{
    public Label label;
    public int value;
    public int step = 7;
    /// <summary>
    /// Reused every frame. Sixteen characters hold any int, the longest being 11 with its sign, so
    /// TryFormat cannot run out of room.
    /// </summary>
    private readonly char[] _buffer = new char[16];

    protected override void Update()
    {
        value += step;
        value.TryFormat(_buffer, out int n, default, CultureInfo.InvariantCulture);
        // Only the n characters written are passed, as a span, so no string is made here each
        // frame.
        label.SetText(_buffer.AsSpan(0, n));
    }
}

public class LabelFigureTests
{
    private static readonly LogService Log = new(null, false);

    /// <summary>
    /// Builds a label with the fixed style these tests rely on: size 40 and outline width 3. The
    /// default box of 400 by 120 leaves room for a short figure on one line; a test that wants
    /// wrapping passes a narrower one.
    /// </summary>
    private static Label MakeLabel(Component canvas, string name, TextAnchor anchor = TextAnchor.MiddleCenter,
        bool outline = false, bool shadow = false, Vector2? size = null)
    {
        var label = UiKit.Element(canvas, name, Vector2.Zero, size ?? new Vector2(400, 120)).gameObject.AddComponent<Label>();
        label.fontSize = 40;
        label.alignment = anchor;
        label.outline = outline;
        label.outlineWidth = 3;
        label.shadow = shadow;
        return label;
    }

    /// <summary>
    /// Takes P0 as the least corner and P2 as the greatest, which holds for upright quads. With no
    /// quads the starting extremes would remain and the result would mean nothing, so callers first
    /// make sure there is at least one.
    /// </summary>
    private static RectF Bounds(IEnumerable<DrawQuad> quads)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in quads)
        {
            x0 = MathF.Min(x0, q.P0.X); y0 = MathF.Min(y0, q.P0.Y);
            x1 = MathF.Max(x1, q.P2.X); y1 = MathF.Max(y1, q.P2.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    [Fact]
    public void SetTextChangesTheContentOnlyWhenItDiffers()
    {
        using var host = UiKit.Host();
        var label = MakeLabel(UiKit.Canvas(), "n");
        label.text = "12";
        string before = label.text;
        label.SetText("12".AsSpan());
        Assert.Same(before, label.text); // unchanged: the string is kept, none made

        label.SetText("1,305".AsSpan());
        Assert.Equal("1,305", label.text);
        Assert.Same(label.text, label.text); // made once, on reading
        label.SetText("1,305".AsSpan());
        Assert.True(label.textSpan.SequenceEqual("1,305"));

        // A copy counts on its own buffer.
        var copy = GameObject.Instantiate(label.gameObject, Vector3.Zero, Quaternion.Identity).GetComponent<Label>();
        copy.SetText("9".AsSpan());
        Assert.Equal("9", copy.text);
        Assert.Equal("1,305", label.text);
    }

    [Theory]
    [InlineData("1,384", TextAnchor.UpperLeft, false, false)]
    [InlineData("1,384", TextAnchor.MiddleCenter, true, true)]
    [InlineData("30/150", TextAnchor.LowerRight, true, false)]
    [InlineData("+10", TextAnchor.MiddleLeft, false, true)]
    [InlineData("-7 x 2.5%", TextAnchor.UpperCenter, true, true)]
    [InlineData("1111111", TextAnchor.MiddleRight, true, false)]
    [InlineData("12:05", TextAnchor.LowerLeft, false, false)]
    [InlineData("\u00D73", TextAnchor.UpperRight, false, false)]
    [InlineData("4 096", TextAnchor.LowerCenter, true, true)]
    public void FigureRowSitsWhereTheWholeStringWould(string s, TextAnchor anchor, bool outline, bool shadow)
    {
        using var host = UiKit.Host();
        using var text = new SkiaTextService(Log);
        host.Engine.Text = text;
        var canvas = UiKit.Canvas();
        var figures = MakeLabel(canvas, "figures", anchor, outline, shadow);
        figures.text = s;
        // Best fit pinned to the same size takes the whole-string path: the reference.
        var whole = MakeLabel(canvas, "whole", anchor, outline, shadow);
        whole.text = s;
        whole.resizeTextForBestFit = true;
        whole.resizeTextMinSize = whole.resizeTextMaxSize = 40;
        // Half-transparent white marks the reference, so its quad can be told from the row's by
        // colour alone.
        whole.color = new Color(1, 1, 1, 0.5f);
        host.Step();

        var quads = host.Engine.DrawList.Quads;
        uint wholeColor = new Color(1, 1, 1, 0.5f).ToPremultipliedRgba();
        var reference = Assert.Single(quads, q => q.Color == wholeColor);
        var row = quads.Where(q => q.Color != wholeColor).ToList();
        // Spaces draw nothing, so "4 096" needs at least 4 quads. Outlines and shadows may add
        // more, hence no exact count.
        Assert.True(row.Count >= s.Replace(" ", "").Length, $"{row.Count} quads");
        var b = Bounds(row);
        var r = Bounds(new[] { reference });
        // The left and right edges may differ by up to one unit, while top and bottom must agree
        // to three decimals.
        Assert.True(MathF.Abs(b.x - r.x) <= 1f, $"left {b.x} vs {r.x}");
        Assert.True(MathF.Abs(b.xMax - r.xMax) <= 1f, $"right {b.xMax} vs {r.xMax}");
        Assert.Equal(r.y, b.y, 3);
        Assert.Equal(r.yMax, b.yMax, 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void EveryOutlineAndShadowIsDrawnBeforeAnyFill(bool outline, bool shadow)
    {
        using var host = UiKit.Host();
        using var text = new SkiaTextService(Log);
        host.Engine.Text = text;
        var label = MakeLabel(UiKit.Canvas(), "n", outline: outline, shadow: shadow);
        label.text = "808";
        host.Step();

        // Asks the service for one character in the style MakeLabel gives, so that the image is
        // the one the label drew. The size, outline and shadow values must match the label's, or a
        // different image comes back and the comparison below fails.
        TextImage Char(char c, TextLayer layer) => text.Get(new TextRequest(c.ToString(), null, 40, FontStyle.Normal, Color.white,
            0, TextAnchor.UpperLeft, outline ? 3 : 0, Color.black, shadow ? 2 : 0, new Color(0, 0, 0, 0.5f), 1f, layer));
        // For "808" the order is three under images, then three fills. Drawn character by
        // character instead, the outline of the 0 would cover part of the first 8's fill.
        var expected = new[] { Char('8', TextLayer.Under), Char('0', TextLayer.Under), Char('8', TextLayer.Under),
            Char('8', TextLayer.Fill), Char('0', TextLayer.Fill), Char('8', TextLayer.Fill) };
        var quads = host.Engine.DrawList.Quads;
        Assert.Equal(expected.Length, quads.Count);
        // Quads carry no character, so the place of the image in the atlas tells which one was
        // drawn.
        for (int i = 0; i < quads.Count; i++)
            Assert.Equal(expected[i].Sprite.uvMin, quads[i].UvMin);
        // Each layer holds only its own ink: white in the fill, black in the outline and shadow.
        Assert.Equal(0, DarkPixels(expected[3]));
        Assert.True(DarkPixels(expected[0]) > 50);
        Assert.True(TextTests.InkedPixels(expected[3]) > 50);
    }

    /// <summary>
    /// Counts pixels that are clearly visible yet dark, within the image's own rectangle of its
    /// texture. Colour is compared with alpha, as for premultiplied pixels: at alpha 200 a red of 0
    /// counts, and white, with red 200, does not. Fainter edge pixels, at alpha 64 or less, are
    /// left out.
    /// </summary>
    private static int DarkPixels(TextImage image)
    {
        var t = image.Sprite.texture; var r = image.Sprite.rect;
        int n = 0;
        for (int y = (int)r.y; y < (int)r.yMax; y++)
            for (int x = (int)r.x; x < (int)r.xMax; x++)
            {
                int i = (y * t.Width + x) * 4;
                if (t.Pixels[i + 3] > 64 && t.Pixels[i] < t.Pixels[i + 3] / 2) n++;
            }
        return n;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CountingLabelMakesNoGarbageAndNoNewImages(bool outline)
    {
        using var host = UiKit.Host();
        using var text = new SkiaTextService(Log);
        host.Engine.Text = text;
        var label = MakeLabel(UiKit.Canvas(), "n", outline: outline, shadow: outline);
        var counter = label.gameObject.AddComponent<FigureCounter>();
        counter.label = label;
        counter.step = 1;
        // Counting by one from zero, these frames show 1 to 12, and 10 brings in the 0.
        host.Run(12); // every digit seen once
        int rasterised = text.RasterisedCount;
        counter.step = 37;

        // The warm-up above must come first, since making images and growing buffers allocates.
        // The division gives a figure per frame.
        Assert.Equal(0, Allocations.Least(() => host.Run(100)) / 100);
        Assert.Equal(rasterised, text.RasterisedCount);
        // Guards against a pass by standing still: the counter must have moved on from the 12 it
        // showed after the warm-up.
        Assert.NotEqual("12", label.text);
        Assert.True(host.Engine.DrawList.Quads.Count >= label.text.Length);
    }

    // A digit the counter first reaches late in play (the coins' 7 a minute in) makes no image then:
    // a counter has every character of its style made within its first frames.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACounterMakesEveryCharacterOfItsStyleInItsFirstFrames(bool outline)
    {
        using var host = UiKit.Host();
        using var text = new SkiaTextService(Log);
        host.Engine.Text = text;
        var label = MakeLabel(UiKit.Canvas(), "n", outline: outline, shadow: outline);
        label.SetText("0".AsSpan());
        host.Step();
        int first = text.RasterisedCount;
        // One frame for each figure character is enough for the label to finish, even if it made
        // only one a frame.
        host.Run(Label.FigureChars.Length);
        Assert.True(text.RasterisedCount > first); // made ahead of need, a few a frame
        int rasterised = text.RasterisedCount;
        var counter = label.gameObject.AddComponent<FigureCounter>();
        counter.label = label;
        counter.step = 1;

        // The counter now reaches digits the label has never shown, as only "0" was set before,
        // and these must already have images.
        Assert.Equal(0, Allocations.Least(() => host.Run(12)) / 12);
        Assert.Equal(rasterised, text.RasterisedCount);
        Assert.True(counter.value >= 12);
    }

    // A window built hidden at load, primed, then opened in play: its text and counter are made already.
    [Fact]
    public void PrimedLabelsUnderAHiddenWindowMakeNothingWhenItOpens()
    {
        using var host = UiKit.Host(1280, 720);
        using var text = new SkiaTextService(Log);
        host.Engine.Text = text;
        var canvas = UiKit.Canvas();
        var window = UiKit.Element(canvas, "window", Vector2.Zero, new Vector2(800, 600));
        var title = MakeLabel(window, "title", outline: true);
        title.text = "Level failed";
        var best = MakeLabel(window, "fit");
        best.text = "Revive right here?";
        // Best fit takes the whole-string path, so priming is tried on a fitted text, a plain
        // title and a figure.
        best.resizeTextForBestFit = true;
        best.resizeTextMinSize = 10;
        best.resizeTextMaxSize = 60;
        var cost = MakeLabel(window, "cost");
        cost.SetText("5".AsSpan());
        window.gameObject.SetActive(false);
        host.Step();

        // One for each label, though their window is switched off.
        Assert.Equal(3, Label.Prime(canvas));
        int rasterised = text.RasterisedCount;
        Assert.True(rasterised > 0);
        // The window is closed again at the end, so each repeat starts from the same hidden state.
        // The cost goes to 7, a digit it has not shown, to prove that priming covers more than the
        // current text.
        Assert.Equal(0, Allocations.Least(() =>
        {
            window.gameObject.SetActive(true);
            cost.SetText("7".AsSpan());
            host.Step();
            window.gameObject.SetActive(false);
            host.Step();
        }));
        Assert.Equal(rasterised, text.RasterisedCount);
    }

    [Fact]
    public void TextThatWouldWrapIsDrawnWhole()
    {
        using var host = UiKit.Host();
        var fake = new FakeText();
        host.Engine.Text = fake;
        var label = MakeLabel(UiKit.Canvas(), "n", size: new Vector2(60, 100));
        label.text = "123 456"; // 7 x 20 px: wider than 60, the service wraps it
        host.Step();
        Assert.Single(host.Engine.DrawList.Quads);
        Assert.Equal("123 456", fake.Gets[^1].Text);
        // With overflow allowed the text no longer wraps, so the same label goes back to one quad
        // per character.
        label.horizontalOverflow = Label.Overflow.Overflow;
        host.Step();
        Assert.Equal(6, host.Engine.DrawList.Quads.Count); // one per character, the space draws nothing
    }
}
