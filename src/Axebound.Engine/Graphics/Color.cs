/*
 * Holds straight-alpha colours as unclamped floats and does the blending and parsing on them.
 * Clamping and premultiplying wait until ToPremultipliedRgba packs the value for drawing, so
 * intermediate results may leave 0..1.
 */
namespace Axebound.Engine;

/// <summary>A colour with float channels 0..1 (straight alpha).</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    public static Color yellow => new(1, 0.92f, 0.016f, 1);
    public static Color magenta => new(1, 0, 1, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; anything else is white.</summary>
    public static Color FromHex(string hex)
    {
        if (string.IsNullOrEmpty(hex)) return white;
        var h = hex.TrimStart('#');
        // Parsed as one number, so a bad digit anywhere rejects the whole string.
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out var v)) return white;
        // Six digits gain an opaque alpha byte, letting both lengths share the unpacking below:
        // "#FF8000" becomes 0xFF8000FF.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static Color Lerp(Color x, Color y, float t)
    {
        // Keeps the result between x and y; t of 1.5 gives y.
        t = MathUtil.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha along with the colour channels; use WithAlpha to change opacity alone.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <summary>
    /// Exact float comparison without tolerance, so a computed colour may differ from a constant
    /// that looks identical.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";

    /// <summary>Packed premultiplied RGBA bytes, the form the draw list carries.</summary>
    public uint ToPremultipliedRgba()
    {
        float al = MathUtil.Clamp01(a);
        // Colour is multiplied by alpha before packing, and adding 0.5 rounds to nearest instead
        // of truncating. (1, 0.5, 0, 0.5) gives bytes 128, 64, 0, 128.
        uint R = (uint)(MathUtil.Clamp01(r) * al * 255f + 0.5f);
        uint G = (uint)(MathUtil.Clamp01(g) * al * 255f + 0.5f);
        uint B = (uint)(MathUtil.Clamp01(b) * al * 255f + 0.5f);
        uint A = (uint)(al * 255f + 0.5f);
        // Red takes the lowest byte, the reverse of FromHex's order; that example packs to
        // 0x80004080.
        return R | (G << 8) | (B << 16) | (A << 24);
    }
}
