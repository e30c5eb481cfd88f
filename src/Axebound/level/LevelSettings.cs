/*
 * Turns the custom properties of a parsed TiledMap into typed level settings. Read starts from
 * defaults, overwrites them property by property through LevelFields.TryConvert, and stops at the
 * first name or value it rejects. Its result is the error text, with null meaning success; the out
 * object is assigned either way, so callers must test the text before using the settings.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The map properties of a level file. Bounds are in tiles from the map's lower-left corner;
/// without them the whole map is the level rectangle.
/// </summary>
public sealed class LevelSettings
{
    public int world = 1;
    public string music;
    public string background;
    public Vector2 minBounds;
    public Vector2 maxBounds;
    public bool topBorder = true;
    public bool leftBorder = true;
    public bool rightBorder = true;
    public Color skyColor = new(0.56f, 0.8f, 0.96f, 1f);

    /// <summary>Reads the map properties; returns null or what is wrong.</summary>
    public static string Read(TiledMap map, out LevelSettings s)
    {
        s = new LevelSettings { minBounds = Vector2.Zero, maxBounds = new Vector2(map.width, map.height) };
        foreach (var p in map.properties)
        {
            // Names match case-sensitively here, unlike in TiledMap.Find, and when a name occurs
            // twice the later value wins.
            object v;
            switch (p.name)
            {
                case "world":
                    // The range tests unbox v, so they must come after the successful conversion.
                    if (!LevelFields.TryConvert(p.value, typeof(int), out v) || (int)v < 0 || (int)v > 255) return Bad(p, "a world number 0..255");
                    s.world = (int)v; break;
                case "music":
                    LevelFields.TryConvert(p.value, typeof(string), out v); s.music = (string)v; break;
                case "background":
                    LevelFields.TryConvert(p.value, typeof(string), out v); s.background = (string)v; break;
                case "minBounds":
                    if (!LevelFields.TryConvert(p.value, typeof(Vector2), out v)) return Bad(p, "\"x,y\"");
                    s.minBounds = (Vector2)v; break;
                case "maxBounds":
                    if (!LevelFields.TryConvert(p.value, typeof(Vector2), out v)) return Bad(p, "\"x,y\"");
                    s.maxBounds = (Vector2)v; break;
                case "topBorder":
                case "leftBorder":
                case "rightBorder":
                    if (!LevelFields.TryConvert(p.value, typeof(bool), out v)) return Bad(p, "true or false");
                    if (p.name == "topBorder") s.topBorder = (bool)v;
                    else if (p.name == "leftBorder") s.leftBorder = (bool)v;
                    else s.rightBorder = (bool)v;
                    break;
                case "skyColor":
                    if (!LevelFields.TryConvert(p.value, typeof(Color), out v)) return Bad(p, "a colour");
                    s.skyColor = (Color)v; break;
                default:
                    return $"map property '{p.name}' is not known (world, music, background, minBounds, maxBounds, topBorder, leftBorder, rightBorder, skyColor)";
            }
        }
        // Checked after the loop because the two corners may come in either order, or one may keep
        // its default. On a map 100 tiles wide, minBounds "100,0" alone gives 100 <= 100 and is
        // refused.
        if (s.maxBounds.X <= s.minBounds.X || s.maxBounds.Y <= s.minBounds.Y)
            return $"map bounds {s.minBounds.X},{s.minBounds.Y} .. {s.maxBounds.X},{s.maxBounds.Y} are empty";
        return null;
    }

    /// <summary>
    /// Formatting p calls Property.ToString, so the message shows the value as the map holds it.
    /// </summary>
    private static string Bad(TiledMap.Property p, string expected) => $"map property '{p.name}' = {p} is not {expected}";
}
