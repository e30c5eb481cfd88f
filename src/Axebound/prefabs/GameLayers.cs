using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The game's collision layers by number, named once per engine. Tiles and walls are "Solid",
/// bricks "Breakable", platforms that only hold from above "OneWay".
/// </summary>
public static class GameLayers
{
    public const string OneWay = "OneWay";
    public const int Solid = 8, Breakable = 9, OneWayPlatform = 10, Player = 11, Enemies = 12, Projectile = 13;

    public static void Setup(EngineContext engine)
    {
        var names = engine.Layers;
        names.Set(Solid, Layers.Solid);
        names.Set(Breakable, Layers.Breakable);
        names.Set(OneWayPlatform, OneWay);
        names.Set(Player, Layers.Player);
        names.Set(Enemies, Layers.Enemies);
        names.Set(Projectile, Layers.Projectile);
        // Axes fly out of the hero and past each other.
        var physics = engine.Physics;
        physics.IgnoreLayerCollision(Projectile, Player, true);
        physics.IgnoreLayerCollision(Projectile, Projectile, true);
        physics.IgnoreLayerCollision(Projectile, OneWayPlatform, true);
    }

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}
