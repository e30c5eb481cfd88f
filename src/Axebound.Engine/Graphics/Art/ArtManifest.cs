using System.Text.Json;

namespace Axebound.Engine;

/// <summary>
/// content/art/art.json: what the SVG files mean. Every SVG under content/art is a sprite named
/// by its path without ".svg" ("world1/ground_top"); the manifest adds pivots, nine-slice
/// borders, interface scale and animations. An animation lists either one file per frame or
/// the ids of the groups in one file that make its frames.
/// <code>
/// { "sprites": {
///     "pickups/coin": { "file": "pickups/coin.svg", "groups": ["f0","f1"], "fps": 10 },
///     "ui/panel":     { "ui": true, "border": [40, 40, 40, 40] },
///     "hero/run":     { "frames": ["hero/run_0.svg", "hero/run_1.svg"], "pivot": [0.5, 0] } } }
/// </code>
/// Borders are in SVG pixels: left, bottom, right, top. "set" names the art set a sprite belongs
/// to ("world3", or "common" for a worldN/ picture every world uses); see <see cref="ArtLibrary.SetOf"/>.
/// </summary>
public sealed class ArtManifest
{
    public sealed class Entry
    {
        public string Name;
        public string[] Files = Array.Empty<string>();
        public string[] Groups;
        public float PivotX = 0.5f, PivotY = 0.5f;
        public float[] Border;
        public bool Ui;
        public float Fps = 10f;
        /// <summary>The art set the manifest names, or null when the sprite's name decides.</summary>
        public string Set;
    }

    public readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    public static ArtManifest Parse(string json, string fileName, LogService log)
    {
        var m = new ArtManifest();
        if (string.IsNullOrWhiteSpace(json)) return m;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!doc.RootElement.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object)
            {
                log?.Error($"{fileName}: no \"sprites\" object; using defaults for every SVG");
                return m;
            }
            foreach (var p in sprites.EnumerateObject())
            {
                var v = p.Value;
                if (v.ValueKind != JsonValueKind.Object) { log?.Error($"{fileName}: sprite '{p.Name}' is not an object, skipped"); continue; }
                var e = new Entry { Name = p.Name };
                if (v.TryGetProperty("frames", out var frames) && frames.ValueKind == JsonValueKind.Array)
                    e.Files = frames.EnumerateArray().Where(f => f.ValueKind == JsonValueKind.String).Select(f => f.GetString()).ToArray();
                else if (v.TryGetProperty("file", out var file) && file.ValueKind == JsonValueKind.String)
                    e.Files = new[] { file.GetString() };
                else
                    e.Files = new[] { p.Name + ".svg" };
                if (v.TryGetProperty("groups", out var groups) && groups.ValueKind == JsonValueKind.Array)
                    e.Groups = groups.EnumerateArray().Where(f => f.ValueKind == JsonValueKind.String).Select(f => f.GetString()).ToArray();
                var pivot = Floats(v, "pivot");
                if (pivot is { Length: 2 }) { e.PivotX = pivot[0]; e.PivotY = pivot[1]; }
                var border = Floats(v, "border");
                if (border is { Length: 4 }) e.Border = border;
                if (v.TryGetProperty("ui", out var ui) && ui.ValueKind == JsonValueKind.True) e.Ui = true;
                if (v.TryGetProperty("set", out var set))
                {
                    // The set names a cache folder: letters, digits and '_' only.
                    string name = set.ValueKind == JsonValueKind.String ? set.GetString() : null;
                    if (name is { Length: > 0 and <= 40 } && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')) e.Set = name;
                    else log?.Error($"{fileName}: sprite '{p.Name}': \"set\" {set.GetRawText()} is not a set name (letters, digits, _); the sprite's name decides its set");
                }
                if (v.TryGetProperty("fps", out var fps) && fps.TryGetDouble(out var f) && f > 0) e.Fps = (float)f;
                m.Entries[p.Name] = e;
            }
        }
        catch (JsonException ex)
        {
            log?.Error($"{fileName} is not valid JSON ({ex.Message}); using defaults for every SVG");
        }
        return m;
    }

    private static float[] Floats(JsonElement v, string name)
    {
        if (!v.TryGetProperty(name, out var a) || a.ValueKind != JsonValueKind.Array) return null;
        var list = new List<float>();
        foreach (var x in a.EnumerateArray())
            if (x.TryGetDouble(out var d)) list.Add((float)d);
        return list.ToArray();
    }
}
