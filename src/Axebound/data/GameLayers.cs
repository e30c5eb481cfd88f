using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The game's collision layers by number, named once per engine, and the pairs that never touch.
/// Names already given (by a host or a test) are kept; only missing ones are filled in, so every
/// scene agrees on the masks.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Enemies = 9;
    public const int Solid = 10;
    public const int Breakable = 11;
    public const int Projectile = 12;
    public const string OneWayName = "OneWay";
    /// <summary>Platforms that hold only from above.</summary>
    public const int OneWayPlatform = 13;
    public const string PickupsName = "Pickups";
    public const int Pickups = 14;
    public const string TriggersName = "Triggers";
    public const int Triggers = 15;
    /// <summary>The camera's wake-up box: it meets only the activation areas.</summary>
    public const string CameraName = "Camera";
    public const int Camera = 16;
    public const string ActivatorsName = "Activators";
    public const int Activators = 17;
    public const string EnemyBodiesName = "EnemyBodies";
    /// <summary>The solid boxes walking enemies stand on the ground with; their touchy triggers are on Enemies.</summary>
    public const int EnemyBodies = 18;
    public const string HeroTriggersName = "HeroTriggers";
    /// <summary>Areas only the hero sets off: the chest, the exit stand.</summary>
    public const int HeroTriggers = 19;
    public const string WaterName = "Water";
    /// <summary>Water areas and their surface segments: they meet whatever moves, never the ground or other triggers.</summary>
    public const int Water = 20;

    /// <summary>Names the layers and sets the collision matrix; safe to call more than once.</summary>
    public static void Setup(EngineContext engine)
    {
        Name(engine, Player, Layers.Player);
        Name(engine, Enemies, Layers.Enemies);
        Name(engine, Solid, Layers.Solid);
        Name(engine, Breakable, Layers.Breakable);
        Name(engine, Projectile, Layers.Projectile);
        Name(engine, OneWayPlatform, OneWayName);
        Name(engine, Pickups, PickupsName);
        Name(engine, Triggers, TriggersName);
        Name(engine, Camera, CameraName);
        Name(engine, Activators, ActivatorsName);
        Name(engine, EnemyBodies, EnemyBodiesName);
        Name(engine, HeroTriggers, HeroTriggersName);
        Name(engine, Water, WaterName);
        // Axes fly out of the hero and past each other.
        var physics = engine.Physics;
        physics.IgnoreLayerCollision(Projectile, Player, true);
        physics.IgnoreLayerCollision(Projectile, Projectile, true);
        physics.IgnoreLayerCollision(Projectile, OneWayPlatform, true);
        // Walking enemies wake by their own bodies: one collider fewer for each of them to carry.
        for (int l = 0; l < 32; l++)
            if (l != Activators && l != EnemyBodies) physics.IgnoreLayerCollision(Camera, l, true);
        // ...and the activation areas meet nothing else.
        for (int l = 0; l < 32; l++)
            if (l != Camera) physics.IgnoreLayerCollision(Activators, l, true);
        // Loose pickups and debris fall onto the ground but pass through the hero, enemies and each other.
        foreach (int l in new[] { Player, Enemies, Pickups, Triggers, Projectile })
            physics.IgnoreLayerCollision(Pickups, l, true);
        // Enemies meet the hero and axes only through their triggers: their bodies shove nobody,
        // walk through each other, and their triggers skip the ground they walk on.
        foreach (var l in new[] { Player, Projectile, Pickups, Enemies, EnemyBodies })
            physics.IgnoreLayerCollision(EnemyBodies, l, true);
        foreach (var l in new[] { Solid, Breakable, OneWayPlatform, Enemies, Pickups })
            physics.IgnoreLayerCollision(Enemies, l, true);
        // Pickup, checkpoint and pit areas listen for the hero, enemies and loose pickups, never for
        // the ground they lie on: a level's resting coins would otherwise pair with its tiles.
        foreach (var l in new[] { Solid, Breakable, OneWayPlatform })
            physics.IgnoreLayerCollision(Triggers, l, true);
        // A walking goblin must not open the chest or finish the level, nor a coin lying on the chest.
        for (int l = 0; l < 32; l++)
            if (l != Player) physics.IgnoreLayerCollision(HeroTriggers, l, true);
        // Water meets bodies that can fall in: a walking enemy by its body alone, so it enters once.
        foreach (var l in new[] { Solid, Breakable, OneWayPlatform, Triggers, Enemies, Water })
            physics.IgnoreLayerCollision(Water, l, true);
    }

    private static void Name(EngineContext ctx, int index, string name)
    {
        if (ctx.Layers.IndexOf(name) >= 0) return;
        if (ctx.Layers.NameOf(index).Length == 0) ctx.Layers.Set(index, name);
    }

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}
