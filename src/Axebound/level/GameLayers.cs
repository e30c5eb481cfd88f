using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The collision layers the level content uses, by number. Names already given (by a host or a
/// test) are kept; only missing ones are filled in, so every scene agrees on the masks.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Enemies = 9;
    public const int Solid = 10;
    public const int Breakable = 11;
    public const int Projectile = 12;
    public const string OneWayName = "OneWay";
    public const int OneWay = 13;
    public const string PickupsName = "Pickups";
    public const int Pickups = 14;
    public const string TriggersName = "Triggers";
    public const int Triggers = 15;
    /// <summary>The camera's wake-up box: it meets only the activation areas.</summary>
    public const string CameraName = "Camera";
    public const int Camera = 16;
    public const string ActivatorsName = "Activators";
    public const int Activators = 17;

    public static void Ensure(EngineContext ctx)
    {
        Name(ctx, Player, Layers.Player);
        Name(ctx, Enemies, Layers.Enemies);
        Name(ctx, Solid, Layers.Solid);
        Name(ctx, Breakable, Layers.Breakable);
        Name(ctx, Projectile, Layers.Projectile);
        Name(ctx, OneWay, OneWayName);
        Name(ctx, Pickups, PickupsName);
        Name(ctx, Triggers, TriggersName);
        Name(ctx, Camera, CameraName);
        Name(ctx, Activators, ActivatorsName);
        var physics = ctx.Physics;
        if (physics == null) return;
        for (int l = 0; l < 32; l++)
            if (l != Activators) physics.IgnoreLayerCollision(Camera, l, true);
        // Loose pickups and debris fall onto the ground but pass through the hero, enemies and each other.
        foreach (int l in new[] { Player, Enemies, Pickups, Triggers, Projectile })
            physics.IgnoreLayerCollision(Pickups, l, true);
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
