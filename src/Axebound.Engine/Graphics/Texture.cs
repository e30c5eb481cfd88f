namespace Axebound.Engine;

/// <summary>
/// A bitmap owned by the engine: premultiplied RGBA bytes, top row first. The host uploads it to
/// the graphics card on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width * Height * 4 bytes, R G B A, premultiplied alpha.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Smooth sampling for art drawn at its rasterised scale; point sampling for pixel-exact textures.</summary>
    public bool Smooth { get; set; } = true;

    public Texture(string name, int width, int height, byte[] pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size");
    }

    /// <summary>Tells the host the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A 1x1 white texture, for solid quads.</summary>
    public static Texture CreateSolid(string name, Color c)
    {
        var t = new Texture(name, 1, 1);
        var p = c.ToPremultipliedRgba();
        t.Pixels[0] = (byte)p; t.Pixels[1] = (byte)(p >> 8); t.Pixels[2] = (byte)(p >> 16); t.Pixels[3] = (byte)(p >> 24);
        return t;
    }
}
