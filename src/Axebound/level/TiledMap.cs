/*
 * Parses map JSON into plain objects, holding back nothing that would need the JSON document
 * later. Parse checks the map header, then reads tilesets into the tiles table, then layers, whose
 * cells and objects look tiles up by global id; that order must stay. The nested readers throw
 * FormatError at the first problem, and Parse turns it into its error text and a null result.
 * Small helpers at the end decide for each field whether a missing or mistyped value is a default
 * or an error.
 */
using System.Globalization;
using System.Text.Json;

namespace Axebound;

/// <summary>
/// A level as the Tiled editor saves it (JSON map format, orthogonal, finite, CSV layer data):
/// tile layers, object layers, tilesets (inline or external .tsj) and custom properties.
/// Parsing checks everything the loader relies on and reports the first problem with where it is.
/// </summary>
public sealed class TiledMap
{
    public sealed class Property
    {
        public string name;
        public string type;
        public JsonElement value;
        /// <summary>
        /// Strings come out without quotes, other values as their raw JSON text, such as true or
        /// 12.
        /// </summary>
        public override string ToString() => value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
    }

    public sealed class TileInfo
    {
        /// <summary>
        /// Global id: the tileset's firstgid plus the tile's own id, the number that layer cells
        /// and objects use.
        /// </summary>
        public int gid;
        /// <summary>Art name: the image path under art/, without ".svg".</summary>
        public string sprite;
        public string type;
        public List<Property> properties = new();
    }

    public sealed class MapObject
    {
        public int id;
        public string name;
        public string type;
        /// <summary>
        /// Kept as Tiled writes them, in pixels with y pointing down; nothing here converts them to
        /// tiles.
        /// </summary>
        public float x, y, width, height;
        public bool point;
        /// <summary>
        /// Zero when the object shows no tile.
        /// </summary>
        public int gid;
        public List<Property> properties = new();
        /// <summary>How the object is named in messages.</summary>
        public string Label => string.IsNullOrEmpty(name) ? $"object {id} ('{type}')" : $"object {id} '{name}' ('{type}')";
    }

    public sealed class Layer
    {
        public string name;
        public string type;
        public int width, height;
        /// <summary>
        /// Cells row by row from the top left, so (x, y) is at y * width + x, and 0 is an empty
        /// cell. Stays null unless the layer is a tile layer.
        /// </summary>
        public int[] data;
        public List<MapObject> objects = new();
        public List<Property> properties = new();
    }

    public int width, height, tileWidth, tileHeight;
    public List<Property> properties = new();
    public List<Layer> layers = new();
    /// <summary>
    /// Keyed by global id; if two tilesets claim the same id, the one read later replaces the
    /// earlier.
    /// </summary>
    public Dictionary<int, TileInfo> tiles = new();

    /// <summary>
    /// Carries a message from any depth of the readers up to Parse, which catches it.
    /// </summary>
    private sealed class FormatError : Exception
    {
        public FormatError(string message) : base(message) { }
    }

    /// <summary>Reads a map; external tilesets are read through readFile (path relative to the map).</summary>
    public static TiledMap Parse(string json, Func<string, string> readFile, out string error)
    {
        error = null;
        try
        {
            // The document is disposed when Parse returns, so anything kept in the map must be a
            // string, a number or a cloned element.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatError("the file is not a Tiled map (no JSON object)");
            var map = new TiledMap();
            // A missing orientation is accepted; only a different one is refused.
            if (Str(root, "orientation") is { } o && o != "orthogonal") throw new FormatError($"orientation is '{o}'; only orthogonal maps are supported");
            if (root.TryGetProperty("infinite", out var inf) && inf.ValueKind == JsonValueKind.True)
                throw new FormatError("the map is infinite; untick Infinite in the map properties");
            map.width = PositiveInt(root, "width", "map");
            map.height = PositiveInt(root, "height", "map");
            CheckCells(map.width, map.height, "map");
            map.tileWidth = PositiveInt(root, "tilewidth", "map", MaxTilePixels);
            map.tileHeight = PositiveInt(root, "tileheight", "map", MaxTilePixels);
            map.properties = Properties(root, "map");
            // Must run before the layers, since ReadLayer rejects a cell whose tile is not yet in
            // the table. A map without tilesets passes as long as its cells are all empty.
            if (root.TryGetProperty("tilesets", out var sets) && sets.ValueKind == JsonValueKind.Array)
                foreach (var ts in sets.EnumerateArray()) map.ReadTileset(ts, readFile);
            if (!root.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
                throw new FormatError("the map has no layers");
            foreach (var l in layers.EnumerateArray()) map.ReadLayer(l);
            return map;
        }
        catch (JsonException e)
        {
            error = $"not valid JSON ({e.Message})";
        }
        catch (FormatError e)
        {
            error = e.Message;
        }
        return null;
    }

    private void ReadTileset(JsonElement ts, Func<string, string> readFile)
    {
        // Read from the map's entry even for an external set, because the first id depends on the
        // map that uses the set.
        int first = Int(ts, "firstgid", "tileset") ?? throw new FormatError("a tileset has no firstgid");
        var body = ts;
        JsonDocument external = null;
        string where = $"tileset '{Str(ts, "name") ?? first.ToString(CultureInfo.InvariantCulture)}'";
        if (Str(ts, "source") is { } source)
        {
            where = $"tileset '{source}'";
            // A null from readFile, or no readFile at all, counts as a missing tileset.
            var text = readFile?.Invoke(source) ?? throw new FormatError($"{where} is missing");
            try { external = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true }); }
            catch (JsonException e) { throw new FormatError($"{where} is not valid JSON ({e.Message})"); }
            body = external.RootElement;
        }
        // For an inline tileset external is null, which using accepts. For an external one the
        // document must stay open until its tiles have been read.
        using (external)
        {
            if (body.TryGetProperty("image", out _)) throw new FormatError($"{where} is a single-image tileset; use a collection of images (one SVG per tile)");
            // A tileset without a tile list is accepted and simply defines no tiles.
            if (!body.TryGetProperty("tiles", out var list) || list.ValueKind != JsonValueKind.Array) return;
            foreach (var t in list.EnumerateArray())
            {
                int id = Int(t, "id", where) ?? throw new FormatError($"{where}: a tile has no id");
                // With firstgid 101, the tile with id 4 is stored under 105.
                var info = new TileInfo { gid = first + id, type = Str(t, "type") ?? Str(t, "class"), properties = Properties(t, $"{where} tile {id}") };
                if (Str(t, "image") is { } image) info.sprite = SpriteName(image);
                tiles[info.gid] = info;
            }
        }
    }

    /// <summary>"../art/world1/brick.svg" -> "world1/brick".</summary>
    public static string SpriteName(string image)
    {
        var p = image.Replace('\\', '/');
        // The last "art/" counts, so folders above the art directory drop out; a path without it
        // keeps its folders and loses only the extension.
        int at = p.LastIndexOf("art/", StringComparison.Ordinal);
        if (at >= 0) p = p[(at + 4)..];
        if (p.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) p = p[..^4];
        return p;
    }

    private void ReadLayer(JsonElement l)
    {
        var layer = new Layer { name = Str(l, "name") ?? "", type = Str(l, "type") ?? "" };
        string where = $"layer '{layer.name}'";
        layer.properties = Properties(l, where);
        switch (layer.type)
        {
            case "tilelayer":
                if (l.TryGetProperty("chunks", out _)) throw new FormatError($"{where} is stored in chunks (infinite map)");
                // No encoding entry means a plain number array, which is what CSV format gives in
                // JSON.
                if (Str(l, "encoding") is { } enc && enc != "csv") throw new FormatError($"{where} uses {enc} data; set Tile Layer Format to CSV");
                layer.width = PositiveInt(l, "width", where);
                layer.height = PositiveInt(l, "height", where);
                // Runs before the allocation below, and guarantees that width * height fits an
                // int. The layer states its own size, so the map's check does not cover it.
                CheckCells(layer.width, layer.height, where);
                if (!l.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array) throw new FormatError($"{where} has no tile data");
                layer.data = new int[layer.width * layer.height];
                int i = 0;
                foreach (var d in data.EnumerateArray())
                {
                    // Stops surplus cells before they would index past the array; too few cells
                    // are caught after the loop.
                    if (i >= layer.data.Length) throw new FormatError($"{where} has more cells than {layer.width}x{layer.height}");
                    // Read unsigned because a flip flag can push the number past the int range:
                    // 2147483653 is 0x80000005, which the mask below turns into tile 5.
                    if (!d.TryGetUInt32(out uint gid)) throw new FormatError($"{where}: cell {i} is not a tile number");
                    // The top bits are Tiled's flip flags; tiles are drawn unflipped.
                    int id = (int)(gid & 0x0FFFFFFF);
                    // Reports column and row counted from the top left: in a layer 20 wide, cell
                    // 45 is (5, 2).
                    if (id != 0 && !tiles.ContainsKey(id)) throw new FormatError($"{where}: cell ({i % layer.width}, {i / layer.width}) uses tile {id}, which no tileset defines");
                    layer.data[i++] = id;
                }
                if (i != layer.data.Length) throw new FormatError($"{where} has {i} cells, expected {layer.width}x{layer.height}");
                break;
            case "objectgroup":
                if (l.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
                    foreach (var o in objects.EnumerateArray()) layer.objects.Add(ReadObject(o, where));
                break;
            case "group":
                throw new FormatError($"{where} is a group; keep layers at the top level");
            default:
                // Image layers and anything newer carry nothing the game uses.
                break;
        }
        // Layers of other types are added too, with null data and no objects, so users of the list
        // must look at the type first.
        layers.Add(layer);
    }

    private MapObject ReadObject(JsonElement o, string where)
    {
        var obj = new MapObject
        {
            id = Int(o, "id", where) ?? 0,
            name = Str(o, "name") ?? "",
            type = Str(o, "type") ?? Str(o, "class") ?? "",
            x = Float(o, "x"),
            y = Float(o, "y"),
            width = Float(o, "width"),
            height = Float(o, "height"),
            point = o.TryGetProperty("point", out var p) && p.ValueKind == JsonValueKind.True,
        };
        // Masked like the layer cells, so that a flipped tile object still finds its tile.
        if (o.TryGetProperty("gid", out var g) && g.TryGetUInt32(out uint gid)) obj.gid = (int)(gid & 0x0FFFFFFF);
        string label = $"{where}, object {obj.id}";
        // An object's own type wins; only an untyped one takes the type of its tile. This also
        // needs the tilesets to have been read.
        if (obj.gid != 0 && tiles.TryGetValue(obj.gid, out var tile) && obj.type.Length == 0) obj.type = tile.type ?? "";
        if (obj.type.Length == 0) throw new FormatError($"{label}{(obj.name.Length > 0 ? $" '{obj.name}'" : "")} has no type (the template to build)");
        // Read after the type is settled, because Label puts the type into the error messages.
        obj.properties = Properties(o, $"{where}, {obj.Label}");
        return obj;
    }

    private static List<Property> Properties(JsonElement e, string where)
    {
        var list = new List<Property>();
        // No property list gives an empty list rather than null, so callers can loop without a
        // check.
        if (!e.TryGetProperty("properties", out var props)) return list;
        if (props.ValueKind != JsonValueKind.Array) throw new FormatError($"{where}: properties are not a list");
        foreach (var p in props.EnumerateArray())
        {
            var name = Str(p, "name");
            if (string.IsNullOrEmpty(name)) throw new FormatError($"{where}: a property has no name");
            if (!p.TryGetProperty("value", out var v)) throw new FormatError($"{where}: property '{name}' has no value");
            // Clone detaches the value from its document, which is disposed before the map is
            // used. Duplicate names are all kept, in file order.
            list.Add(new Property { name = name, type = Str(p, "type") ?? "string", value = v.Clone() });
        }
        return list;
    }

    /// <summary>
    /// Ignores case, returns the first match, and gives null when there is none.
    /// </summary>
    public static Property Find(List<Property> props, string name) => props.Find(p => string.Equals(p.name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// A value of another kind reads as null, just like a missing one.
    /// </summary>
    private static string Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Missing or non-numeric values become 0, so a bad coordinate raises no error.
    /// </summary>
    private static float Float(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : 0f;

    /// <summary>
    /// Null means only that the field is absent; a value that is present but not a whole int, such
    /// as 1.5 or "3", is an error.
    /// </summary>
    private static int? Int(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw new FormatError($"{where}: {name} is not a whole number");
        return i;
    }

    // Far above any level the game ships (a few hundred by sixteen tiles), far below what would
    // overflow a cell count or run the machine out of memory.
    public const int MaxCells = 1 << 22, MaxSide = 1 << 16, MaxTilePixels = 4096;

    /// <summary>
    /// Accepts 1 up to and including max, and treats absence as an error.
    /// </summary>
    private static int PositiveInt(JsonElement e, string name, string where, int max = MaxSide)
    {
        int v = Int(e, name, where) ?? throw new FormatError($"{where} has no {name}");
        if (v <= 0) throw new FormatError($"{where}: {name} is {v}, it must be above 0");
        if (v > max) throw new FormatError($"{where}: {name} is {v}, it must be at most {max}");
        return v;
    }

    private static void CheckCells(int width, int height, string where)
    {
        // Widened to long because two sides of 65536 each pass the side limit, yet their product
        // would wrap to 0 in an int. A map of 2048x2048 just fits.
        if ((long)width * height > MaxCells) throw new FormatError($"{where} is {width}x{height} cells, more than the {MaxCells} a level may have");
    }
}
