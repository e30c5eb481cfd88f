using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The hero templates, one per hero of the configuration ("Hero_vorn", ...): a kinematic box
/// moved by the ray-cast motor, the controller, health and axe launcher, a drawn body with its
/// animator, and the four dust effects. Every tuning value is a field here.
/// </summary>
public static class HeroTemplate
{
    public static readonly string[] HeroIds = { "vorn", "ragna", "torvald", "eirik" };
    public const string AxeName = "Axe";

    // The hero's reference point is at its feet (spawn points, checkpoints and the crushing test
    // all measure from there). The art is 2 units tall, the box a little narrower and lower.
    public static Vector2 boxSize = new(0.7f, 1.8f);
    public const float spriteFeetY = 0f;
    public static Vector2 shootOffset = new(0.55f, 1.05f);
    // The levels' slope tiles are square tiles cut corner to corner (45 degrees): the hero walks up
    // them, at half speed by the slope curve; anything steeper stops him.
    public static float slopeLimit = 50f;

    public static readonly (string state, int value, float fps, bool loop)[] States =
    {
        ("stand", HeroAnimState.Stand, 8f, true),
        ("run", HeroAnimState.Run, 12f, true),
        ("rise", HeroAnimState.Rise, 10f, true),
        ("fall", HeroAnimState.Fall, 10f, true),
        ("airjump", HeroAnimState.AirJump, 14f, false),
        ("wallslide", HeroAnimState.WallSlide, 8f, true),
        ("dead", HeroAnimState.Dead, 8f, false),
    };

    public static string TemplateName(string heroId) => "Hero_" + heroId;
    public static string ArtName(string heroId, string state) => $"heroes/{heroId}_{state}";

    public static void Register(EngineContext engine)
    {
        foreach (var id in HeroIds)
        {
            var heroId = id;
            engine.Templates.Register(TemplateName(heroId), () => Build(heroId));
        }
        engine.Templates.Register(AxeName, BuildAxe);
    }

    public static GameObject Build(string heroId)
    {
        var root = new GameObject(TemplateName(heroId)) { tag = Tags.Player, layer = GameLayers.Player };
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.freezeRotation = true;
        // Moved in fixed steps; the screen and the following camera see it glide between them.
        body.interpolation = RigidbodyInterpolation2D.Interpolate;
        var box = root.AddComponent<BoxCollider2D>();
        box.size = boxSize;
        box.offset = new Vector2(0f, boxSize.Y * 0.5f);

        var motor = root.AddComponent<CharacterController2D>();
        motor.collisionMask = GameLayers.Mask(GameLayers.Solid, GameLayers.Breakable);
        motor.oneWayPlatformMask = GameLayers.Mask(GameLayers.OneWayPlatform);
        motor.slopeLimit = slopeLimit;

        root.AddComponent<Health>();
        var axes = root.AddComponent<AxeProjectile>();
        axes.offsetShootPosition = shootOffset;
        axes.projectileTemplate = AxeName;

        var hero = root.AddComponent<PlayerController>();
        // A press just before landing is kept and taken on the ground (no air jump can use it).
        hero.jumpBufferTime = 0.1f;
        hero.bricksLayerMask = GameLayers.Mask(GameLayers.Breakable);
        hero.slidingWallLayerMask = GameLayers.Mask(GameLayers.Solid);

        var facing = new GameObject("Facing");
        facing.transform.SetParent(root.transform, false);
        hero.facing = facing.transform;
        var look = new GameObject("Body");
        look.transform.SetParent(facing.transform, false);
        look.transform.localPosition = new Vector3(0f, spriteFeetY, 0f);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Player";
        var animator = look.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller(heroId, hero.animStateName);
        look.AddComponent<Breathing>().hero = hero;

        hero.psRun = Dust(facing, "RunDust", RunDust);
        hero.psOnGround = Dust(facing, "LandingPuff", LandingPuff);
        hero.psOnWallSliding = Dust(facing, "WallSlideDust", WallSlideDust);
        hero.psAirJump = Dust(facing, "AirJumpPuff", AirJumpPuff);
        return root;
    }

    private static AnimatorController Controller(string heroId, string parameter)
    {
        var c = new AnimatorController { name = "hero_" + heroId };
        c.AddParameter(parameter, AnimatorControllerParameterType.Int);
        foreach (var (state, value, fps, loop) in States)
        {
            var s = c.AddState(state, null, fps, loop);
            s.framesName = ArtName(heroId, state);
            c.AddAnyStateTransition(state).When(parameter, AnimatorConditionMode.Equals, value);
        }
        return c;
    }

    private static ParticleSystem Dust(GameObject root, string name, Action<ParticleSystem> setup)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.sortingLayerName = "Player";
        ps.sortingOrder = 1;
        setup(ps);
        if (ps.sprite == null) ps.sprite = ArtSprite("fx/dust");
        return ps;
    }

    // Small brown puffs kicked back from the feet while running.
    public static void RunDust(ParticleSystem ps)
    {
        ps.transform.localPosition = new Vector3(-0.15f, spriteFeetY + 0.05f, 0f);
        ps.loop = true;
        ps.duration = 1f;
        ps.rateOverTime = 12f;
        ps.startLifetime = 0.4f;
        ps.startSpeed = 1.2f;
        ps.startSize = 0.28f;
        ps.direction = new Vector2(-0.6f, 1f);
        ps.spreadAngle = 40f;
        ps.gravityModifier = -0.05f;
        ps.sizeOverLifetimeStart = 0.6f;
        ps.sizeOverLifetimeEnd = 1.4f;
        ps.colorOverLifetimeStart = new Color(0.85f, 0.75f, 0.6f, 0.8f);
        ps.colorOverLifetimeEnd = new Color(0.85f, 0.75f, 0.6f, 0f);
    }

    // A flat ring of dust on touching down.
    public static void LandingPuff(ParticleSystem ps)
    {
        ps.transform.localPosition = new Vector3(0f, spriteFeetY + 0.05f, 0f);
        ps.loop = false;
        ps.duration = 0.5f;
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, 10) };
        ps.startLifetime = 0.45f;
        ps.startSpeed = 2.2f;
        ps.startSize = 0.32f;
        ps.direction = Vector2.UnitY;
        ps.spreadAngle = 170f;
        ps.gravityModifier = 0.3f;
        ps.sizeOverLifetimeStart = 0.7f;
        ps.sizeOverLifetimeEnd = 1.5f;
        ps.colorOverLifetimeStart = new Color(0.9f, 0.82f, 0.68f, 0.9f);
        ps.colorOverLifetimeEnd = new Color(0.9f, 0.82f, 0.68f, 0f);
    }

    // Grit scraped off the wall at hand height while sliding.
    public static void WallSlideDust(ParticleSystem ps)
    {
        ps.transform.localPosition = new Vector3(0.38f, 1.1f, 0f);
        ps.loop = true;
        ps.duration = 1f;
        ps.rateOverTime = 26f;
        ps.startLifetime = 0.45f;
        ps.startSpeed = 1.2f;
        ps.startSize = 0.3f;
        ps.direction = new Vector2(-0.5f, 1f);
        ps.spreadAngle = 50f;
        ps.sizeOverLifetimeStart = 0.8f;
        ps.sizeOverLifetimeEnd = 1.5f;
        ps.colorOverLifetimeStart = new Color(0.72f, 0.58f, 0.42f, 1f);
        ps.colorOverLifetimeEnd = new Color(0.72f, 0.58f, 0.42f, 0f);
    }

    // A white ring under the feet: the hero kicks off thin air.
    public static void AirJumpPuff(ParticleSystem ps)
    {
        ps.transform.localPosition = new Vector3(0f, spriteFeetY, 0f);
        ps.sprite = ArtSprite("fx/puff");
        ps.loop = false;
        ps.duration = 0.4f;
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, 14) };
        ps.startLifetime = 0.35f;
        ps.startSpeed = 3f;
        ps.startSize = 0.3f;
        ps.direction = -Vector2.UnitY;
        ps.spreadAngle = 200f;
        ps.sizeOverLifetimeStart = 1f;
        ps.sizeOverLifetimeEnd = 0.4f;
        ps.colorOverLifetimeStart = new Color(1f, 1f, 1f, 0.95f);
        ps.colorOverLifetimeEnd = new Color(0.8f, 0.9f, 1f, 0f);
    }

    private static Sprite ArtSprite(string name)
    {
        var art = EngineContext.Current.Art;
        return art != null && art.Has(name) ? art.GetSprite(name) : null;
    }

    /// <summary>The axe: a dynamic spinning body on the projectile layer, built asleep.</summary>
    public static GameObject BuildAxe()
    {
        var root = new GameObject(AxeName) { tag = Tags.Projectile, layer = GameLayers.Projectile };
        root.SetActive(false);
        var body = root.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.angularDrag = 0f;
        body.interpolation = RigidbodyInterpolation2D.Interpolate;
        var box = root.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f, 0.5f);
        var axe = root.AddComponent<Axe>();
        axe.body2D = body;
        axe.breakableLayerMask = GameLayers.Mask(GameLayers.Breakable);
        var look = new GameObject("Picture");
        look.transform.SetParent(root.transform, false);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Player";
        sr.sortingOrder = 2;
        var spin = look.AddComponent<Animator>();
        var c = new AnimatorController { name = "axe" };
        c.AddState("spin", null, 16f, true).framesName = "heroes/axe_spin";
        spin.runtimeAnimatorController = c;
        axe.sprite = sr;
        return root;
    }
}
