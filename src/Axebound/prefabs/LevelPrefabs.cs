/*
 * Builds the level's game objects in code, one factory for each kind of object, and makes them
 * available by name through the engine context's template registry. Register only hands over the
 * factories; pictures and world-dependent tiles are looked up when a factory runs, from the
 * EngineContext that is current then. The factories share a few helpers: Picture adds a renderer,
 * Child a nested object, Trigger a trigger box, and MakeItem the body, script and collect zone of
 * a collectible. Each factory also wires its components together by assigning their fields, so a
 * script gets its renderer, body or collider from here.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Templates of the level objects that level files name by type. Sizes are in tiles; pictures
/// come from the art library when there is one (headless runs build the same objects without).
/// </summary>
public static class LevelPrefabs
{
    public static void Register(EngineContext ctx)
    {
        var t = ctx.Templates;
        t.Register("Player", Placeholder);
        t.Register("Border", Border);
        t.Register("Scraps", Scraps);
        t.Register("SingleScrap", SingleScrap);
        t.Register("BonusTile", BonusTile);
        t.Register("DecrepitTile", DecrepitTile);
        t.Register("Checkpoint", Checkpoint);
        t.Register("Spawn", () => new GameObject("Spawn", typeof(Spawn)));
        t.Register("Abyss", Abyss);
        t.Register("Coin", () => Coin(floating: true));
        // CoinBonus and CoinChest give the same falling coin: a dynamic body, an enabled solid
        // circle and no bobbing. The object itself is called "Coin" under each of the three names,
        // so its name does not tell which template made it.
        t.Register("CoinBonus", () => Coin(floating: false));
        t.Register("CoinChest", () => Coin(floating: false));
        t.Register("AxePickup", AxePickup);
        t.Register("HealthVial", () => Pickup<HealthVial>("HealthVial", "pickups/vial"));
        t.Register("Weight", () => Pickup<Weight>("Weight", "pickups/weight"));
        t.Register("Shield", () => Pickup<Shield>("Shield", "pickups/shield"));
        t.Register("Speeds", () => Pickup<Speeds>("Speeds", "pickups/speeds"));
        t.Register("Magnet", () => Pickup<Magnet>("Magnet", "pickups/magnet"));
        t.Register("ScrollPart", ScrollPart);
        t.Register("Chest", Chest);
        t.Register("Teleport", Teleport);
        // TutorialSign registers its own templates, so its names are not in this list.
        TutorialSign.Register(ctx);
        t.Register("ShieldEffector", ShieldEffector);
        t.Register("SpeedsEffector", () => new GameObject("SpeedsEffector", typeof(SpeedsEffector)));
        t.Register("MagnetEffector", MagnetEffector);
        t.Register("GhostlyTrack", () => new GameObject("GhostlyTrack", typeof(GhostlyTrack)));
        t.Register("CollectSparks", () => Burst("CollectSparks", "fx/puff", new Color(1f, 0.9f, 0.35f, 1f), 10, 2.5f, 0.25f));
        t.Register("CollectAxeSparks", () => Burst("CollectAxeSparks", "fx/puff", new Color(0.85f, 0.9f, 1f, 1f), 10, 2.5f, 0.25f));
        t.Register("HealingSparks", () => Burst("HealingSparks", "fx/puff", new Color(0.45f, 1f, 0.5f, 1f), 14, 1.8f, 0.3f));
        t.Register("HammerSparks", () => Burst("HammerSparks", "fx/puff", new Color(1f, 0.75f, 0.3f, 1f), 14, 2.2f, 0.3f));
        t.Register("AxeHitPuff", () => Burst("AxeHitPuff", "fx/dust", new Color(0.9f, 0.85f, 0.75f, 1f), 8, 1.5f, 0.35f));
    }

    /// <summary>
    /// Gives null both when there is no art library and when the library lacks the name. Callers
    /// assign the result straight to a renderer or field, so an object is built with the same
    /// components either way.
    /// </summary>
    internal static Sprite Art(string name)
    {
        var art = EngineContext.Current.Art;
        return art != null && art.Has(name) ? art.GetSprite(name) : null;
    }

    /// <summary>The level's world's own picture of a tile piece ("world4/bonus"), or the forest's when it has none.</summary>
    internal static string WorldTile(string piece)
    {
        // With World at 3 and piece "bonus" the first try is "world3/bonus". If that is absent, or
        // there is no library at all, the result is "world1/bonus"; the name is never null, and
        // Art then turns an unknown one into a null sprite.
        string own = $"world{PlatformTemplates.World}/{piece}";
        return EngineContext.Current.Art?.Has(own) == true ? own : "world1/" + piece;
    }

    private static SpriteRenderer Picture(GameObject go, string sprite, string layer = "Default", int order = 0)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Art(sprite);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The position is set after parenting, so local is measured from the parent and not from the
    /// world's origin.
    /// </summary>
    internal static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var c = new GameObject(name);
        c.transform.SetParent(parent.transform, false);
        c.transform.localPosition = local;
        return c;
    }

    /// <summary>
    /// The offset moves the box's centre. Objects whose origin is at their foot pass half the
    /// height: size (1, 2) with offset (0, 1) covers y from 0 to 2.
    /// </summary>
    private static BoxCollider2D Trigger(GameObject go, Vector2 size, Vector2 offset = default)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = offset;
        box.isTrigger = true;
        return box;
    }

    /// <summary>A one-off burst played where something is collected or struck.</summary>
    private static GameObject Burst(string name, string sprite, Color color, int count, float speed, float size)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        // The burst does not start by itself: whoever spawns the object has to play it. With
        // looping off, one play gives one puff.
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.5f;
        // There is no steady stream. The particles all come from the single burst at time 0, so
        // count is the total for one play, and their 0.45 lifetime ends within the 0.5 duration.
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        ps.startLifetime = 0.45f;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.spreadAngle = 180f;
        // Particles in world space stay where they were thrown even if the object moves or is
        // attached to something moving.
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.sizeOverLifetimeStart = 1f;
        ps.sizeOverLifetimeEnd = 0.3f;
        ps.colorOverLifetimeStart = color;
        ps.colorOverLifetimeEnd = color.WithAlpha(0f);
        ps.sprite = Art(sprite);
        ps.sortingLayerName = "Foreground";
        return go;
    }

    /// <summary>
    /// Adds no picture, body or script: the result is a name and the Player tag, for code that
    /// finds objects by tag.
    /// </summary>
    private static GameObject Placeholder() => new("Player") { tag = Tags.Player };

    private static GameObject Border()
    {
        var go = new GameObject("Border", typeof(Border)) { layer = GameLayers.Solid };
        // The factory sets no points on the edge, so its shape has to come from elsewhere.
        go.AddComponent<EdgeCollider2D>();
        return go;
    }

    private static GameObject Scraps()
    {
        var go = new GameObject("Scraps");
        var s = go.AddComponent<Scraps>();
        // A quarter tile from the centre each way. With boxes 0.3 wide the left pieces cover x
        // from -0.4 to -0.1 and the right ones from 0.1 to 0.4, so the bodies start 0.2 apart
        // instead of overlapping and pushing each other away.
        var offsets = new[] { new Vector2(-0.25f, 0.25f), new Vector2(0.25f, 0.25f), new Vector2(-0.25f, -0.25f), new Vector2(0.25f, -0.25f) };
        // Both arrays take their length from offsets, and entry i of each belongs to piece i. Keep
        // them in step when changing the number of pieces.
        s.scraps = new SpriteRenderer[offsets.Length];
        s.bodies2d = new Rigidbody2D[offsets.Length];
        for (int i = 0; i < offsets.Length; i++)
        {
            var piece = Child(go, "piece " + i, new Vector3(offsets[i], 0));
            // The layer goes on the piece because the collider and body sit there; the root has
            // neither.
            piece.layer = GameLayers.Pickups;
            s.scraps[i] = Picture(piece, WorldTile("debris"), "Foreground");
            var body = piece.AddComponent<Rigidbody2D>();
            body.gravityScale = 1f;
            var c = piece.AddComponent<BoxCollider2D>();
            c.size = new Vector2(0.3f, 0.3f);
            s.bodies2d[i] = body;
        }
        return go;
    }

    /// <summary>
    /// One loose piece, with renderer, body and script on the same object, unlike Scraps, where the
    /// pieces are children. DecrepitTile refers to this template by its name, so renaming it means
    /// changing both places.
    /// </summary>
    private static GameObject SingleScrap()
    {
        var go = new GameObject("SingleScrap") { layer = GameLayers.Pickups };
        var s = go.AddComponent<SingleScrap>();
        s.sprite = Picture(go, WorldTile("debris"), "Foreground");
        go.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        s.body = go.AddComponent<Rigidbody2D>();
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(0.3f, 0.3f);
        return go;
    }

    private static GameObject BonusTile()
    {
        var go = new GameObject("BonusTile") { tag = Tags.BonusTile, layer = GameLayers.Breakable };
        Picture(go, WorldTile("bonus"), "Tiles");
        // The box fills one tile and is not made a trigger, so it is a solid block; the tag and
        // the Breakable layer are what other code can tell it by.
        go.AddComponent<BoxCollider2D>().size = Vector2.One;
        go.AddComponent<BonusTile>();
        return go;
    }

    private static GameObject DecrepitTile()
    {
        var go = new GameObject("DecrepitTile") { tag = Tags.DecrepitTile, layer = GameLayers.Breakable };
        string crumble = WorldTile("crumble");
        var r = Picture(go, crumble, "Tiles");
        go.AddComponent<BoxCollider2D>().size = Vector2.One;
        // A thin sensor over the tile's top. Its centre is at 0.55 and its height 0.2, so it
        // covers y from 0.45 to 0.65 while the solid box ends at 0.5: something standing on the
        // tile is inside it. At 0.9 wide it stops 0.05 short of each side, away from the
        // neighbouring tiles.
        var top = Child(go, "top", new Vector3(0, 0.55f, 0));
        top.layer = GameLayers.Triggers;
        Trigger(top, new Vector2(0.9f, 0.2f));
        top.AddComponent<DecrepitTileTrigger>();
        var d = go.AddComponent<DecrepitTile>();
        // The first wear stage is the picture shown at start; the stages are the ones after it.
        var frames = EngineContext.Current.Art?.Has(crumble) == true ? EngineContext.Current.Art.GetFrames(crumble) : Array.Empty<Sprite>();
        // Four frames give three wear stages, frames 1 to 3. With a single frame or no art the
        // array holds two null sprites, so it still has stages to step through in a headless run.
        d.spites = frames.Length > 1 ? frames[1..] : new Sprite[2];
        d.singleScrapPrefab = new[] { "SingleScrap" };
        return go;
    }

    private static GameObject Checkpoint()
    {
        var go = new GameObject("Checkpoint") { layer = GameLayers.Triggers };
        var flag = Child(go, "flag", Vector3.Zero);
        var c = go.AddComponent<Checkpoint>();
        c.flag = Picture(flag, "objects/checkpoint", "Default", -1);
        c.raisedSprite = Art("objects/checkpoint_up");
        // Light rays behind the flag when it is raised.
        var rays = Child(go, "rays", new Vector3(0.4f, 1.6f, 0.1f));
        var raysPicture = Picture(rays, "objects/rays", "Default", -3);
        // The rays start both fully transparent and inactive, so they need activating as well as
        // fading in before they can be seen. Their order of -3 puts them behind the flag's -1.
        raysPicture.color = Color.white.WithAlpha(0f);
        c.rays = rays.AddComponent<ItemRays>();
        c.rays.sprite = raysPicture;
        rays.SetActive(false);
        Trigger(go, new Vector2(1f, 2f), new Vector2(0, 1f));
        return go;
    }

    private static GameObject Abyss()
    {
        var go = new GameObject("Abyss", typeof(Abyss)) { layer = GameLayers.Triggers };
        Trigger(go, new Vector2(4f, 1f));
        return go;
    }

    /// <summary>
    /// Adds the parts collectibles have in common; the picture and the solid collider are the
    /// caller's job. The collect zone is a child so that it can have the Triggers layer while the
    /// root keeps its own. A kinematic body stays where it is put, a dynamic one falls.
    /// </summary>
    private static T MakeItem<T>(GameObject go, bool dynamic) where T : Item, new()
    {
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = dynamic ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        body.freezeRotation = true;
        var item = go.AddComponent<T>();
        item.body = body;
        var trigger = Child(go, "collect", Vector3.Zero);
        trigger.layer = GameLayers.Triggers;
        // The box reaches 0.35 from the centre and the callers' solid circle only 0.3, so the zone
        // sticks out a little and can be touched before the solid shape gets in the way.
        Trigger(trigger, new Vector2(0.7f, 0.7f));
        item.collectable = trigger.AddComponent<Collectable>();
        return item;
    }

    /// <summary>Power-ups come out of bonus tiles, so they fly and land.</summary>
    private static GameObject Pickup<T>(string name, string sprite) where T : Item, new()
    {
        var go = new GameObject(name) { layer = GameLayers.Pickups };
        Picture(go, sprite, "Default", 5);
        // This circle is what lands on the ground; collecting goes through the trigger that
        // MakeItem adds.
        var solid = go.AddComponent<CircleCollider2D>();
        solid.radius = 0.3f;
        MakeItem<T>(go, dynamic: true);
        return go;
    }

    private static GameObject Coin(bool floating)
    {
        var go = new GameObject("Coin") { layer = GameLayers.Pickups };
        var picture = go.AddComponent<SpriteRenderer>();
        picture.sortingOrder = 5;
        var art = EngineContext.Current.Art;
        // The scale is tied to the picture: without the art the coin keeps its full scale.
        if (art != null && art.Has("pickups/coin"))
        {
            picture.sprite = art.GetSprite("pickups/coin");
            go.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        }
        var solid = go.AddComponent<CircleCollider2D>();
        solid.radius = 0.3f;
        var coin = MakeItem<Coin>(go, dynamic: !floating);
        // A coin has its own sound; the power-up sound is for power-ups.
        coin.collectable.playSoundWhenCollect = false;
        // Waiting coins bob in place and do not collide until the weight drops them.
        if (floating)
        {
            solid.enabled = false;
            // Only waiting coins get upDown assigned; the falling ones come out of this factory
            // without it.
            coin.upDown = go.AddComponent<UpDownRolling>();
        }
        return go;
    }

    private static GameObject AxePickup()
    {
        var go = new GameObject("AxePickup") { layer = GameLayers.Pickups };
        Picture(go, "pickups/axe", "Default", 5);
        go.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        var solid = go.AddComponent<CircleCollider2D>();
        solid.radius = 0.3f;
        // Like a waiting coin, the axe hangs in place: a kinematic body, the solid circle switched
        // off and the bobbing script attached.
        solid.enabled = false;
        var axe = MakeItem<AxeCollectable>(go, dynamic: false);
        axe.collectable.playSoundWhenCollect = false;
        axe.upDown = go.AddComponent<UpDownRolling>();
        // Spawners bring axes back with a fade.
        go.AddComponent<FadeIn>().sprites = new[] { go.GetComponent<SpriteRenderer>() };
        return go;
    }

    /// <summary>
    /// Falls and lands like a power-up, and leaves the collect sound setting as it is, unlike coins
    /// and axes, which turn it off.
    /// </summary>
    private static GameObject ScrollPart()
    {
        var go = new GameObject("ScrollPart") { layer = GameLayers.Pickups };
        Picture(go, "objects/scroll", "Default", 5);
        go.AddComponent<CircleCollider2D>().radius = 0.3f;
        MakeItem<ScrollPart>(go, dynamic: true);
        return go;
    }

    private static GameObject Chest()
    {
        var go = new GameObject("Chest") { layer = GameLayers.HeroTriggers };
        var chest = go.AddComponent<Chest>();
        Picture(go, "objects/chest", "Default", -2);
        // Despite the field's name, this is the spent chest's picture; the chest starts out
        // showing "objects/chest".
        chest.spriteClosed = Art("objects/chest_spent");
        chest.boxCollider = Trigger(go, new Vector2(1.2f, 1f), new Vector2(0, 0.5f));
        return go;
    }

    private static GameObject Teleport()
    {
        var go = new GameObject("Teleport") { layer = GameLayers.HeroTriggers };
        Picture(go, "objects/teleport", "Default", -2);
        var t = go.AddComponent<StandTeleport>();
        t.boxCollider = Trigger(go, new Vector2(1f, 1.5f), new Vector2(0, 0.75f));
        // The trigger covers y from 0 to 1.5, so the scroll at 1.6 floats just above it.
        // StandTeleport gets the fader, not the bare object, and can fade the scroll through it.
        var scroll = Child(go, "scroll", new Vector3(0, 1.6f, 0));
        var fader = scroll.AddComponent<FadeOuter>();
        fader.sprite = Picture(scroll, "objects/scroll", "Default", -1);
        fader.fadeOutSpeed = 1f;
        scroll.AddComponent<UpDownRolling>().amplitude = 0.1f;
        t.scroll = fader;
        return go;
    }

    private static GameObject ShieldEffector()
    {
        var go = new GameObject("ShieldEffector") { layer = GameLayers.Triggers };
        var e = go.AddComponent<ShieldEffector>();
        e.spriteRenderer = Picture(go, "objects/shield_bubble", "Foreground");
        // Kinematic, so gravity does not pull the bubble away from where it is placed. Its circle
        // is a trigger, which senses things within 1.2 tiles without pushing them.
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 1.2f;
        c.isTrigger = true;
        return go;
    }

    private static GameObject MagnetEffector()
    {
        var go = new GameObject("MagnetEffector");
        var e = go.AddComponent<MagnetEffector>();
        var f = go.AddComponent<MagnetFader>();
        f.sprite = Picture(go, "pickups/magnet", "Foreground");
        // The effector and its fader refer to each other, so both must exist before either link is
        // set.
        f.effector = e;
        e.fader = f;
        return go;
    }
}
