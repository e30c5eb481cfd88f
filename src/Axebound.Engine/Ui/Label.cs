using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// Text in a rectangle, drawn from the text service's cached image. The image is asked for again
/// only when something that changes it changed (text, font, size, colour, the rectangle's width,
/// the window scale), never every frame. Without a text service a label draws nothing.
/// </summary>
public class Label : Graphic
{
    public enum Overflow { Wrap, Overflow }

    public string text = "";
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
    }

    private TextRequest Request(float sizePx, float scale, float width)
    {
        // Colour alpha goes on the quad so fades do not re-rasterise the text.
        return new TextRequest(text, string.IsNullOrEmpty(font) ? null : font, sizePx, fontStyle,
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

    internal override void Draw(UiDrawer d, float groupAlpha)
    {
        if (rectTransform is not RectTransform rt) return;
        var r = rt.rect;
        float scale = d.CanvasScale > 0 ? d.CanvasScale : 1f;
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
