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
    public int Height { get; private set; }
    private byte[] _pixels;

    /// <summary>Width * Height * 4 bytes, R G B A, premultiplied alpha (read back from <see cref="Reload"/> when they were let go).</summary>
    public byte[] Pixels => _pixels ??= Restore();

    /// <summary>
    /// Where the pixels can be read again (the art's disk cache); with one, the host lets them go
    /// once the card has its copy, so a page is not held twice. Returns null when it cannot.
    /// </summary>
    public Func<byte[]> Reload { get; set; }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool PixelsHeld => _pixels != null;

    /// <summary>Lets the pixels go when <see cref="Reload"/> can read them again; false (kept) otherwise.</summary>
    public bool ReleasePixels()
    {
        if (Reload == null) return false;
        _pixels = null;
        return true;
    }

    // Read back, or an empty (transparent) page when the source is gone: nothing wrong is drawn.
    private byte[] Restore()
    {
        byte[] p = null;
        try { p = Reload?.Invoke(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (p == null || p.Length != Width * Height * 4)
        {
            Log.Error($"Texture {Name}: its pixels could not be read back; drawn empty");
            Reload = null;
            p = new byte[Width * Height * 4];
        }
        return p;
    }
    public int Version { get; private set; }
    /// <summary>Smooth sampling for art drawn at its rasterised scale; point sampling for pixel-exact textures.</summary>
    public bool Smooth { get; set; } = true;

    public Texture(string name, int width, int height, byte[] pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size");
    }

    /// <summary>Tells the host the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>
    /// Adds transparent rows at the bottom, keeping every pixel where it was (a page filled top
    /// down grows as it fills instead of being made at its largest). Sprites on it keep their
    /// pixel rectangles; their texture coordinates follow the new height.
    /// </summary>
    public void GrowHeight(int height)
    {
        if (height <= Height) return;
        var grown = new byte[Width * height * 4];
        Pixels.AsSpan().CopyTo(grown);
        _pixels = grown;
        Height = height;
        Version++;
    }

    /// <summary>A 1x1 white texture, for solid quads.</summary>
    public static Texture CreateSolid(string name, Color c)
    {
        var t = new Texture(name, 1, 1);
        var p = c.ToPremultipliedRgba();
        t.Pixels[0] = (byte)p; t.Pixels[1] = (byte)(p >> 8); t.Pixels[2] = (byte)(p >> 16); t.Pixels[3] = (byte)(p >> 24);
        return t;
    }
}
