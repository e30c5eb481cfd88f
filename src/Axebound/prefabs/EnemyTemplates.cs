using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The walking enemies of the forest, by the names level files give them as object types. Each is
/// a dynamic box moved by the enemy motor, a touch trigger on the Enemies layer, a drawn body with
/// idle, walk and dead animations and a fade, and a health bar above. Every tuning value is a
/// field of a component, so a level file can set it per placement ("moveSpeed", "state",
/// "faceDir", "hitPoints", ...).
/// </summary>
public static class EnemyTemplates
{
    public sealed class Kind
    {
        public string name;
        public string art;
        public Vector2 box;
        public float moveSpeed;
        public float hitPoints;
        public float damage;
        public ushort expaPoints;
        public bool canBeCrushed = true;
        public float idleTimeWhenCollide = 1f;
        public float walkFps = 10f;
        /// <summary>Width of the drawn body in units (the art is drawn 1 unit per 100 px).</summary>
        public float barWidth = 0.8f;
    }

    /// <summary>The quick goblin, the slow and sturdy boar, the horned beetle that cannot be stomped.</summary>
    public static readonly Kind[] Kinds =
    {
        new() { name = "Goblin", art = "goblin", box = new Vector2(0.6f, 0.9f), moveSpeed = 3.2f, hitPoints = 1f, damage = 1f, expaPoints = 10, idleTimeWhenCollide = 0f, walkFps = 14f, barWidth = 0.6f },
        new() { name = "Boar", art = "boar", box = new Vector2(1.2f, 0.85f), moveSpeed = 1.2f, hitPoints = 5f, damage = 1f, expaPoints = 30, idleTimeWhenCollide = 1f, walkFps = 8f, barWidth = 1f },
        new() { name = "Beetle", art = "beetle", box = new Vector2(0.9f, 0.6f), moveSpeed = 2f, hitPoints = 2f, damage = 1f, expaPoints = 20, canBeCrushed = false, idleTimeWhenCollide = 0.5f, walkFps = 12f, barWidth = 0.8f },
    };

    public static readonly (string state, int value, bool loop)[] States =
    {
        ("idle", 0, true),
        ("move", 1, true),
        ("dead", 2, false),
    };

    public const float GravityScale = 3f;
    public const string BarBack = "enemies/healthbar_back", BarFill = "enemies/healthbar_fill";

    public static string ArtName(string kind, string state) => $"enemies/{kind}_{state}";

    public static Kind Find(string name) => Array.Find(Kinds, k => k.name == name);

    public static void Register(EngineContext engine)
    {
        foreach (var k in Kinds)
        {
            var kind = k;
            engine.Templates.Register(kind.name, () => Build(kind));
        }
    }

    public static GameObject Build(Kind kind)
    {
        var root = new GameObject(kind.name) { tag = Tags.Enemy, layer = GameLayers.EnemyBodies };
        var body = root.AddComponent<Rigidbody2D>();
        body.freezeRotation = true;
        body.gravityScale = GravityScale;
        var box = root.AddComponent<BoxCollider2D>();
        box.size = kind.box;
        box.offset = new Vector2(0f, kind.box.Y / 2f);
        // Slippery: the motor moves the body, friction would only make it stick on walls.
        box.sharedMaterial = new PhysicsMaterial2D { friction = 0f, bounciness = 0f };

        var motor = root.AddComponent<Controller2D>();
        motor.body2d = body;
        motor.collisionMask = GameLayers.Mask(GameLayers.Solid, GameLayers.Breakable, GameLayers.OneWayPlatform);
        motor.enemiesMask = GameLayers.Mask(GameLayers.EnemyBodies);

        var health = root.AddComponent<Health>();
        health.Set(kind.hitPoints, 0f);

        var touch = new GameObject("Trigger") { tag = Tags.Enemy, layer = GameLayers.Enemies };
        touch.transform.SetParent(root.transform, false);
        var tb = touch.AddComponent<BoxCollider2D>();
        tb.isTrigger = true;
        tb.size = kind.box - new Vector2(0.1f, 0.1f);
        tb.offset = new Vector2(0f, kind.box.Y / 2f);
        touch.AddComponent<EnemyTrigger>();

        var look = new GameObject("Body");
        look.transform.SetParent(root.transform, false);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Player";
        sr.sortingOrder = -1;
        var animator = look.AddComponent<Animator>();
        look.AddComponent<FadeOuterMultipleSprites>();

        var bar = HealthBar(root.transform, kind);

        var ai = root.AddComponent<EnemyAI>();
        ai.controller = motor;
        ai.healthBar = bar;
        ai.animator = animator;
        ai.moveSpeed = kind.moveSpeed;
        ai.damage = kind.damage;
        ai.expaPoints = kind.expaPoints;
        ai.canBeCrushed = kind.canBeCrushed;
        ai.idleTimeWhenCollide = kind.idleTimeWhenCollide;
        animator.runtimeAnimatorController = Controller(kind, ai.animStateName);

        // The camera's wake-up box meets the body itself (its layer is let through to the camera).
        root.AddComponent<ActivatorTrigger>().script = ai;
        return root;
    }

    private static EnemyHealthBar HealthBar(Transform parent, Kind kind)
    {
        var go = new GameObject("HealthBar");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, kind.box.Y + 0.3f, 0f);
        var back = go.AddComponent<SpriteRenderer>();
        back.sprite = ArtSprite(BarBack);
        back.drawMode = SpriteDrawMode.Sliced;
        back.size = new Vector2(kind.barWidth + 0.08f, 0.16f);
        back.sortingLayerName = "Foreground";

        var fillGo = new GameObject("Fill");
        fillGo.transform.SetParent(go.transform, false);
        fillGo.transform.localPosition = new Vector3(-kind.barWidth / 2f, 0f, 0f);
        var fill = fillGo.AddComponent<SpriteRenderer>();
        fill.sprite = ArtSprite(BarFill);
        fill.drawMode = SpriteDrawMode.Sliced;
        fill.size = new Vector2(kind.barWidth, 0.1f);
        fill.sortingLayerName = "Foreground";
        fill.sortingOrder = 1;

        var bar = go.AddComponent<EnemyHealthBar>();
        bar.sprite = fill;
        return bar;
    }

    private static AnimatorController Controller(Kind kind, string parameter)
    {
        var c = new AnimatorController { name = "enemy_" + kind.art };
        c.AddParameter(parameter, AnimatorControllerParameterType.Int);
        foreach (var (state, value, loop) in States)
        {
            var s = c.AddState(state, null, state == "move" ? kind.walkFps : 8f, loop);
            s.framesName = ArtName(kind.art, state);
            c.AddAnyStateTransition(state).When(parameter, AnimatorConditionMode.Equals, value);
        }
        return c;
    }

    private static Sprite ArtSprite(string name)
    {
        var art = EngineContext.Current.Art;
        return art != null && art.Has(name) ? art.GetSprite(name) : null;
    }
}
