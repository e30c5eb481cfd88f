using System.Globalization;
using System.Text.Json.Nodes;

namespace Axebound.Bench;

/// <summary>
/// A long level made at start from a shipped one: its map laid side by side several times (tile
/// layers widened, objects shifted and renumbered), one hero start at the left, the exit only in
/// the last copy. Nothing is written to disk; the level loader reads the text directly.
/// </summary>
public static class RepeatedLevel
{
    public static string Make(string tmjText, int copies)
    {
        var map = JsonNode.Parse(tmjText)!.AsObject();
        int width = (int)map["width"]!, height = (int)map["height"]!, tileWidth = (int)map["tilewidth"]!;
        int id = 1;
        foreach (var layer in map["layers"]!.AsArray())
        {
            if ((string)layer!["type"] == "tilelayer")
            {
                var data = layer["data"]!.AsArray().Select(n => (long)n!).ToArray();
                var wide = new JsonArray();
                for (int y = 0; y < height; y++)
                    for (int c = 0; c < copies; c++)
                        for (int x = 0; x < width; x++) wide.Add(data[y * width + x]);
                layer["data"] = wide;
                layer["width"] = width * copies;
            }
            else if (layer["objects"] is JsonArray objects)
            {
                var all = new JsonArray();
                for (int c = 0; c < copies; c++)
                    foreach (var o in objects)
                    {
                        string type = (string)(o!["type"] ?? o["class"]) ?? "";
                        if (type == "Player" && c > 0) continue;
                        if (type == "Teleport" && c < copies - 1) continue;
                        var copy = o.DeepClone().AsObject();
                        copy["id"] = id++;
                        copy["x"] = (double)o["x"]! + c * width * tileWidth;
                        all.Add(copy);
                    }
                layer["objects"] = all;
            }
        }
        map["width"] = width * copies;
        map["nextobjectid"] = id;
        foreach (var p in map["properties"]!.AsArray())
            if ((string)p!["name"] == "maxBounds")
            {
                var parts = ((string)p["value"]!).Split(',');
                float maxX = float.Parse(parts[0], CultureInfo.InvariantCulture);
                p["value"] = string.Create(CultureInfo.InvariantCulture, $"{maxX + (copies - 1) * width},{parts[1]}");
            }
        return map.ToJsonString();
    }
}
