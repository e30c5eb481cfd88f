/*
 * Copies pixels between the engine's tightly packed arrays, four bytes per pixel, and Skia
 * bitmaps, whose rows may be padded; Encode and Save build PNG output on that.
 */
using SkiaSharp;

namespace Axebound.Engine;

/// <summary>Engine textures to and from PNG (the art cache, screenshots of atlas pages).</summary>
public static class TexturePng
{
    public static byte[] Encode(Texture texture)
    {
        // Declares the texture's bytes as RGBA with colour already multiplied by alpha.
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        CopyTo(texture.Pixels, bitmap);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static void Save(Texture texture, string path)
    {
        // The full path is taken first because a bare file name has no directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.WriteAllBytes(path, Encode(texture));
    }

    /// <summary>
    /// Needs a four-byte pixel format and an array of at least width * height * 4 bytes.
    /// </summary>
    internal static void CopyFrom(SKBitmap bitmap, byte[] pixels)
    {
        var src = bitmap.GetPixelSpan();
        int w4 = bitmap.Width * 4;
        for (int row = 0; row < bitmap.Height; row++) src.Slice(row * bitmap.RowBytes, w4).CopyTo(pixels.AsSpan(row * w4, w4));
    }

    internal static void CopyTo(byte[] pixels, SKBitmap bitmap)
    {
        // Rows are copied singly because RowBytes may exceed width * 4.
        int w4 = bitmap.Width * 4;
        unsafe
        {
            var span = new Span<byte>((void*)bitmap.GetPixels(), bitmap.RowBytes * bitmap.Height);
            for (int row = 0; row < bitmap.Height; row++)
                pixels.AsSpan(row * w4, w4).CopyTo(span.Slice(row * bitmap.RowBytes, w4));
        }
    }
}
