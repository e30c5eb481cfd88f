using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Templates of the moving platforms, water and scene utilities that level files name by type.
/// Pictures follow the world of the level being built (<see cref="World"/>), falling back to the
/// forest's. Tuning values are the components' field names, set as object properties.
/// </summary>
public static class PlatformTemplates
{
    private sealed class State { public int world = 1; }

    /// <summary>The world whose looks the next objects take; the level loader sets it from the map.</summary>
    public static int World
    {
        get => PerEngine<State>.TryGet(out var s) ? s.world : 1;
        set => PerEngine<State>.Get().world = value;
    }

    public static void Register(EngineContext ctx)
    {
        var t = ctx.Templates;
        t.Register("Elevator", Elevator);
        t.Register("Bridge", Bridge);
        t.Register("FloatingIsland", FloatingIsland);
        t.Register("UpDownRollingDirect", Swaying);
        t.Register("DetachChildren", () => new GameObject("DetachChildren", typeof(DetachChildren)));
        t.Register("Water", Water);
        t.Register("Crate", Crate);
        t.Register("Sword", Sword);
        t.Register("Spikes", Spikes);
        t.Register("Firedrop", Firedrop);
        t.Register("Blob", Blob);
        t.Register("BlobDripper", BlobDripper);
    }

    private static Sprite Art(string name) => LevelPrefabs.Art(name);

    /// <summary>The current world's version of a picture ("objects/elevator" -> "objects/elevator_w3").</summary>
    internal static Sprite WorldArt(string name) => Art($"{name}_w{Math.Clamp(World, 1, 6)}") ?? Art(name + "_w1");

    private static GameObject Child(GameObject parent, string name, Vector3 local, int layer = 0)
    {
        var c = LevelPrefabs.Child(parent, name, local);
        c.layer = layer;
        return c;
    }

    private static SpriteRenderer Picture(GameObject go, Sprite sprite, string layer = "Tiles", int order = 1)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>The box on top of a carrying platform that boards the hero.</summary>
    private static void Boarding(GameObject platform, float width, float top)
    {
        var trigger = Child(platform, "boarding", Vector3.Zero, GameLayers.Triggers);
        var box = trigger.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(width, 0.5f);
        box.offset = new Vector2(0f, top + 0.2f);
        trigger.AddComponent<ElevatorTrigger>();
    }

    // Root in place (rails, caps and the wake-up area hang from it); the platform child moves.
    private static GameObject Elevator()
    {
        var root = new GameObject("Elevator");
        var platform = Child(root, "platform", Vector3.Zero, GameLayers.OneWayPlatform);
        platform.tag = Tags.Terrain;
        var body = platform.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var solid = platform.AddComponent<BoxCollider2D>();
        solid.size = new Vector2(2.4f, 0.4f);
        Picture(platform, WorldArt("objects/elevator"), "Tiles", 2);
        Boarding(platform, 2.3f, 0.2f);
        var e = platform.AddComponent<Elevator>();
        var rails = Child(root, "rails", Vector3.Zero);
        e.rails = Picture(rails, Art("objects/rail"), "Default", -4);
        e.rails.drawMode = SpriteDrawMode.Tiled;
        e.railsCapA = Picture(Child(root, "capA", Vector3.Zero), Art("objects/rail_cap"), "Default", -3);
        e.railsCapB = Picture(Child(root, "capB", Vector3.Zero), Art("objects/rail_cap"), "Default", -3);
        var area = Child(root, "activation", Vector3.Zero, GameLayers.Activators);
        e.activationArea = area.AddComponent<BoxCollider2D>();
        e.activationArea.isTrigger = true;
        area.AddComponent<ActivatorTrigger>().script = e;
        return root;
    }

    // The point is the plank's left end at its walking line; `size` (length, thickness) sets how long it is.
    private static GameObject Bridge()
    {
        var go = new GameObject("Bridge") { layer = GameLayers.OneWayPlatform, tag = Tags.Terrain };
        var r = Picture(go, WorldArt("objects/bridge"), "Tiles", 1);
        r.drawMode = SpriteDrawMode.Tiled;
        r.size = new Vector2(4f, 0.32f);
        go.AddComponent<EdgeCollider2D>();
        go.AddComponent<Bridge>();
        return go;
    }

    // The root stays where the level puts it; the island eases between posA and posB around it.
    private static GameObject FloatingIsland()
    {
        var root = new GameObject("FloatingIsland");
        var island = Child(root, "island", Vector3.Zero, GameLayers.OneWayPlatform);
        island.tag = Tags.Terrain;
        island.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var solid = island.AddComponent<BoxCollider2D>();
        solid.size = new Vector2(2.7f, 0.5f);
        Picture(island, WorldArt("objects/island"), "Tiles", 2);
        Boarding(island, 2.6f, 0.25f);
        var f = island.AddComponent<FloatingIsland>();
        f.posA = Vector3.Zero;
        f.posB = new Vector3(0f, 2f, 0f);
        f.dt = 0.4f;
        return root;
    }

    // A swaying decoration: the forest's island, small and without a body.
    private static GameObject Swaying()
    {
        var go = new GameObject("UpDownRollingDirect");
        Picture(go, WorldArt("objects/island"), "Default", -6);
        go.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        var s = go.AddComponent<UpDownRollingDirect>();
        s.amplitude = 0.3f;
        return go;
    }

    // A loose wooden box: it falls, is pushed about and floats, bottom-heavy so it rights itself.
    private static GameObject Crate()
    {
        var go = new GameObject("Crate");
        Picture(go, Art("objects/crate"), "Default", 3);
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = 1f;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.78f, 0.78f);
        go.AddComponent<PliskoWater2DCenterOfMass>().CenterOfMass = new Vector2(0f, -0.15f);
        return go;
    }

    // Hazards touch the hero only: they sit on the layer that meets nothing else.
    private static GameObject Sword()
    {
        var go = new GameObject("Sword") { layer = GameLayers.HeroTriggers };
        Picture(go, Art("objects/sword"), "Default", 4);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.85f;
        c.isTrigger = true;
        go.AddComponent<Sword>();
        return go;
    }

    // The point is the middle of the spikes' base; they hide downwards into the floor by default.
    private static GameObject Spikes()
    {
        var go = new GameObject("Spikes") { layer = GameLayers.HeroTriggers };
        Picture(go, WorldArt("objects/spikes"), "Tiles", -1);
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(0.9f, 0.4f);
        box.offset = new Vector2(0f, 0.25f);
        go.AddComponent<ObstaclesCollide>();
        go.AddComponent<HideSpikes>();
        return go;
    }

    // The point is the top of the leap; `bottom` is the lava line it leaps from. Its path (first
    // child) stays behind as the area the camera wakes it by.
    private static GameObject Firedrop()
    {
        var go = new GameObject("Firedrop") { layer = GameLayers.HeroTriggers };
        var path = Child(go, "path", Vector3.Zero, GameLayers.Activators);
        var edge = path.AddComponent<EdgeCollider2D>();
        edge.isTrigger = true;
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.26f;
        c.isTrigger = true;
        var f = go.AddComponent<Firedrop>();
        f.body2d = body;
        f.sprite = Picture(go, Art("objects/firedrop"), "Foreground", 2);
        var flames = Child(go, "flames", new Vector3(0f, -0.2f, 0f));
        var ps = flames.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.rateOverTime = 30f;
        ps.startLifetime = 0.4f;
        ps.startSpeed = 0.6f;
        ps.startSize = 0.22f;
        ps.direction = -Vector2.UnitY;
        ps.spreadAngle = 60f;
        ps.maxParticles = 24;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.sizeOverLifetimeEnd = 0.2f;
        ps.colorOverLifetimeStart = new Color(1f, 0.75f, 0.2f, 0.9f);
        ps.colorOverLifetimeEnd = new Color(0.9f, 0.2f, 0.05f, 0f);
        ps.sprite = Art("fx/puff");
        ps.sortingLayerName = "Foreground";
        ps.sortingOrder = 1;
        f.particles = ps;
        path.AddComponent<ActivatorTrigger>().script = f;
        return go;
    }

    // One falling drop, pooled: it bursts on the hero or where its dripper sees the ground.
    private static GameObject Blob()
    {
        var go = new GameObject("Blob") { layer = GameLayers.HeroTriggers };
        Picture(go, Art("objects/blob"), "Foreground", 1);
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.2f;
        c.isTrigger = true;
        go.AddComponent<Blob>().body2d = body;
        // A drop with no ground under it comes back after a while all the same.
        go.AddComponent<PoolMember>().lifeTime = 6f;
        return go;
    }

    // The point is the drip in the ceiling.
    private static GameObject BlobDripper()
    {
        var go = new GameObject("BlobDripper");
        var d = go.AddComponent<BlobDripper>();
        var splash = Child(go, "splash", Vector3.Zero);
        var ps = splash.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.rateOverTime = 0f;
        ps.maxParticles = 24;
        ps.startLifetime = 0.35f;
        ps.startSpeed = 2.2f;
        ps.startSize = 0.12f;
        ps.spreadAngle = 120f;
        ps.gravityModifier = 0.8f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.colorOverLifetimeStart = new Color(0.7f, 0.95f, 0.35f, 1f);
        ps.colorOverLifetimeEnd = new Color(0.4f, 0.7f, 0.15f, 0f);
        ps.sprite = Art("fx/drop");
        ps.sortingLayerName = "Foreground";
        d.splash = ps;
        return go;
    }

    // Per world: surface and depth colours (translucent, so what sinks stays in sight).
    private static readonly (Color top, Color bottom)[] WaterColors =
    {
        (new Color(0.35f, 0.75f, 0.95f, 0.7f), new Color(0.08f, 0.3f, 0.6f, 0.9f)),
        (new Color(0.3f, 0.85f, 0.8f, 0.7f), new Color(0.05f, 0.4f, 0.5f, 0.9f)),
        (new Color(0.7f, 0.9f, 1f, 0.72f), new Color(0.25f, 0.45f, 0.75f, 0.92f)),
        // The jungle ruins' water is murky: greener, browner and hard to see through.
        (new Color(0.42f, 0.62f, 0.36f, 0.82f), new Color(0.12f, 0.24f, 0.14f, 0.96f)),
        (new Color(0.6f, 0.55f, 0.95f, 0.7f), new Color(0.25f, 0.15f, 0.5f, 0.9f)),
        (new Color(0.45f, 0.5f, 0.95f, 0.7f), new Color(0.1f, 0.08f, 0.35f, 0.92f)),
    };

    /// <summary>
    /// A water area whose top-left corner is the object's point (a rectangle object gives its
    /// width and height); `width`, `height` and every tuning value are properties.
    /// </summary>
    private static GameObject Water()
    {
        var go = new GameObject("Water") { layer = GameLayers.Water };
        var strip = go.AddComponent<MeshStrip>();
        strip.sortingLayerName = "Player";
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        go.AddComponent<AudioSource>();
        var w = go.AddComponent<PliskoWater2D>();
        var (top, bottom) = WaterColors[Math.Clamp(World, 1, 6) - 1];
        w.topColor = top;
        w.bottomColor = bottom;
        w.sprite = Art("fx/water");
        w.sortingLayer = "Player";
        w.sortingOrder = 20;
        // Gentler pushes than a bare component's: floating crates should bob, not jump. Damping above
        // the spring's stiffness lets a splashed surface come back to rest in a few seconds (equal
        // values keep the whole pool rocking for good).
        w.wavePower = 6f;
        w.waterDamping = 0.08f;
        // Splashes a third lower and spray that stays near the surface, at the game's scale.
        w.velocityMultiplier = 0.035f;
        w.particleSplashPower = 1.6f;
        var library = EngineContext.Current.Audio?.Library;
        if (library != null)
        {
            w.splashSounds = library.Effect("waterSplash").Clips.ToArray();
            w.exitSounds = library.Effect("waterExit").Clips.ToArray();
        }

        var splash = Child(go, "splash", Vector3.Zero);
        var ps = splash.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.rateOverTime = 0f;
        ps.maxParticles = 80;
        ps.startSize = 0.16f;
        ps.spreadAngle = 70f;
        ps.gravityModifier = 0.6f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.sizeOverLifetimeEnd = 0.5f;
        ps.colorOverLifetimeStart = Color.Lerp(top, Color.white, 0.6f).WithAlpha(0.95f);
        ps.colorOverLifetimeEnd = Color.white.WithAlpha(0f);
        ps.sprite = Art("fx/drop");
        ps.sortingLayerName = "Player";
        ps.sortingOrder = 22;
        w.particles = ps;

        var bubbles = Child(go, "bubbles", Vector3.Zero);
        var bp = bubbles.AddComponent<ParticleSystem>();
        bp.playOnAwake = true;
        bp.loop = true;
        bp.startLifetime = 2.5f;
        bp.startSpeed = 0.2f;
        bp.startSize = 0.14f;
        bp.spreadAngle = 40f;
        bp.simulationSpace = ParticleSystemSimulationSpace.World;
        bp.colorOverLifetimeStart = Color.white.WithAlpha(0.7f);
        bp.colorOverLifetimeEnd = Color.white.WithAlpha(0f);
        bp.sprite = Art("fx/bubble");
        bp.sortingLayerName = "Player";
        bp.sortingOrder = 21;
        w.bubbleParticles = bp;
        go.AddComponent<WaterArea>();
        return go;
    }
}
