namespace Axebound.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FontStyle : byte { Normal, Bold, Italic, BoldItalic }

/// <summary>
/// Which layers of the text an image holds. A row of separate character images draws every
/// character's outline and shadow before any fill, so one outline never covers a neighbour's fill.
/// </summary>
public enum TextLayer : byte
{
    All,
    /// <summary>Shadow and outline only.</summary>
    Under,
    /// <summary>Fill only, placed as in the full image.</summary>
    Fill,
}

/// <summary>
/// Everything that decides how a label looks. Equal requests share one rasterised image, so a
/// label costs shaping and rasterising once per text/size/style, not once per frame.
/// </summary>
public readonly record struct TextRequest(
    string Text,
    string Font,          // font family key, e.g. "Nunito"; null: the default font
    float SizePx,         // em size in output pixels
    FontStyle Style,
    Color Color,
    float MaxWidthPx,     // wrap width; 0 or less: one line per explicit line break
    TextAnchor Alignment, // horizontal part aligns lines inside the block
    float OutlinePx,      // 0: none
    Color OutlineColor,
    float ShadowPx,       // 0: none; shadow offset down-right
    Color ShadowColor,
    float LineSpacing = 1f,
    TextLayer Layer = TextLayer.All);

/// <summary>A rasterised text block: a region of a shared text atlas page, and its size in pixels.</summary>
public sealed class TextImage
{
    public Sprite Sprite;
    public float Width, Height;
    /// <summary>Where the first baseline sits below the top edge, in pixels.</summary>
    public float Baseline;
    /// <summary>Pen advance of the first line in pixels, unrounded: where the next text would start.</summary>
    public float Advance;
    /// <summary>Where the first line's pen starts, from the left edge, in pixels.</summary>
    public float OriginX;
    /// <summary>Set when the page under this image was reused: whoever holds it must ask again.</summary>
    public bool Recycled;
}

/// <summary>Shapes and rasterises text into shared atlas pages (the desktop uses SkiaSharp and HarfBuzz).</summary>
public interface ITextService
{
    /// <summary>Size the request would have, without rasterising (best-fit sizing asks this).</summary>
    (float width, float height) Measure(in TextRequest request);
    /// <summary>The cached image of the request, rasterised on first use.</summary>
    TextImage Get(in TextRequest request);
    /// <summary>The text atlas pages, for the host and for draw-call accounting.</summary>
    IReadOnlyList<Texture> Pages { get; }
}

/// <summary>Named sprites and frame sequences rasterised from the content's vector art.</summary>
public interface IArtLibrary
{
    /// <summary>The sprite, or a magenta placeholder when the name is unknown (logged once).</summary>
    Sprite GetSprite(string name);
    /// <summary>Frames of an animated sprite in order; a single-frame array for a still.</summary>
    Sprite[] GetFrames(string name);
    bool Has(string name);
    IReadOnlyList<Texture> Pages { get; }
    /// <summary>Puts an art set ("world2") on the pages beside the common art; false when nothing changed.</summary>
    bool UseSet(string set) => false;
}
