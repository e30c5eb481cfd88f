using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Axebound.Engine;

/// <summary>A typeface with its shaper (HarfBuzz wants one shaper per typeface).</summary>
internal sealed class ShapedFace : IDisposable
{
    public readonly SKTypeface Typeface;
    public readonly SKShaper Shaper;
    public ShapedFace(SKTypeface typeface) { Typeface = typeface; Shaper = new SKShaper(typeface); }
    public void Dispose() { Shaper.Dispose(); Typeface.Dispose(); }
}

/// <summary>The faces for one style: Latin and Cyrillic from Nunito, Hindi from Noto Sans Devanagari.</summary>
internal readonly record struct FaceSet(ShapedFace Latin, ShapedFace Devanagari);

/// <summary>Loads the restored fonts once; a missing file falls back to the system font with one log line.</summary>
internal sealed class TextFonts : IDisposable
{
    private readonly string _dir;
    private readonly LogService _log;
    private readonly Dictionary<string, ShapedFace> _faces = new();
    private readonly HashSet<string> _reportedFamilies = new();
    private bool _reportedMissing;

    public TextFonts(string dir, LogService log)
    {
        _dir = dir;
        _log = log;
    }

    /// <summary>
    /// The family keys a label may name. Both shape Latin and Cyrillic with Nunito and Devanagari
    /// with Noto Sans Devanagari; the second is the key the Hindi texts ask for.
    /// </summary>
    public static readonly string[] Families = { "Nunito", "NotoSansDevanagari" };

    public FaceSet Resolve(string family, FontStyle style)
    {
        if (!string.IsNullOrEmpty(family) && Array.IndexOf(Families, family) < 0 && _reportedFamilies.Add(family))
            _log?.Warn($"Unknown font '{family}', using Nunito");
        bool bold = style is FontStyle.Bold or FontStyle.BoldItalic;
        bool italic = style is FontStyle.Italic or FontStyle.BoldItalic;
        string latin = "Nunito_" + (bold ? "700Bold" : "400Regular") + (italic ? "_Italic" : "");
        // Noto Sans Devanagari has no italic; Hindi stays upright.
        string deva = "NotoSansDevanagari_" + (bold ? "700Bold" : "400Regular");
        return new FaceSet(Face(latin, bold ? "Nunito_700Bold" : "Nunito_400Regular"), Face(deva, "NotoSansDevanagari_400Regular"));
    }

    // Faces opened ahead on another thread, by file path; each is taken once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, ShapedFace> Ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Opens the faces the game's labels use most (and the font system under them) on another
    /// thread as the process starts, so the first frame's text does not wait for them.
    /// </summary>
    public static Task OpenAhead(string dir) => Task.Run(() =>
    {
        _ = SKFontManager.Default;
        foreach (var file in new[] { "Nunito_700Bold", "Nunito_400Regular", "NotoSansDevanagari_700Bold", "NotoSansDevanagari_400Regular" })
        {
            var path = Path.Combine(dir, file + ".ttf");
            if (!File.Exists(path) || SKTypeface.FromFile(path) is not { } tf) continue;
            var face = new ShapedFace(tf);
            if (!Ahead.TryAdd(path, face)) face.Dispose();
        }
    });

    private ShapedFace Face(string file, string fallbackFile)
    {
        if (_faces.TryGetValue(file, out var f)) return f;
        if (Ahead.TryRemove(Path.Combine(_dir, file + ".ttf"), out f))
        {
            _faces[file] = f;
            return f;
        }
        var tf = Load(file) ?? Load(fallbackFile);
        if (tf == null)
        {
            if (!_reportedMissing)
            {
                _reportedMissing = true;
                _log?.Warn($"Font {file}.ttf not found in {_dir}; text uses the system font");
            }
            tf = SKTypeface.Default;
        }
        f = new ShapedFace(tf);
        _faces[file] = f;
        return f;
    }

    private SKTypeface Load(string file)
    {
        var path = Path.Combine(_dir, file + ".ttf");
        return File.Exists(path) ? SKTypeface.FromFile(path) : null;
    }

    public void Dispose()
    {
        foreach (var f in _faces.Values) f.Dispose();
        _faces.Clear();
    }
}
