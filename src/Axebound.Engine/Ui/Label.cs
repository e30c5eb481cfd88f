using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// Text in a rectangle, drawn from the text service's cached image. The image is asked for again
/// only when something that changes it changed (text, font, size, colour, the rectangle's width,
/// the window scale), never every frame. Without a text service a label draws nothing.
/// A counter (one line of <see cref="FigureChars"/>, not best fit) is drawn as a row of character
/// images instead, each rasterised once per style, so a number that changes every frame makes
/// no string and no new image.
/// </summary>
public class Label : Graphic
{
    public enum Overflow { Wrap, Overflow }

    /// <summary>
    /// Characters a counter is drawn from one by one: digits, group and decimal separators, time and
    /// ratio signs, plus, minus, times (× and x), percent, space and the non-breaking space that
    /// French and Russian group thousands with. Letters stay out: their kerning
    /// and ligatures would set a row of separate images apart from the shaped string.
    /// </summary>
    public const string FigureChars = "0123456789,.:/+-\u00D7x% \u00A0";
    private static readonly string[] FigureStrings = FigureChars.Select(c => c.ToString()).ToArray();

    // The content is either a string or, after SetText, characters in a buffer; the string is
    // made only when someone reads text.
    private string _text = "";
    // Room for a counter from the start, so its first change in play makes nothing.
    private char[] _chars = new char[16];
    private int _length;

    public string text
    {
        get => _text ??= new string(_chars, 0, _length);
        set => _text = value ?? "";
    }

    /// <summary>The content as characters, without making a string.</summary>
    public ReadOnlySpan<char> textSpan => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Sets the content from characters without making a string; nothing happens when it is the same.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(textSpan)) return;
        if (_chars == null || _chars.Length < value.Length) _chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(_chars);
        _length = value.Length;
        _text = null;
    }

    /// <summary>Font family key; null or empty: the default font.</summary>
    public string font;
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public Overflow horizontalOverflow = Overflow.Wrap;
    public float lineSpacing = 1f;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public bool outline;
    public Color outlineColor = Color.black;
    /// <summary>Outline width in canvas units.</summary>
    public float outlineWidth = 1f;
    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.5f);
    /// <summary>Shadow offset down-right in canvas units.</summary>
    public float shadowDistance = 2f;

    private TextRequest _last;
    private float _lastHeight;
    private ITextService _lastService;
    private TextImage _image;
    private bool _hasLast;

    // Character images of the current figure style, by index in FigureChars (layered: under and fill).
    private TextRequest _figureStyle;
    // How many of FigureChars this label has made ahead of need for its first style.
    private int _figuresWarmed;
    private ITextService _figureService;
    private TextImage[] _figureAll, _figureUnder, _figureFill;

    /// <summary>The size the text was last drawn at (the best-fit result when best fit is on).</summary>
    public int cachedFontSize { get; private set; }

    /// <summary>Width the text needs at its font size, in canvas units (0 without a text service).</summary>
    public float preferredWidth => Preferred().width;
    /// <summary>Height the text needs at its font size and the rectangle's wrap width, in canvas units.</summary>
    public float preferredHeight => Preferred().height;

    private (float width, float height) Preferred()
    {
        var service = EngineContext.HasCurrent ? EngineContext.Current.Text : null;
        if (service == null || string.IsNullOrEmpty(text)) return (0f, 0f);
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.scaleFactor > 0 ? canvas.scaleFactor : 1f;
        float width = rectTransform is RectTransform rt ? rt.rect.width : 0f;
        var size = service.Measure(Request(fontSize * scale, scale, width));
        return (size.width / scale, size.height / scale);
    }

    protected override void OnCloned()
    {
        _hasLast = false;
        _image = null;
        _lastService = null;
        // The copy gets its own buffer: its counter must never write into the original's.
        if (_chars != null) _chars = (char[])_chars.Clone();
        _figureAll = _figureUnder = _figureFill = null;
        _figureService = null;
        _figuresWarmed = 0;
    }

    private TextRequest Request(float sizePx, float scale, float width) => Request(text, sizePx, scale, width);

    private TextRequest Request(string s, float sizePx, float scale, float width)
    {
        // Colour alpha goes on the quad so fades do not re-rasterise the text.
        return new TextRequest(s, string.IsNullOrEmpty(font) ? null : font, sizePx, fontStyle,
            new Color(color.r, color.g, color.b, 1f),
            horizontalOverflow == Overflow.Wrap ? width * scale : 0f, alignment,
            outline ? outlineWidth * scale : 0f, outlineColor,
            shadow ? shadowDistance * scale : 0f, shadowColor, lineSpacing);
    }

    /// <summary>The current image, refreshed from the service when an input changed.</summary>
    internal TextImage Refresh(ITextService service, float scale, RectF r)
    {
        if (service == null || string.IsNullOrEmpty(text)) { _image = null; _hasLast = false; return null; }
        var req = Request((resizeTextForBestFit ? resizeTextMaxSize : fontSize) * scale, scale, r.width);
        if (_hasLast && service == _lastService && req == _last && (!resizeTextForBestFit || r.height == _lastHeight)
            && (_image == null || !_image.Recycled))
            return _image;
        _last = req;
        _lastHeight = r.height;
        _lastService = service;
        _hasLast = true;
        int size = fontSize;
        if (resizeTextForBestFit) size = BestFit(service, scale, r);
        cachedFontSize = size;
        _image = service.Get(size * scale == req.SizePx ? req : Request(size * scale, scale, r.width));
        return _image;
    }

    // Largest whole size in [min, max] whose text fits the rectangle; the minimum when none does.
    private int BestFit(ITextService service, float scale, RectF r)
    {
        int lo = Math.Min(resizeTextMinSize, resizeTextMaxSize), hi = Math.Max(resizeTextMinSize, resizeTextMaxSize);
        int best = lo;
        float w = r.width * scale + 0.5f, h = r.height * scale + 0.5f;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var size = service.Measure(Request(mid * scale, scale, r.width));
            if (size.width <= w && size.height <= h) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private static bool IsFigures(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty) return false;
        foreach (char c in s)
            if (FigureChars.IndexOf(c) < 0) return false;
        return true;
    }

    private TextImage Figure(ITextService service, int index, TextLayer layer)
    {
        var table = layer == TextLayer.All ? _figureAll : layer == TextLayer.Under ? _figureUnder : _figureFill;
        var img = table[index];
        if (img != null && !img.Recycled) return img;
        img = service.Get(_figureStyle with { Text = FigureStrings[index], Layer = layer });
        table[index] = img;
        return img;
    }

    // Characters made ahead of need per draw: the counter has them all a dozen frames after it
    // first shows, and no frame pays for more than a few.
    private const int FiguresWarmedPerDraw = 2;

    // The character images of this label's style; returns the layer the fills are drawn from.
    private TextLayer PrepareFigures(ITextService service, float scale, int warm)
    {
        // Characters do not depend on the rectangle or alignment: every counter of one style shares them.
        var style = Request(null, fontSize * scale, scale, 0f) with { Alignment = TextAnchor.UpperLeft };
        if (_figureAll == null || service != _figureService || style != _figureStyle)
        {
            _figureAll ??= new TextImage[FigureChars.Length];
            _figureUnder ??= new TextImage[FigureChars.Length];
            _figureFill ??= new TextImage[FigureChars.Length];
            Array.Clear(_figureAll);
            Array.Clear(_figureUnder);
            Array.Clear(_figureFill);
            _figureStyle = style;
            _figureService = service;
        }
        bool layered = outline || shadow;
        var main = layered ? TextLayer.Fill : TextLayer.All;
        // Every character of the first style, a few per draw in the first frames of a scene, so a
        // digit the counter reaches later in play makes no image and no garbage then. A style
        // changed in play (a cost turning red) makes only the characters it shows.
        for (int end = Math.Min(FigureChars.Length, _figuresWarmed + warm); _figuresWarmed < end; _figuresWarmed++)
        {
            Figure(service, _figuresWarmed, main);
            if (layered) Figure(service, _figuresWarmed, TextLayer.Under);
        }
        return main;
    }

    /// <summary>
    /// Makes the images of every label under <paramref name="root"/> now, shown or not, at its
    /// canvas's scale: called at a load, so a window opened later in play finds its text made and
    /// makes no garbage. Returns how many labels it prepared.
    /// </summary>
    public static int Prime(Component root)
    {
        var service = EngineContext.HasCurrent ? EngineContext.Current.Text : null;
        if (service == null || root == null) return 0;
        int n = 0;
        foreach (var label in root.GetComponentsInChildren<Label>(true))
        {
            if (label.rectTransform is not RectTransform rt || string.IsNullOrEmpty(label.text)) continue;
            float scale = CanvasScaleOf(label.transform);
            if (!label.resizeTextForBestFit && IsFigures(label.textSpan))
            {
                // Every character of the style it has now, a later style (a price turned red) included.
                label._figuresWarmed = 0;
                label.PrepareFigures(service, scale, FigureChars.Length);
            }
            else label.Refresh(service, scale, rt.rect);
            n++;
        }
        return n;
    }

    private static float CanvasScaleOf(Transform t)
    {
        float scale = 1f;
        for (; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.scaleFactor > 0) scale = c.scaleFactor;
        return scale;
    }

    /// <summary>
    /// Draws a counter as a row of character images laid out as the whole string's image would be.
    /// False when the row would not match it (a wrap would break the line): the caller draws the string.
    /// </summary>
    private bool DrawFigures(UiDrawer d, float groupAlpha, RectTransform rt, RectF r, float scale)
    {
        var service = d.Text;
        var main = PrepareFigures(service, scale, FiguresWarmedPerDraw);
        bool layered = outline || shadow;
        var s = textSpan;
        float advance = 0f;
        TextImage first = null;
        foreach (char c in s)
        {
            var img = Figure(service, FigureChars.IndexOf(c), main);
            first ??= img;
            advance += img.Advance;
        }
        // Padding for outline and shadow around the pen, as the whole string's image has it.
        float extra = first.Width - MathF.Ceiling(first.Advance);
        float wrapPx = horizontalOverflow == Overflow.Wrap ? r.width * scale : 0f;
        if (wrapPx > 0f && advance > wrapPx - extra) return false;

        cachedFontSize = fontSize;
        float w = (MathF.Ceiling(advance) + extra) / scale, h = first.Height / scale;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float x = col == 0 ? r.x : col == 1 ? r.x + (r.width - w) * 0.5f : r.xMax - w;
        float yTop = row == 0 ? r.yMax : row == 1 ? r.y + (r.height + h) * 0.5f : r.y + h;
        var t = tint;
        uint packed = Pack(new Color(t.r, t.g, t.b, t.a * color.a), groupAlpha);
        var m = rt.localToWorldMatrix;
        // Every outline and shadow first, then every fill.
        for (int pass = layered ? 0 : 1; pass < 2; pass++)
        {
            var layer = pass == 0 ? TextLayer.Under : main;
            float pen = 0f;
            foreach (char c in s)
            {
                int index = FigureChars.IndexOf(c);
                var img = Figure(service, index, layer);
                if (c != ' ' && img.Sprite != null && img.Width > 0 && img.Height > 0)
                {
                    var sp = img.Sprite;
                    var quad = new RectF(x + (first.OriginX + pen - img.OriginX) / scale, yTop - img.Height / scale, img.Width / scale, img.Height / scale);
                    d.Quad(sp.texture, m, quad, 0, 0, 1, 1, sp.uvMin, sp.uvMax, packed);
                }
                pen += Figure(service, index, main).Advance;
            }
        }
        return true;
    }

    internal override void Draw(UiDrawer d, float groupAlpha)
    {
        if (rectTransform is not RectTransform rt) return;
        var r = rt.rect;
        float scale = d.CanvasScale > 0 ? d.CanvasScale : 1f;
        if (d.Text != null && !resizeTextForBestFit && IsFigures(textSpan) && DrawFigures(d, groupAlpha, rt, r, scale)) return;
        var img = Refresh(d.Text, scale, r);
        if (img?.Sprite == null || img.Width <= 0 || img.Height <= 0) return;
        float w = img.Width / scale, h = img.Height / scale;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float x = col == 0 ? r.x : col == 1 ? r.x + (r.width - w) * 0.5f : r.xMax - w;
        float yTop = row == 0 ? r.yMax : row == 1 ? r.y + (r.height + h) * 0.5f : r.y + h;
        var quad = new RectF(x, yTop - h, w, h);
        var t = tint;
        var c = new Color(t.r, t.g, t.b, t.a * color.a);
        var s = img.Sprite;
        d.Quad(s.texture, rt.localToWorldMatrix, quad, 0, 0, 1, 1, s.uvMin, s.uvMax, Pack(c, groupAlpha));
    }
}
