using System.Globalization;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Axebound.Engine;

/// <summary>
/// Text through SkiaSharp with HarfBuzz shaping. Each distinct request is shaped and rasterised
/// once into a shared atlas page, so a screen of labels costs a draw call or two. Pages are
/// recycled least recently used first, so the memory never grows past <see cref="MaxPages"/>.
/// An image whose page was reused is marked <see cref="TextImage.Recycled"/>; its holder asks again.
/// A page starts a few rows high and doubles as its shelves fill: a screen of labels takes a
/// sliver of the full page size, here and on the graphics card.
/// </summary>
public sealed class SkiaTextService : ITextService, IDisposable
{
    private sealed class Entry
    {
        public TextImage Image;
        public int Page;
        public long LastUse;
    }

    private sealed class AtlasPage
    {
        public Texture Texture;
        public ShelfPacker Packer;
        public readonly List<TextRequest> Requests = new();
        public long LastUse;
    }

    private readonly TextFonts _fonts;
    private readonly LogService _log;
    private readonly int _pageSize;
    private readonly Dictionary<TextRequest, Entry> _cache = new();
    private readonly Dictionary<TextRequest, TextLayout> _layouts = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly List<Texture> _pageTextures = new();
    private long _useClock;
    private bool _loggedTooLarge;
    // Rows a new page starts with; it doubles up to the full page size as labels fill it.
    private const int FirstRows = 128;

    /// <summary>The font family keys this service knows; any other falls back to Nunito.</summary>
    public static IReadOnlyList<string> FontFamilies => TextFonts.Families;

    public int MaxPages { get; }
    public IReadOnlyList<Texture> Pages => _pageTextures;
    /// <summary>How many images were rasterised so far (a cache hit rasterises nothing).</summary>
    public int RasterisedCount { get; private set; }

    /// <param name="fontDirectory">Folder with the restored TTF files; null: "fonts" beside the program.</param>
    public SkiaTextService(LogService log, string fontDirectory = null, int pageSize = 2048, int maxPages = 4)
    {
        _log = log;
        _pageSize = pageSize;
        MaxPages = Math.Max(1, maxPages);
        _fonts = new TextFonts(fontDirectory ?? Path.Combine(AppContext.BaseDirectory, "fonts"), log);
    }

    /// <summary>Opens the usual faces on another thread before any service exists (see <see cref="TextFonts.OpenAhead"/>).</summary>
    public static Task OpenFontsAhead(string fontDirectory = null) =>
        TextFonts.OpenAhead(fontDirectory ?? Path.Combine(AppContext.BaseDirectory, "fonts"));

    /// <summary>The service for an engine, logging there.</summary>
    public static SkiaTextService Create(EngineContext ctx, string fontDirectory = null) => new(ctx.Log, fontDirectory);

    public (float width, float height) Measure(in TextRequest request)
    {
        if (_cache.TryGetValue(request, out var e)) return (e.Image.Width, e.Image.Height);
        var layout = LayoutOf(request);
        return (layout.ImageWidth, layout.ImageHeight);
    }

    public TextImage Get(in TextRequest request)
    {
        long now = ++_useClock;
        if (_cache.TryGetValue(request, out var e))
        {
            e.LastUse = now;
            _pages[e.Page].LastUse = now;
            return e.Image;
        }
        var layout = LayoutOf(request);
        int w = Math.Min(layout.ImageWidth, _pageSize - 2);
        int h = Math.Min(layout.ImageHeight, _pageSize - 2);
        if ((w != layout.ImageWidth || h != layout.ImageHeight) && !_loggedTooLarge)
        {
            _loggedTooLarge = true;
            _log?.Warn($"Text too large for a {_pageSize} px text page, cut: \"{Shorten(request.Text)}\"");
        }
        int pageIndex = FindRoom(w, h, out int x, out int y);
        var page = _pages[pageIndex];
        Fit(page);
        Rasterise(layout, request, page.Texture, x, y, w, h);
        RasterisedCount++;
        var sprite = new Sprite("text", page.Texture, new RectF(x, y, w, h), new System.Numerics.Vector2(0, 1), 1f);
        var first = layout.Lines.Count > 0 ? layout.Lines[0] : null;
        var image = new TextImage
        {
            Sprite = sprite, Width = w, Height = h, Baseline = layout.FirstBaseline,
            Advance = first?.Width ?? 0f, OriginX = first?.X ?? 0f,
        };
        page.Requests.Add(request);
        page.LastUse = now;
        _cache[request] = new Entry { Image = image, Page = pageIndex, LastUse = now };
        _layouts.Remove(request);
        return image;
    }

    private static string Shorten(string s) => s == null ? "" : s.Length <= 24 ? s : s[..24] + "...";

    private TextLayout LayoutOf(in TextRequest request)
    {
        if (_layouts.TryGetValue(request, out var l)) return l;
        // Best-fit sizing measures many candidates; keep recent layouts but never without bound.
        if (_layouts.Count > 2048) _layouts.Clear();
        l = TextLayout.Build(request, _fonts);
        _layouts[request] = l;
        return l;
    }

    private int FindRoom(int w, int h, out int x, out int y)
    {
        for (int i = 0; i < _pages.Count; i++)
            if (_pages[i].Packer.TryPack(w, h, out x, out y)) return i;
        if (_pages.Count < MaxPages)
        {
            var tex = new Texture($"text-page-{_pages.Count}", _pageSize, Math.Min(_pageSize, FirstRows));
            _pages.Add(new AtlasPage { Texture = tex, Packer = new ShelfPacker(_pageSize, _pageSize, 1) });
            _pageTextures.Add(tex);
            _pages[^1].Packer.TryPack(w, h, out x, out y);
            return _pages.Count - 1;
        }
        // All pages full: empty the one used least recently; its labels rasterise again when next asked for.
        int lru = 0;
        for (int i = 1; i < _pages.Count; i++)
            if (_pages[i].LastUse < _pages[lru].LastUse) lru = i;
        var p = _pages[lru];
        foreach (var r in p.Requests)
        {
            if (_cache.Remove(r, out var gone)) gone.Image.Recycled = true;
        }
        p.Requests.Clear();
        p.Packer.Reset();
        Array.Clear(p.Texture.Pixels);
        p.Texture.MarkChanged();
        p.Packer.TryPack(w, h, out x, out y);
        return lru;
    }

    // The page's texture as tall as its shelves reach, doubling so a page grows a few times at most.
    private void Fit(AtlasPage page)
    {
        int need = page.Packer.UsedHeight, rows = page.Texture.Height;
        if (need <= rows) return;
        while (rows < need) rows *= 2;
        page.Texture.GrowHeight(Math.Min(rows, _pageSize));
    }

    private static void Rasterise(TextLayout layout, in TextRequest req, Texture page, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            bool under = req.Layer != TextLayer.Fill, fillLayer = req.Layer != TextLayer.Under;
            if (under && req.ShadowPx > 0)
            {
                // The shadow follows the outlined shape, so outlined text casts a thick shadow.
                using var shadow = req.OutlinePx > 0 ? Stroke(req.ShadowColor, req.OutlinePx) : Fill(req.ShadowColor);
                layout.Draw(canvas, req.ShadowPx, req.ShadowPx, shadow);
            }
            if (under && req.OutlinePx > 0)
            {
                using var outline = Stroke(req.OutlineColor, req.OutlinePx);
                layout.Draw(canvas, 0, 0, outline);
            }
            if (fillLayer)
            {
                using var fill = Fill(req.Color);
                layout.Draw(canvas, 0, 0, fill);
            }
        }
        // Copy row by row: the bitmap's rows may be padded.
        var src = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        var dst = page.Pixels;
        for (int row = 0; row < h; row++)
            src.Slice(row * rowBytes, w * 4).CopyTo(dst.AsSpan(((y + row) * page.Width + x) * 4, w * 4));
        page.MarkChanged();
    }

    private static SKColor ToSk(Color c) => new(
        (byte)(MathUtil.Clamp01(c.r) * 255f + 0.5f), (byte)(MathUtil.Clamp01(c.g) * 255f + 0.5f),
        (byte)(MathUtil.Clamp01(c.b) * 255f + 0.5f), (byte)(MathUtil.Clamp01(c.a) * 255f + 0.5f));

    private static SKPaint Fill(Color c) => new() { Color = ToSk(c), IsAntialias = true, Style = SKPaintStyle.Fill };

    private static SKPaint Stroke(Color c, float outline) => new()
    {
        Color = ToSk(c), IsAntialias = true, Style = SKPaintStyle.StrokeAndFill,
        StrokeWidth = outline * 2f, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Glyphs after shaping one line (tests compare this with the code points).</summary>
    internal ushort[] ShapeGlyphs(string text, float sizePx, FontStyle style = FontStyle.Normal)
    {
        var line = TextLayout.ShapeLine(text, _fonts.Resolve(null, style), sizePx);
        return line.Runs.SelectMany(r => r.Glyphs).ToArray();
    }

    internal ushort PlainGlyph(int codePoint, float sizePx, bool devanagari)
    {
        var set = _fonts.Resolve(null, FontStyle.Normal);
        using var font = TextLayout.MakeFont(devanagari ? set.Devanagari : set.Latin, sizePx);
        return font.GetGlyph(codePoint);
    }

    public void Dispose() => _fonts.Dispose();
}
