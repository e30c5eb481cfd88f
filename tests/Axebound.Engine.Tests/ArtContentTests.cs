using Axebound.Engine;
using SkiaSharp;

namespace Axebound.Engine.Tests;

/// <summary>
/// The shipped art, shared by the art content tests: one library per scale, drawn once, the set a
/// test needs switched in (a set seen before comes back from the shared disk cache, a new one
/// draws only its own art). The tests of one class run one at a time, so the switching is theirs.
/// </summary>
public sealed class ShippedArt : IDisposable
{
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "axe-artc-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<float, ArtLibrary> _byScale = new();
    /// <summary>What every library here said: an error from any build shows.</summary>
    public LogService Log { get; } = new(null, false);

    public static string Folder => Path.Combine(Repository.Content(), "art");

    /// <summary>The library at <paramref name="ppu"/> pixels a unit with the common art and <paramref name="set"/> on its pages.</summary>
    public ArtLibrary At(float ppu, string set)
    {
        lock (_byScale)
        {
            if (!_byScale.TryGetValue(ppu, out var art)) _byScale[ppu] = art = new ArtLibrary(Folder, _cache, Log, ppu, set: set);
            else art.UseSet(set);
            return art;
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_cache, true); } catch (IOException) { }
    }
}

/// <summary>The game's own art: it loads cleanly, tiles where it must, and makes a picture to look at.</summary>
public class ArtContentTests(ShippedArt shipped) : IClassFixture<ShippedArt>
{
    private readonly LogService _log = shipped.Log;

    // The forest's set beside the common art: the tiles and backgrounds below are world 1's.
    private ArtLibrary Load(float ppu = 72, string set = null) => shipped.At(ppu, set ?? ArtLibrary.SetOfWorld(1));

    [Fact]
    public void EverySvgLoadsWithoutProblems()
    {
        var art = Load();
        Assert.Empty(art.Problems);
        Assert.DoesNotContain(_log.Recent, l => l.StartsWith("error"));
        Assert.Equal(6, art.GetFrames("pickups/coin").Length);
        Assert.Equal(3, art.GetFrames("world1/crumble").Length);
        foreach (var n in new[] { "ui/panel", "ui/button", "ui/button_pressed", "ui/button_disabled" })
            Assert.True(art.GetSprite(n).border.X > 0, n);
        Assert.True(art.Pages.Count <= 2, $"{art.Pages.Count} pages at 720p");
        // Every other world's set draws as cleanly.
        Assert.Contains("world2", art.Sets);
        foreach (var set in art.Sets)
        {
            art.UseSet(set);
            Assert.Empty(art.Problems);
            Assert.True(art.Pages.Count <= 2, $"{set}: {art.Pages.Count} pages at 720p");
        }
        Assert.DoesNotContain(_log.Recent, l => l.StartsWith("error"));
    }

    // Tiles and backgrounds repeat: the pixels along opposite edges must match.
    [Theory]
    [InlineData("world1/ground_fill", true, true)]
    [InlineData("world1/ground_top", true, false)]
    [InlineData("world1/ground_bottom", true, false)]
    [InlineData("world1/ground_left", false, true)]
    [InlineData("world1/ground_right", false, true)]
    [InlineData("world1/platform", true, false)]
    [InlineData("bg/world1_far", true, false)]
    [InlineData("bg/world1_mid", true, false)]
    [InlineData("bg/world1_near", true, false)]
    [InlineData("world3/ground_fill", true, true)]
    [InlineData("world3/ground_top", true, false)]
    [InlineData("world3/platform", true, false)]
    [InlineData("bg/world3_far", true, false)]
    [InlineData("bg/world3_mid", true, false)]
    [InlineData("bg/world3_near", true, false)]
    public void RepeatingArtHasMatchingEdges(string name, bool horizontal, bool vertical)
    {
        var s = Load(set: ArtLibrary.SetOf(name)).GetSprite(name);
        if (horizontal) Assert.True(EdgeDifference(s, true) < 6, $"{name}: left/right differ by {EdgeDifference(s, true):0.0}");
        if (vertical) Assert.True(EdgeDifference(s, false) < 6, $"{name}: top/bottom differ by {EdgeDifference(s, false):0.0}");
    }

    private static double EdgeDifference(Sprite s, bool leftRight)
    {
        var t = s.texture; int x0 = (int)s.rect.x, y0 = (int)s.rect.y, w = (int)s.rect.width, h = (int)s.rect.height;
        double sum = 0; int n = leftRight ? h : w;
        for (int i = 0; i < n; i++)
        {
            int a = leftRight ? ((y0 + i) * t.Width + x0) * 4 : (y0 * t.Width + x0 + i) * 4;
            int b = leftRight ? ((y0 + i) * t.Width + x0 + w - 1) * 4 : ((y0 + h - 1) * t.Width + x0 + i) * 4;
            for (int c = 0; c < 4; c++) sum += Math.Abs(t.Pixels[a + c] - t.Pixels[b + c]);
        }
        return sum / (n * 4);
    }

    [Theory]
    [InlineData(72, "art-contact-sheet.png")]
    [InlineData(200, "art-closeup.png")]
    public void ContactSheet(float scale, string file)
    {
        var art = Load(ppu: scale);
        const int W = 1280, H = 720;
        float ppu = art.PixelsPerUnit;
        using var sheet = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        var images = art.Pages.ToDictionary(p => p, ToImage);
        void Draw(string name, float ux, float uy, int frame = 0, float scale = 1)
        {
            var s = art.GetFrames(name)[frame];
            var src = new SKRect(s.rect.x, s.rect.y, s.rect.xMax, s.rect.yMax);
            // World position of the pivot, y up from the bottom of the picture.
            float w = s.rect.width * scale, h = s.rect.height * scale;
            float left = ux * ppu - s.pivot.X * w, top = H - uy * ppu - (1 - s.pivot.Y) * h;
            canvas.DrawImage(images[s.texture], src, new SKRect(left, top, left + w, top + h), new SKSamplingOptions(SKFilterMode.Linear));
        }
        void Nine(string name, float x, float y, float w, float h)
        {
            var s = art.GetSprite(name);
            using var sub = images[s.texture].Subset(SKRectI.Create((int)s.rect.x, (int)s.rect.y, (int)s.rect.width, (int)s.rect.height));
            var b = s.border;
            var center = SKRectI.Create((int)b.X, (int)b.W, (int)(s.rect.width - b.X - b.Z), (int)(s.rect.height - b.Y - b.W));
            canvas.DrawImageNinePatch(sub, center, new SKRect(x, y, x + w, y + h), SKFilterMode.Linear, null);
        }

        // Parallax layers, each repeated twice to show the seam.
        for (int i = 0; i < 2; i++) Draw("bg/world1_far", 8 + 16 * i, 0);
        for (int i = 0; i < 2; i++) Draw("bg/world1_mid", 8 + 16 * i - 3, 0.8f);
        for (int i = 0; i < 2; i++) Draw("bg/world1_near", 8 + 16 * i - 5, 0.6f);
        // Ground with a hill: slope up, flat top, slope down; the hill's fill sits under its slopes.
        string[] top = { "world1/ground_top_left", "world1/ground_top", "world1/ground_top", "world1/slope_up", "world1/ground_top", "world1/slope_down", "world1/ground_top", "world1/ground_top", "world1/ground_top_right" };
        for (int x = 0; x < top.Length; x++)
        {
            bool hill = x >= 3 && x <= 5;
            string edge = x == 0 ? "left" : x == top.Length - 1 ? "right" : null;
            Draw(top[x], x + 0.5f, hill ? 2.5f : 1.5f);
            if (hill) Draw(top[x].Contains("slope") ? top[x] + "_base" : "world1/ground_fill", x + 0.5f, 1.5f);
            Draw(edge == null ? "world1/ground_fill" : $"world1/ground_{edge}", x + 0.5f, 0.5f);
        }
        // Blocks over the ground and a one-way platform.
        Draw("world1/brick", 2.5f, 4.5f); Draw("world1/bonus", 3.5f, 4.5f); Draw("world1/brick", 4.5f, 4.5f); Draw("world1/bonus_used", 5.5f, 4.5f);
        for (int i = 0; i < 3; i++) Draw($"world1/crumble", 7.5f + i * 1.2f, 4.5f, i);
        Draw("world1/platform_left", 10.5f, 2.5f); Draw("world1/platform", 11.5f, 2.5f); Draw("world1/platform_right", 12.5f, 2.5f);
        // A floating island: every edge and corner.
        string[] island = { "top_left", "top", "top_right", "bottom_left", "bottom", "bottom_right" };
        for (int i = 0; i < 6; i++) Draw($"world1/ground_{island[i]}", 14.5f + i % 3, i < 3 ? 4.5f : 3.5f);
        // Pickups: the coin's spin, a crystal, a heart, an axe.
        for (int i = 0; i < 6; i++) Draw("pickups/coin", 1 + i * 0.9f, 6.2f, i);
        Draw("pickups/crystal", 6.6f, 6.2f); Draw("pickups/heart", 7.6f, 6.2f); Draw("pickups/axe", 8.6f, 6.2f);
        // Interface at 720p: panels and buttons stretched by their nine-slice borders.
        float ui = art.UiScale;
        Nine("ui/panel", 880, 40, 360, 250);
        Nine("ui/button", 910, 70, 300 * ui / 0.667f, 90 * ui);
        Nine("ui/button_pressed", 910, 140, 300 * ui / 0.667f, 90 * ui);
        Nine("ui/button_disabled", 910, 210, 300 * ui / 0.667f, 90 * ui);
        Draw("ui/button_round", 16.2f, 9.2f, 0, 1);
        canvas.Flush();

        var tex = new Texture("sheet", W, H);
        TexturePng.CopyFrom(sheet, tex.Pixels);
        Shots.Save(tex, file);
        Shots.Save(art.Pages[0], "page-0-" + file);
        foreach (var i in images.Values) i.Dispose();
    }

    private static SKImage ToImage(Texture t)
    {
        using var bmp = new SKBitmap(new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        TexturePng.CopyTo(t.Pixels, bmp);
        return SKImage.FromBitmap(bmp);
    }
}
