using System.Numerics;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// The enemy playground level, loaded headless with its hero and level controller, and a long hall
/// built above it where a figure set places its enemies (out of the hero's way, awake on their own).
/// </summary>
internal static class EnemyHall
{
    public static (HeadlessHost host, GameMaster gm) Load(Action<EngineContext> register = null) =>
        (BenchLevel.Load("EnemyPlayground", register, frameSeconds: 1.0 / 60.0), GameMaster.Instance);

    /// <summary>Floor top at <paramref name="floor"/> from x 0 to stretches × length, a wall between stretches, and a ceiling when asked.</summary>
    public static void Build(float floor, int stretches, int length, float ceiling = float.NaN)
    {
        var go = new GameObject("Hall") { layer = GameLayers.Solid, tag = Tags.Terrain };
        var map = go.AddComponent<Tilemap>();
        var tile = new Tile { name = "ground" };
        int top = float.IsNaN(ceiling) ? (int)floor + 6 : (int)ceiling;
        for (int x = -2; x < stretches * length + 3; x++)
        {
            map.SetTile(new Vector2Int(x, (int)floor - 1), tile);
            map.SetTile(new Vector2Int(x, (int)floor - 2), tile);
            if (!float.IsNaN(ceiling)) map.SetTile(new Vector2Int(x, top), tile);
        }
        for (int k = 0; k <= stretches; k++)
            for (int y = (int)floor; y < top; y++) map.SetTile(new Vector2Int(k * length, y), tile);
        go.AddComponent<TilemapCollider2D>();
    }
}
