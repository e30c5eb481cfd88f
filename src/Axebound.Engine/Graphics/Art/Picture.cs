using System.Numerics;
using System.Xml.Linq;

namespace Axebound.Engine;

/// <summary>
/// A large SVG picture rasterised on its own texture when a scene asks for it, instead of living in
/// the shared atlas all run long: full-screen story pictures are seen once and would cost every
/// start-up their rasterising and a few atlas pages.
/// </summary>
public static class Picture
{
    /// <summary>Sprites of interface size: one texture pixel per canvas reference pixel at this height.</summary>
    public const float ReferenceHeight = 1080f;

    /// <summary>
    /// Rasterises content/<paramref name="relativePath"/> to <paramref name="pixelHeight"/> pixels
    /// high (width by its aspect). Null, with one log line, when the file is missing or not a
    /// drawable SVG; the caller shows nothing in its place.
    /// </summary>
    public static Sprite Load(EngineContext ctx, string relativePath, int pixelHeight)
    {
        string path = ctx.Content.Resolve(relativePath);
        if (!File.Exists(path))
        {
            ctx.Log.Error($"Picture {relativePath} is missing; nothing is shown in its place");
            return null;
        }
        try
        {
            var text = File.ReadAllText(path);
            XDocument doc = null;
            try { doc = XDocument.Parse(text); }
            catch (System.Xml.XmlException) { }
            using var recorded = ArtLibrary.Record(doc, text);
            var pic = recorded.Picture;
            if (pic == null || pic.CullRect.Width <= 0 || pic.CullRect.Height <= 0)
            {
                ctx.Log.Error($"Picture {relativePath} is not a drawable SVG; nothing is shown in its place");
                return null;
            }
            var cull = pic.CullRect;
            int h = Math.Clamp(pixelHeight, 16, 4096);
            int w = Math.Clamp((int)MathF.Round(cull.Width * h / cull.Height), 16, 8192);
            var pixels = ArtLibrary.Draw(pic, w, h);
            var texture = new Texture("picture:" + relativePath, w, h, pixels);
            // Measured like interface art: reference pixels per hundred, so native size is its canvas size.
            float ppu = h / ReferenceHeight * 100f;
            return new Sprite(relativePath, texture, new RectF(0, 0, w, h), new Vector2(0.5f, 0.5f), ppu);
        }
        catch (Exception e)
        {
            ctx.Log.Error($"Picture {relativePath} could not be read: {e.Message}; nothing is shown in its place");
            return null;
        }
    }
}
