/*
 * Tests SkiaTextService, which turns text requests into images packed on shared texture pages. Req
 * builds a request with plain defaults; Measure gives its size without drawing, and Get returns an
 * image whose sprite marks its rectangle on a page. The tests read the page's pixels through that
 * rectangle to check colour, ink and position. They also cover reuse of equal requests, wrapping,
 * shaping of Devanagari, recycling of full pages, growth of a page and missing fonts.
 */
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class TextTests
{
    /// <summary>
    /// The font is left null and outline and shadow are black. A Color cannot be a constant
    /// default, so null stands for white.
    /// </summary>
    internal static TextRequest Req(string text, float size = 32, float maxWidth = 0, float outline = 0, float shadow = 0,
        Color? color = null, FontStyle style = FontStyle.Normal, TextAnchor align = TextAnchor.UpperLeft)
        => new(text, null, size, style, color ?? Color.white, maxWidth, align, outline, Color.black, shadow, Color.black);

    /// <summary>
    /// Shared by the tests that do not look at the log; the missing-fonts test makes its own so
    /// that it counts only its own lines.
    /// </summary>
    private static readonly LogService Log = new(null, false);

    public static TheoryData<string, string> Languages => new()
    {
        { "English", "Play the level again" },
        { "Russian", "Сыграть уровень ещё раз" },
        { "German", "Größe ändern: Äpfel über Brücken" },
        { "French", "Réessayer le niveau, garçon à l'œil" },
        { "Italian", "Più velocità: perché no?" },
        { "Spanish", "¿Jugar otra vez? ¡Sí, señor!" },
        { "Portuguese", "Ação não está disponível" },
        { "Indonesian", "Mainkan level ini lagi" },
        { "Hindi", "स्तर फिर से खेलें, क्षत्रिय हिन्दी" },
    };

    [Fact]
    public void SameRequestIsRasterisedOnceInPremultipliedRgba()
    {
        using var text = new SkiaTextService(Log);
        var a = text.Get(Req("Coins", color: Color.red));
        var b = text.Get(Req("Coins", color: Color.red));
        // The requests are separate objects with equal content, so the cache must compare by
        // value.
        Assert.Same(a, b);
        Assert.Equal(1, text.RasterisedCount);
        // The fill is red: red in the first byte, nothing in the blue byte (not BGRA).
        var (r, g, bl, al) = MostOpaquePixel(a);
        Assert.Equal(255, al);
        Assert.True(r > 240 && bl < 10, $"pixel {r},{g},{bl},{al}");
    }

    [Fact]
    public void DifferentRequestsShareOnePageWithoutOverlap()
    {
        using var text = new SkiaTextService(Log);
        var images = new[] { Req("Coins"), Req("Coins", size: 48), Req("Coins", style: FontStyle.Bold), Req("Coins", outline: 3) }
            .Select(r => text.Get(r)).ToArray();
        Assert.Single(text.Pages);
        Assert.All(images, i => Assert.Same(text.Pages[0], i.Sprite.texture));
        // Compares each pair once: four images give six pairs.
        for (int i = 0; i < images.Length; i++)
            for (int j = i + 1; j < images.Length; j++)
                Assert.False(images[i].Sprite.rect.Overlaps(images[j].Sprite.rect));
    }

    [Theory]
    [InlineData("Level complete!")]
    [InlineData("Уровень пройден")]
    [InlineData("स्तर पूरा हुआ")]
    public void MeasureGrowsWithSize(string s)
    {
        using var text = new SkiaTextService(Log);
        var previous = (width: 0f, height: 0f);
        // Steps of 1.5 are exact in a float, so the loop tries 61 sizes and ends on 96 itself. Two
        // neighbouring sizes may measure the same, but a larger one must never measure smaller.
        for (float size = 6; size <= 96; size += 1.5f)
        {
            var m = text.Measure(Req(s, size));
            Assert.True(m.width >= previous.width && m.height >= previous.height, $"size {size}: {m} after {previous}");
            previous = m;
        }
        // Measuring alone must draw nothing.
        Assert.Equal(0, text.RasterisedCount);
    }

    [Theory]
    [InlineData("The quick brown fox jumps over the lazy dog again and again", 200, 0)]
    [InlineData("The quick brown fox jumps over the lazy dog again and again", 260, 4)]
    [InlineData("Unbreakablesuperlongwordthatcannotfit", 120, 0)]
    [InlineData("कृपया इंटरनेट कनेक्शन की जाँच करें और फिर से प्रयास करें", 220, 2)]
    public void WrappingKeepsTheImageInsideTheWidth(string s, float maxWidth, float outline)
    {
        using var text = new SkiaTextService(Log);
        var oneLine = text.Measure(Req(s, outline: outline));
        var wrapped = text.Measure(Req(s, maxWidth: maxWidth, outline: outline));
        var image = text.Get(Req(s, maxWidth: maxWidth, outline: outline));
        // Makes sure the limit really bites; a text that fitted on one line would test nothing
        // below.
        Assert.True(oneLine.width > maxWidth);
        Assert.True(wrapped.width <= maxWidth, $"{wrapped.width} > {maxWidth}");
        // At least two lines are expected. Two one-line heights count the space at the top and
        // bottom twice, so one share of 2 + outline per side is given back: 4 with no outline, 12
        // with an outline of 4.
        Assert.True(wrapped.height >= 2 * oneLine.height - 2 * (2 + outline));
        // Measure and Get must agree exactly, since a layout made from one is filled with the
        // other.
        Assert.Equal(wrapped.width, image.Width);
    }

    [Fact]
    public void DevanagariIsShaped()
    {
        using var text = new SkiaTextService(Log);
        var glyphs = text.ShapeGlyphs("हिन्दी", 32);
        // Six code points; the conjunct and the reordered i-sign make fewer glyphs...
        Assert.True(glyphs.Length < 6, $"{glyphs.Length} glyphs");
        // ...and the i-sign, written after ह, is drawn before it.
        Assert.Equal(text.PlainGlyph(0x0939, 32, devanagari: true), glyphs[1]);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageRendersWithRealGlyphs(string language, string sample)
    {
        using var text = new SkiaTextService(Log);
        Assert.DoesNotContain((ushort)0, text.ShapeGlyphs(sample, 32)); // glyph 0 is the empty box
        var image = text.Get(Req(sample, outline: 2));
        // More than a tenth of the image must carry ink: over 800 pixels for an image of 200 by
        // 40.
        Assert.True(InkedPixels(image) > image.Width * image.Height / 10, language);
    }

    [Fact]
    public void FullPagesAreRecycledInsteadOfGrowing()
    {
        // Small pages and a limit of two make the pages fill up within the 200 labels below.
        using var text = new SkiaTextService(Log, pageSize: 256, maxPages: 2);
        var first = Req("first label");
        var kept = text.Get(first);
        // Each label has its own number, so none is answered from the cache and all compete for
        // room.
        for (int i = 0; i < 200; i++) text.Get(Req($"label number {i}", size: 24));
        Assert.Equal(2, text.Pages.Count);
        int before = text.RasterisedCount;
        Assert.True(kept.Recycled); // a label still holding it knows to ask again
        var again = text.Get(first); // evicted long ago: drawn again, on a page that exists
        // Exactly one more drawing shows that the old image was gone and that asking again brought
        // it back.
        Assert.Equal(before + 1, text.RasterisedCount);
        Assert.Contains(again.Sprite.texture, text.Pages);
        Assert.True(InkedPixels(again) > 0);
    }

    [Fact]
    public void PagesStartLowAndGrowKeepingWhatIsOnThem()
    {
        using var text = new SkiaTextService(Log);
        var first = text.Get(Req("first label", outline: 2));
        var page = first.Sprite.texture;
        int startRows = page.Height;
        Assert.True(startRows < 2048 / 4, $"a page of one label starts {startRows} rows high");
        // Reads the image's bytes row by row, four to a pixel, using the page's width and pixel
        // array at the time of the call, so it works before and after the page has grown.
        byte[] Copy(TextImage i)
        {
            var r = i.Sprite.rect; var t = i.Sprite.texture;
            var bytes = new List<byte>();
            for (int y = (int)r.y; y < (int)r.yMax; y++) bytes.AddRange(t.Pixels.AsSpan(((int)y * t.Width + (int)r.x) * 4, (int)r.width * 4).ToArray());
            return bytes.ToArray();
        }
        var before = Copy(first);
        // Turns the texture coordinate back into a pixel row. If a page grew from 256 to 512 rows,
        // a coordinate of 0.1875 would have to become 0.09375, and both give row 48.
        var uvBefore = first.Sprite.uvMax.Y * startRows;
        var rest = new List<TextImage>();
        // Adds labels until the page grows once; 400 is only a bound, and the next assertion fails
        // if no growth came.
        for (int i = 0; page.Height == startRows && i < 400; i++) rest.Add(text.Get(Req($"label number {i}", size: 40)));
        // The same page object must have become taller. A new page in its place would leave this
        // height as it was.
        Assert.True(page.Height > startRows && page.Height <= 2048);
        Assert.Single(text.Pages);
        Assert.Equal(before, Copy(first)); // nothing moved, nothing was lost
        Assert.Equal(uvBefore, first.Sprite.uvMax.Y * page.Height, 3); // the same pixel row, in the taller page's terms
        Assert.All(rest, i => Assert.True(i.Sprite.rect.yMax <= page.Height && InkedPixels(i) > 0));
    }

    [Fact]
    public void MissingFontsFallBackWithOneLogLine()
    {
        var log = new LogService(null, false);
        using var text = new SkiaTextService(log, fontDirectory: "/nonexistent-fonts");
        text.Get(Req("Hello"));
        // The bold style asks for another font from the same missing folder, which must not add a
        // second line.
        text.Get(Req("Hello", style: FontStyle.Bold));
        Assert.Single(log.Recent, l => l.Contains("/nonexistent-fonts"));
    }

    [Fact]
    public void NineLanguagesOnOnePage()
    {
        using var text = new SkiaTextService(Log, pageSize: 1024);
        float hue = 0;
        // Each language is drawn twice, large with outline and shadow and small, bold and wrapped,
        // so 18 images have to share the page.
        foreach (var row in Languages)
        {
            var sample = (string)row[1];
            text.Get(Req(sample, 40, outline: 3, shadow: 3, color: Color.Lerp(Color.yellow, Color.white, hue)));
            text.Get(Req(sample, 22, maxWidth: 180, style: FontStyle.Bold, align: TextAnchor.UpperCenter, color: new Color(0.6f, 0.9f, 1f)));
            hue += 0.1f;
        }
        Assert.Single(text.Pages);
        // Saves the page as a picture that can be looked at; nothing is asserted about it.
        Shots.Save(text.Pages[0], "text-page.png");
    }

    /// <summary>
    /// Counts the pixels of the image's rectangle whose alpha, the fourth byte, is above zero. The
    /// far edges are left out, as they belong to the next pixel.
    /// </summary>
    internal static int InkedPixels(TextImage image)
    {
        var t = image.Sprite.texture; var r = image.Sprite.rect;
        int n = 0;
        for (int y = (int)r.y; y < (int)r.yMax; y++)
            for (int x = (int)r.x; x < (int)r.xMax; x++)
                if (t.Pixels[(y * t.Width + x) * 4 + 3] > 0) n++;
        return n;
    }

    /// <summary>
    /// In premultiplied colour a half-covered edge pixel has darker channels, so the most opaque
    /// one shows the fill colour best. The first of equals wins, and the rectangle must hold at
    /// least one pixel.
    /// </summary>
    private static (int r, int g, int b, int a) MostOpaquePixel(TextImage image)
    {
        var t = image.Sprite.texture; var rc = image.Sprite.rect;
        int best = -1;
        for (int y = (int)rc.y; y < (int)rc.yMax; y++)
            for (int x = (int)rc.x; x < (int)rc.xMax; x++)
            {
                int i = (y * t.Width + x) * 4;
                if (best < 0 || t.Pixels[i + 3] > t.Pixels[best + 3]) best = i;
            }
        return (t.Pixels[best], t.Pixels[best + 1], t.Pixels[best + 2], t.Pixels[best + 3]);
    }
}
