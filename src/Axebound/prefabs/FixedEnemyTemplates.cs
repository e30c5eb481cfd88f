using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The enemies that keep to one place, for every world, by the names level files give them as
/// object types (spiders on threads, biting plants, archers, acid plants), and their arrows, acid
/// drops and splashes. Each enemy is a kinematic root whose box wakes it when the camera comes
/// near, a touch trigger on the Enemies layer and a drawn, animated body; its tuning values are
/// component fields a level file sets by name ("timeWaitInTop", "bottomBounded", "timeBetweenShots", ...).
/// </summary>
public static class FixedEnemyTemplates
{
    public enum Family { Spider, Plant, Archer, Acidplant }

    public sealed class Kind
    {
        public string name;
        public Family family;
        public int world = 1;
        public string art;
        /// <summary>The language key of its name, also its info entry; the drawing it shows is <see cref="art"/>.</summary>
        public string key;
        /// <summary>The colours of its world laid over the drawing (white: as drawn).</summary>
        public Color tint = Color.white;
        public string Key => key ?? "enemy_" + art;
        public float hitPoints = 1f;
        public float damage = 1f;
        public ushort expaPoints = 15;
        public bool canBeCrushed = true;
        /// <summary>An archer's arrows: plain ones, or elven ones an axe can send back.</summary>
        public string arrow = ArrowName;
    }

    public const string ArrowName = "Arrow", ElvenArrowName = "ElvenArrow", BlobName = "AcidplantBlob", SplashName = "AcidSplash";
    public const string Thread = "enemies/thread";

    public static readonly Kind[] Kinds =
    {
        new() { name = "Spider", family = Family.Spider, art = "spider", hitPoints = 1f, expaPoints = 15 },
        new() { name = "Plant", family = Family.Plant, art = "plant", hitPoints = 2f, expaPoints = 15, canBeCrushed = false },
        new() { name = "Archer", family = Family.Archer, art = "archer", hitPoints = 2f, expaPoints = 25 },
        new() { name = "Acidplant", family = Family.Acidplant, art = "acid_plant", hitPoints = 2f, expaPoints = 20, canBeCrushed = false },

        new() { name = "SandArcher", family = Family.Archer, world = 2, key = "enemy_sand_archer", art = "archer", tint = WorldTints.Sand, hitPoints = 3f, expaPoints = 30 },
        new() { name = "SandAcidplant", family = Family.Acidplant, world = 2, key = "enemy_sand_acid_plant", art = "acid_plant", tint = WorldTints.Sand, hitPoints = 3f, expaPoints = 25, canBeCrushed = false },

        new() { name = "FrostSpider", family = Family.Spider, world = 3, key = "enemy_frost_spider", art = "spider", tint = WorldTints.Frost, hitPoints = 2f, expaPoints = 20 },
        new() { name = "FrostArcher", family = Family.Archer, world = 3, key = "enemy_frost_archer", art = "archer", tint = WorldTints.Frost, hitPoints = 3f, damage = 2f, expaPoints = 35 },

        new() { name = "MossPlant", family = Family.Plant, world = 4, key = "enemy_moss_plant", art = "plant", tint = WorldTints.Moss, hitPoints = 3f, damage = 2f, expaPoints = 25, canBeCrushed = false },
        new() { name = "MossAcidplant", family = Family.Acidplant, world = 4, key = "enemy_moss_acid_plant", art = "acid_plant", tint = WorldTints.Moss, hitPoints = 3f, damage = 2f, expaPoints = 30, canBeCrushed = false },

        new() { name = "ElvenArcher", family = Family.Archer, world = 5, art = "elven_archer", hitPoints = 4f, damage = 2f, expaPoints = 45, arrow = ElvenArrowName },
        new() { name = "CastleSpider", family = Family.Spider, world = 5, key = "enemy_castle_spider", art = "spider", tint = WorldTints.Castle, hitPoints = 3f, damage = 2f, expaPoints = 30 },
    };

    /// <summary>The animations each family has drawn, by the value of its state parameter (dead goes by the dead flag).</summary>
    public static (string state, int value, bool loop)[] States(Family f) => f switch
    {
        Family.Spider => new[] { ("idle", 0, true) },
        Family.Plant => new[] { ("idle", 0, true), ("bite", 2, true), ("open", 1, true) },
        Family.Archer => new[] { ("idle", 0, true), ("aim", 1, true), ("shoot", 2, false), ("hit", 3, false) },
        _ => new[] { ("idle", 0, true), ("spit", 1, false) },
    };

    /// <summary>Sizes of the drawn bodies in units.</summary>
    public static Vector2 Size(Family f) => f switch
    {
        Family.Spider => new Vector2(0.8f, 0.7f),
        Family.Plant => new Vector2(1.0f, 2.4f),
        Family.Archer => new Vector2(0.8f, 1.8f),
        _ => new Vector2(1.0f, 1.6f),
    };

    // Shooting: the draw takes two thirds of a second so it can be read; the arrow leaves at the last frame.
    public const int ArcherReleaseFrame = 4, ArcherShootFps = 6, ArcherShootFrames = 5;
    // Spitting: the plant swells over half a second, the drop leaves at the last frame.
    public const int SpitFrame = 3, SpitFps = 6, SpitFrames = 4;

    /// <summary>
    /// Without pictures (a run with no art library) an animation whose frames time an event still
    /// runs its frames, blank, so the shot or the spit comes when it would on screen.
    /// </summary>
    private static AnimatorState KeepLength(AnimatorState state, int frames)
    {
        if (EngineContext.Current.Art == null) state.frames = new Sprite[frames];
        return state;
    }

    public static Kind Find(string name) => Array.Find(Kinds, k => k.name == name);

    public static void Register(EngineContext engine)
    {
        foreach (var k in Kinds)
        {
            var kind = k;
            engine.Templates.Register(kind.name, () => Build(kind));
        }
        engine.Templates.Register(ArrowName, () => BuildArrow(elven: false));
        engine.Templates.Register(ElvenArrowName, () => BuildArrow(elven: true));
        engine.Templates.Register(BlobName, BuildBlob);
        engine.Templates.Register(SplashName, BuildSplash);
    }

    public static GameObject Build(Kind kind)
    {
        var size = Size(kind.family);
        // The root's box is the camera's wake-up area and, for the spider, the box its rays start from.
        var root = new GameObject(kind.name) { tag = Tags.Enemy, layer = GameLayers.Activators };
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        var box = root.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size;
        box.offset = BoxOffset(kind.family, size);

        EnemyTemplates.HealthAndTouch(root, kind.hitPoints, size * 0.85f, box.offset);

        EnemyCollision ai = kind.family switch
        {
            Family.Spider => BuildSpider(root, kind, size),
            Family.Plant => BuildPlant(root, kind, size),
            Family.Archer => BuildArcher(root, kind, size),
            _ => BuildAcidplant(root, kind, size),
        };
        ai.damage = kind.damage;
        ai.expaPoints = kind.expaPoints;
        ai.canBeCrushed = kind.canBeCrushed;
        root.AddComponent<ActivatorTrigger>().script = ai;
        foreach (var sr in root.GetComponentsInChildren<SpriteRenderer>(true))
            if (sr.GetComponentInParent<EnemyHealthBar>() == null) sr.color = kind.tint;
        return root;
    }

    // Where the box lies from the object's point: spiders and archers stand on it, plants grow up
    // from it, acid plants hang down from it.
    private static Vector2 BoxOffset(Family f, Vector2 size) => f switch
    {
        Family.Spider => Vector2.Zero,
        Family.Acidplant => new Vector2(0f, -size.Y / 2f),
        _ => new Vector2(0f, size.Y / 2f),
    };

    private static (SpriteRenderer sr, Animator animator) Look(GameObject root, string name, string sortingLayer, int order)
    {
        var look = new GameObject(name);
        look.transform.SetParent(root.transform, false);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = sortingLayer;
        sr.sortingOrder = order;
        return (sr, look.AddComponent<Animator>());
    }

    private static AnimatorController Animations(Kind kind, string art, string parameter, Func<string, float> fps = null, bool bow = false) =>
        EnemyTemplates.Animations("enemy_" + art, art, parameter, States(kind.family), 8f, deadFlag: true, fps, s => Look(kind.family, s, bow));

    /// <summary>
    /// The drawing each state shows: a plant open after its bite and an archer taking aim look as
    /// they do idle; a dead archer's bow is never seen (the whole archer lies in one picture).
    /// </summary>
    public static string Look(Family f, string state, bool bow = false) => (f, state) switch
    {
        (Family.Plant, "open") or (Family.Archer, "aim") => "idle",
        (Family.Archer, "dead") when bow => "idle",
        _ => state,
    };

    private static SpiderEnemyAI BuildSpider(GameObject root, Kind kind, Vector2 size)
    {
        var web = new GameObject("Thread");
        web.transform.SetParent(root.transform, false);
        web.transform.localPosition = new Vector3(0f, size.Y * 0.3f, 0f);
        var thread = web.AddComponent<SpriteRenderer>();
        thread.sprite = EnemyTemplates.ArtSprite(Thread);
        thread.drawMode = SpriteDrawMode.Sliced;
        thread.size = new Vector2(0.08f, 0f);
        thread.sortingLayerName = "Player";
        thread.sortingOrder = -3;
        var (_, animator) = Look(root, "Body", "Player", -2);
        var ai = root.AddComponent<SpiderEnemyAI>();
        ai.spiderWeb = thread;
        ai.threadAbove = 1.5f;
        ai.animator = animator;
        ai.collisionMask = GameLayers.Mask(GameLayers.Solid, GameLayers.Breakable, GameLayers.OneWayPlatform);
        animator.runtimeAnimatorController = Animations(kind, kind.art, ai.animStateName);
        return ai;
    }

    private static PlantEnemyAI BuildPlant(GameObject root, Kind kind, Vector2 size)
    {
        // Behind the ground tiles: sunk, the ground hides it.
        var (_, animator) = Look(root, "Body", "Default", 5);
        var ai = root.AddComponent<PlantEnemyAI>();
        ai.animator = animator;
        animator.runtimeAnimatorController = Animations(kind, kind.art, ai.animStateName, s => s == "bite" ? 10f : 6f);
        return ai;
    }

    private static AcidplantEnemyAI BuildAcidplant(GameObject root, Kind kind, Vector2 size)
    {
        var (_, animator) = Look(root, "Body", "Player", -2);
        animator.gameObject.AddComponent<AnimationEvent>();
        var ai = root.AddComponent<AcidplantEnemyAI>();
        root.AddComponent<Acidplant>();
        ai.animator = animator;
        var c = Animations(kind, kind.art, ai.animStateName, s => s == "spit" ? SpitFps : 6f);
        KeepLength(c.FindState("spit"), SpitFrames).AddEvent(SpitFrame, nameof(AnimationEvent.OnAnimationEvent));
        animator.runtimeAnimatorController = c;
        return ai;
    }

    private static ArcherEnemyAI BuildArcher(GameObject root, Kind kind, Vector2 size)
    {
        // Legs stand still; the body leans from the hips; the bow arm turns from the shoulder.
        var legs = new GameObject("Legs");
        legs.transform.SetParent(root.transform, false);
        var legsSprite = legs.AddComponent<SpriteRenderer>();
        legsSprite.sprite = EnemyTemplates.ArtSprite(EnemyTemplates.ArtName(kind.art, "legs"));
        legsSprite.sortingLayerName = "Player";
        legsSprite.sortingOrder = -3;

        var (_, bodyAnim) = Look(root, "Body", "Player", -2);
        bodyAnim.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        var hands = new GameObject("Hands");
        hands.transform.SetParent(bodyAnim.transform, false);
        hands.transform.localPosition = new Vector3(0.05f, 0.45f, 0f);
        var handsSprite = hands.AddComponent<SpriteRenderer>();
        handsSprite.sortingLayerName = "Player";
        handsSprite.sortingOrder = -1;
        var handsAnim = hands.AddComponent<Animator>();
        hands.AddComponent<AnimationEvent>();
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(hands.transform, false);
        muzzle.transform.localPosition = new Vector3(0.45f, 0f, 0f);
        var aiming = new GameObject("MuzzleAiming");
        aiming.transform.SetParent(bodyAnim.transform, false);
        aiming.transform.localPosition = hands.transform.localPosition;

        var fader = bodyAnim.gameObject.AddComponent<FadeOuterMultipleSprites>();
        var ai = root.AddComponent<ArcherEnemyAI>();
        ai.animator = bodyAnim;
        ai.handsAnimator = handsAnim;
        ai.bodyController = bodyAnim.transform;
        ai.handsController = hands.transform;
        ai.muzzle = muzzle.transform;
        ai.muzzleAiming = aiming.transform;
        ai.legs = legsSprite;
        ai.arrowPrefab = kind.arrow;
        ai.healthBar = EnemyTemplates.HealthBar(root.transform, size.Y + 0.3f, 0.7f);
        bodyAnim.runtimeAnimatorController = Animations(kind, kind.art, ai.animStateName, s => s == "shoot" ? ArcherShootFps : 4f);
        var hc = Animations(kind, kind.art + "_bow", ai.animStateName, s => s == "shoot" ? ArcherShootFps : 6f, bow: true);
        KeepLength(hc.FindState("shoot"), ArcherShootFrames).AddEvent(ArcherReleaseFrame, nameof(AnimationEvent.OnAnimationEvent));
        handsAnim.runtimeAnimatorController = hc;
        return ai;
    }

    /// <summary>An arrow (or another shot that flies like one, under its own name and picture).</summary>
    internal static GameObject BuildArrow(bool elven, string name = null, string art = null, Vector2? size = null)
    {
        var root = new GameObject(name ?? (elven ? ElvenArrowName : ArrowName)) { tag = Tags.Enemy, layer = GameLayers.Enemies };
        var body = root.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.freezeRotation = true;
        var box = root.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size ?? new Vector2(0.7f, 0.12f);
        var harm = root.AddComponent<ObstaclesCollide>();
        var look = new GameObject("Look");
        look.transform.SetParent(root.transform, false);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.sprite = EnemyTemplates.ArtSprite(art ?? (elven ? "enemies/elven_arrow" : "enemies/arrow"));
        sr.sortingLayerName = "Player";
        sr.sortingOrder = 2;
        Arrow arrow;
        if (elven)
        {
            var e = root.AddComponent<ElvenArrow>();
            e.look = sr;
            e.enemyTrigger = root.AddComponent<EnemyTrigger>();
            var head = new GameObject("Arrowhead") { tag = Tags.Enemy, layer = GameLayers.Enemies };
            head.transform.SetParent(root.transform, false);
            head.transform.localPosition = new Vector3(0.3f, 0f, 0f);
            var hb = head.AddComponent<BoxCollider2D>();
            hb.isTrigger = true;
            hb.size = new Vector2(0.2f, 0.2f);
            e.arrowhead = head;
            arrow = e;
        }
        else arrow = root.AddComponent<Arrow>();
        arrow.body2d = body;
        arrow.obstaclesCollide = harm;
        return root;
    }

    private static GameObject BuildBlob()
    {
        var root = new GameObject(BlobName) { tag = Tags.Enemy, layer = GameLayers.Enemies };
        var body = root.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.freezeRotation = true;
        var c = root.AddComponent<CircleCollider2D>();
        c.isTrigger = true;
        c.radius = 0.18f;
        root.AddComponent<PoolMember>().lifeTime = 8f;
        var blob = root.AddComponent<AcidplantBlob>();
        blob.body2d = body;
        blob.splashPrefab = SplashName;
        blob.rayCastDistance = 0.25f;
        var look = new GameObject("Look");
        look.transform.SetParent(root.transform, false);
        // The drop is turned a quarter as it leaves; its picture is drawn lying so it hangs upright.
        look.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.sprite = EnemyTemplates.ArtSprite("enemies/acid_blob");
        sr.sortingLayerName = "Player";
        sr.sortingOrder = 2;
        return root;
    }

    private static GameObject BuildSplash()
    {
        var root = new GameObject(SplashName);
        var member = root.AddComponent<PoolMember>();
        member.lifeTime = 0.4f;
        member.playOnWake = "splash";
        var sr = root.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Foreground";
        var animator = root.AddComponent<Animator>();
        var c = new AnimatorController { name = "acid_splash" };
        c.AddState("splash", null, 10f, false).framesName = "enemies/acid_splash";
        animator.runtimeAnimatorController = c;
        return root;
    }
}
