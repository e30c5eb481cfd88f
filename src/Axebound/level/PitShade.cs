using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Darkens every bottomless gap in the ground, so a deadly pit never looks like the background
/// foliage of a safe dip. A gap is a run of columns with no terrain on the level's lowest row;
/// its shade rises from below the death line to the lower of the two ground tops beside it.
/// </summary>
public static class PitShade
{
    private const int TexHeight = 64;
    private static readonly Color Dark = new(0.06f, 0.09f, 0.08f, 1f);

    /// <summary>The gaps of a terrain map as (first column, width, top of the shade) in tiles.</summary>
    public static List<(int x, int width, int top)> FindPits(Tilemap terrain, int width, int bottomRow)
    {
        var pits = new List<(int, int, int)>();
        int x = 0;
        while (x < width)
        {
            if (terrain.HasTile(new Vector2Int(x, bottomRow))) { x++; continue; }
            int start = x;
            while (x < width && !terrain.HasTile(new Vector2Int(x, bottomRow))) x++;
            int left = start > 0 ? GroundTop(terrain, start - 1, bottomRow) : int.MaxValue;
            int right = x < width ? GroundTop(terrain, x, bottomRow) : int.MaxValue;
            int top = Math.Min(left, right);
            if (top == int.MaxValue) top = bottomRow + 3;
            pits.Add((start, x - start, top));
        }
        return pits;
    }

    /// <summary>Height of the solid column rising from the bottom row at x.</summary>
    private static int GroundTop(Tilemap terrain, int x, int bottomRow)
    {
        int y = bottomRow;
        while (terrain.HasTile(new Vector2Int(x, y))) y++;
        return y;
    }

    public static void Build(Tilemap terrain, int width, int bottomRow)
    {
        var pits = FindPits(terrain, width, bottomRow);
        if (pits.Count == 0) return;
        var sprite = new Sprite("pit shade", MakeTexture(), new RectF(0, 0, 1, TexHeight), new Vector2(0f, 0f), 1f);
        var root = new GameObject("Pit shades");
        foreach (var (x, w, top) in pits)
        {
            var go = new GameObject("pit shade");
            go.transform.SetParent(root.transform, false);
            // Reaches a tile under the death line so the view's lower edge is dark too.
            float bottom = bottomRow - 1f;
            go.transform.localPosition = new Vector3(x, bottom, 0);
            go.transform.localScale = new Vector3(w, (top - bottom) / TexHeight, 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            // Over the parallax layers, under the tiles.
            r.sortingLayerName = "Background";
            r.sortingOrder = -1;
        }
    }

    /// <summary>A column from nearly opaque at the bottom to clear at the top (rows top first).</summary>
    private static Texture MakeTexture()
    {
        var tex = new Texture("pit shade", 1, TexHeight);
        for (int row = 0; row < TexHeight; row++)
        {
            float t = (TexHeight - 1 - row) / (float)(TexHeight - 1);
            // Solid dark up to seven tenths, fading out towards the ground tops.
            float a = 0.95f * Math.Clamp((1f - t) / 0.3f, 0f, 1f);
            var p = new Color(Dark.r, Dark.g, Dark.b, a).ToPremultipliedRgba();
            int i = row * 4;
            tex.Pixels[i] = (byte)p; tex.Pixels[i + 1] = (byte)(p >> 8); tex.Pixels[i + 2] = (byte)(p >> 16); tex.Pixels[i + 3] = (byte)(p >> 24);
        }
        return tex;
    }
}
