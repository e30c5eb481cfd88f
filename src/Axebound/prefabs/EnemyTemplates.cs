using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The walking enemies, the turtles and the flyers of every world, by the names level files give
/// them as object types. Each is a box moved by the enemy motor, a touch trigger on the Enemies
/// layer, a drawn body with idle, move and dead animations (turtles add the shell and waking up)
/// and a fade, and a health bar above. Every tuning value is a field of a component, so a level
/// file can set it per placement ("moveSpeed", "state", "faceDir", "hitPoints", "timeInArmor",
/// "verticalMovement", "bound1", ...).
/// </summary>
/// <summary>
/// Each world's colours laid over the forest's drawings for its restyled enemies: sand and ochre,
/// ice blue, mossy teal, castle violet and silver.
/// </summary>
public static class WorldTints
{
    public static readonly Color Sand = new(1f, 0.8f, 0.52f);
    public static readonly Color Frost = new(0.7f, 0.86f, 1f);
    public static readonly Color Moss = new(0.6f, 0.92f, 0.8f);
    public static readonly Color Castle = new(0.86f, 0.74f, 1f);
}

public static class EnemyTemplates
{
    public enum Family { Walker, Turtle, Flyer }

    public sealed class Kind
    {
        public string name;
        public Family family;
        /// <summary>The world whose cast it belongs to.</summary>
        public int world = 1;
        /// <summary>The language key of its name, also its info entry; the drawing it shows is <see cref="art"/>.</summary>
        public string key;
        /// <summary>The colours of its world laid over the drawing (white: as drawn).</summary>
        public Color tint = Color.white;
        public string Key => key ?? "enemy_" + art;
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

    /// <summary>
    /// The quick goblin, the slow and sturdy boar, the horned beetle that cannot be stomped, each
    /// restyled for the worlds after the forest; the turtles and the flyers of each world.
    /// </summary>
    public static readonly Kind[] Kinds =
    {
        new() { name = "Goblin", art = "goblin", box = new Vector2(0.6f, 0.9f), moveSpeed = 3.2f, hitPoints = 1f, damage = 1f, expaPoints = 10, idleTimeWhenCollide = 0f, walkFps = 14f, barWidth = 0.6f },
        new() { name = "Boar", art = "boar", box = new Vector2(1.2f, 0.85f), moveSpeed = 1.2f, hitPoints = 5f, damage = 1f, expaPoints = 30, idleTimeWhenCollide = 1f, walkFps = 8f, barWidth = 1f },
        new() { name = "Beetle", art = "beetle", box = new Vector2(0.9f, 0.6f), moveSpeed = 2f, hitPoints = 2f, damage = 1f, expaPoints = 20, canBeCrushed = false, idleTimeWhenCollide = 0.5f, walkFps = 12f, barWidth = 0.8f },
        new() { name = "Turtle", family = Family.Turtle, art = "turtle", box = new Vector2(1.0f, 0.7f), moveSpeed = 1.2f, hitPoints = 2f, damage = 1f, expaPoints = 20, idleTimeWhenCollide = 0.5f, walkFps = 8f, barWidth = 0.9f },
        new() { name = "Bat", family = Family.Flyer, art = "bat", box = new Vector2(0.8f, 0.5f), moveSpeed = 2f, hitPoints = 1f, damage = 1f, expaPoints = 15, idleTimeWhenCollide = 0.5f, walkFps = 12f, barWidth = 0.6f },

        new() { name = "SandGoblin", world = 2, key = "enemy_sand_goblin", art = "goblin", tint = WorldTints.Sand, box = new Vector2(0.6f, 0.9f), moveSpeed = 3.6f, hitPoints = 2f, damage = 1f, expaPoints = 15, idleTimeWhenCollide = 0f, walkFps = 14f, barWidth = 0.6f },
        new() { name = "SandBeetle", world = 2, key = "enemy_sand_beetle", art = "beetle", tint = WorldTints.Sand, box = new Vector2(0.9f, 0.6f), moveSpeed = 2.4f, hitPoints = 3f, damage = 1f, expaPoints = 25, canBeCrushed = false, idleTimeWhenCollide = 0.5f, walkFps = 12f, barWidth = 0.8f },
        new() { name = "SandTurtle", family = Family.Turtle, world = 2, key = "enemy_sand_turtle", art = "turtle", tint = WorldTints.Sand, box = new Vector2(1.0f, 0.7f), moveSpeed = 1.4f, hitPoints = 3f, damage = 1f, expaPoints = 25, idleTimeWhenCollide = 0.5f, walkFps = 8f, barWidth = 0.9f },
        new() { name = "SandBat", family = Family.Flyer, world = 2, key = "enemy_sand_bat", art = "bat", tint = WorldTints.Sand, box = new Vector2(0.8f, 0.5f), moveSpeed = 2.5f, hitPoints = 1f, damage = 1f, expaPoints = 20, idleTimeWhenCollide = 0.5f, walkFps = 12f, barWidth = 0.6f },

        new() { name = "FrostGoblin", world = 3, key = "enemy_frost_goblin", art = "goblin", tint = WorldTints.Frost, box = new Vector2(0.6f, 0.9f), moveSpeed = 3.4f, hitPoints = 2f, damage = 1f, expaPoints = 15, idleTimeWhenCollide = 0f, walkFps = 14f, barWidth = 0.6f },
        new() { name = "FrostBoar", world = 3, key = "enemy_frost_boar", art = "boar", tint = WorldTints.Frost, box = new Vector2(1.2f, 0.85f), moveSpeed = 1.5f, hitPoints = 6f, damage = 2f, expaPoints = 40, idleTimeWhenCollide = 1f, walkFps = 8f, barWidth = 1f },
        new() { name = "FrostBat", family = Family.Flyer, world = 3, key = "enemy_frost_bat", art = "bat", tint = WorldTints.Frost, box = new Vector2(0.8f, 0.5f), moveSpeed = 2.5f, hitPoints = 2f, damage = 1f, expaPoints = 20, idleTimeWhenCollide = 0.5f, walkFps = 12f, barWidth = 0.6f },

        new() { name = "MossGoblin", world = 4, key = "enemy_moss_goblin", art = "goblin", tint = WorldTints.Moss, box = new Vector2(0.6f, 0.9f), moveSpeed = 3.8f, hitPoints = 2f, damage = 1f, expaPoints = 20, idleTimeWhenCollide = 0f, walkFps = 14f, barWidth = 0.6f },
        new() { name = "MossBoar", world = 4, key = "enemy_moss_boar", art = "boar", tint = WorldTints.Moss, box = new Vector2(1.2f, 0.85f), moveSpeed = 1.6f, hitPoints = 7f, damage = 2f, expaPoints = 45, idleTimeWhenCollide = 1f, walkFps = 8f, barWidth = 1f },
        new() { name = "MossTurtle", family = Family.Turtle, world = 4, key = "enemy_moss_turtle", art = "turtle", tint = WorldTints.Moss, box = new Vector2(1.0f, 0.7f), moveSpeed = 1.6f, hitPoints = 4f, damage = 2f, expaPoints = 35, idleTimeWhenCollide = 0.5f, walkFps = 8f, barWidth = 0.9f },
        new() { name = "MossBat", family = Family.Flyer, world = 4, key = "enemy_moss_bat", art = "bat", tint = WorldTints.Moss, box = new Vector2(0.8f, 0.5f), moveSpeed = 3f, hitPoints = 2f, damage = 1f, expaPoints = 25, idleTimeWhenCollide = 0.5f, walkFps = 12f, barWidth = 0.6f },

        new() { name = "CastleGoblin", world = 5, key = "enemy_castle_goblin", art = "goblin", tint = WorldTints.Castle, box = new Vector2(0.6f, 0.9f), moveSpeed = 4f, hitPoints = 3f, damage = 2f, expaPoints = 25, idleTimeWhenCollide = 0f, walkFps = 14f, barWidth = 0.6f },
        new() { name = "CastleBeetle", world = 5, key = "enemy_castle_beetle", art = "beetle", tint = WorldTints.Castle, box = new Vector2(0.9f, 0.6f), moveSpeed = 2.6f, hitPoints = 4f, damage = 2f, expaPoints = 35, canBeCrushed = false, idleTimeWhenCollide = 0.5f, walkFps = 12f, barWidth = 0.8f },
        new() { name = "CastleBat", family = Family.Flyer, world = 5, key = "enemy_castle_bat", art = "bat", tint = WorldTints.Castle, box = new Vector2(0.8f, 0.5f), moveSpeed = 3.2f, hitPoints = 2f, damage = 2f, expaPoints = 30, idleTimeWhenCollide = 0.5f, walkFps = 12f, barWidth = 0.6f },
    };

    /// <summary>What every kind has drawn; turtles add <see cref="TurtleStates"/>.</summary>
    public static readonly (string state, int value, bool loop)[] States =
    {
        ("idle", 0, true),
        ("move", 1, true),
        ("dead", 2, false),
    };

    /// <summary>A turtle's shell is its value 2 (hit or dead alike), so its dead pose goes by the dead flag.</summary>
    public static readonly (string state, int value, bool loop)[] TurtleStates =
    {
        ("idle", 0, true),
        ("move", 1, true),
        ("shell", TurtleEnemyAI.ShellAnim, true),
        ("wake", TurtleEnemyAI.WakingAnim, true),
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

    /// <summary>
    /// A walking body: the root box on the motor's dynamic body, its hit points and touch trigger,
    /// and the drawn, animated child "Body".
    /// </summary>
    public static (GameObject root, Controller2D motor, SpriteRenderer look, Animator animator) WalkingBody(string name, Vector2 size, float hitPoints)
    {
        var root = new GameObject(name) { tag = Tags.Enemy, layer = GameLayers.EnemyBodies };
        var body = root.AddComponent<Rigidbody2D>();
        body.freezeRotation = true;
        body.gravityScale = GravityScale;
        var box = root.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = new Vector2(0f, size.Y / 2f);
        // Slippery: the motor moves the body, friction would only make it stick on walls.
        box.sharedMaterial = new PhysicsMaterial2D { friction = 0f, bounciness = 0f };

        var motor = root.AddComponent<Controller2D>();
        motor.body2d = body;
        motor.collisionMask = GameLayers.Mask(GameLayers.Solid, GameLayers.Breakable, GameLayers.OneWayPlatform);
        motor.enemiesMask = GameLayers.Mask(GameLayers.EnemyBodies);

        HealthAndTouch(root, hitPoints, size - new Vector2(0.1f, 0.1f), new Vector2(0f, size.Y / 2f));

        var look = new GameObject("Body");
        look.transform.SetParent(root.transform, false);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Player";
        sr.sortingOrder = -1;
        return (root, motor, sr, look.AddComponent<Animator>());
    }

    public static GameObject Build(Kind kind)
    {
        var (root, motor, sr, animator) = WalkingBody(kind.name, kind.box, kind.hitPoints);
        sr.color = kind.tint;
        sr.gameObject.AddComponent<FadeOuterMultipleSprites>();

        var bar = HealthBar(root.transform, kind);

        EnemyAI ai = kind.family switch
        {
            Family.Turtle => root.AddComponent<TurtleEnemyAI>(),
            Family.Flyer => root.AddComponent<AirEnemyAI>(),
            _ => root.AddComponent<EnemyAI>(),
        };
        motor.flying = kind.family == Family.Flyer;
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

    /// <summary>The enemy's hit points and its touch trigger, a child on the Enemies layer that sorts contacts.</summary>
    public static void HealthAndTouch(GameObject root, float hitPoints, Vector2 size, Vector2 offset)
    {
        root.AddComponent<Health>().Set(hitPoints, 0f);
        var touch = new GameObject("Trigger") { tag = Tags.Enemy, layer = GameLayers.Enemies };
        touch.transform.SetParent(root.transform, false);
        var tb = touch.AddComponent<BoxCollider2D>();
        tb.isTrigger = true;
        tb.size = size;
        tb.offset = offset;
        touch.AddComponent<EnemyTrigger>();
    }

    private static EnemyHealthBar HealthBar(Transform parent, Kind kind) => HealthBar(parent, kind.box.Y + 0.3f, kind.barWidth);

    public static EnemyHealthBar HealthBar(Transform parent, float height, float width)
    {
        var go = new GameObject("HealthBar");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, height, 0f);
        var back = go.AddComponent<SpriteRenderer>();
        back.sprite = ArtSprite(BarBack);
        back.drawMode = SpriteDrawMode.Sliced;
        back.size = new Vector2(width + 0.08f, 0.16f);
        back.sortingLayerName = "Foreground";

        var fillGo = new GameObject("Fill");
        fillGo.transform.SetParent(go.transform, false);
        fillGo.transform.localPosition = new Vector3(-width / 2f, 0f, 0f);
        var fill = fillGo.AddComponent<SpriteRenderer>();
        fill.sprite = ArtSprite(BarFill);
        fill.drawMode = SpriteDrawMode.Sliced;
        fill.size = new Vector2(width, 0.1f);
        fill.sortingLayerName = "Foreground";
        fill.sortingOrder = 1;

        var bar = go.AddComponent<EnemyHealthBar>();
        bar.sprite = fill;
        return bar;
    }

    private static AnimatorController Controller(Kind kind, string parameter)
    {
        if (kind.family == Family.Turtle) return Animations("enemy_" + kind.art, kind.art, parameter, TurtleStates, kind.walkFps, deadFlag: true);
        return Animations("enemy_" + kind.art, kind.art, parameter, States, kind.walkFps, deadFlag: false);
    }

    /// <summary>
    /// One animation per value of the integer parameter; with the dead flag, a "dead" state the
    /// flag leads to and holds, whatever the value says.
    /// </summary>
    public static AnimatorController Animations(string name, string art, string parameter, (string state, int value, bool loop)[] states, float moveFps, bool deadFlag, Func<string, float> fps = null, Func<string, string> look = null)
    {
        var c = new AnimatorController { name = name };
        c.AddParameter(parameter, AnimatorControllerParameterType.Int);
        if (deadFlag)
        {
            c.AddParameter(EnemyCollision.DeadParameter, AnimatorControllerParameterType.Bool);
            c.AddState("dead", null, 8f, false).framesName = ArtName(art, look?.Invoke("dead") ?? "dead");
            c.AddAnyStateTransition("dead").When(EnemyCollision.DeadParameter, AnimatorConditionMode.If);
        }
        foreach (var (state, value, loop) in states)
        {
            var s = c.AddState(state, null, fps?.Invoke(state) ?? (state == "move" ? moveFps : 8f), loop);
            s.framesName = ArtName(art, look?.Invoke(state) ?? state);
            var t = c.AddAnyStateTransition(state).When(parameter, AnimatorConditionMode.Equals, value);
            if (deadFlag) t.When(EnemyCollision.DeadParameter, AnimatorConditionMode.IfNot);
        }
        // The first state added is the one shown first: idle, not dead.
        if (deadFlag) c.defaultState = states[0].state;
        return c;
    }

    public static Sprite ArtSprite(string name)
    {
        var art = EngineContext.Current.Art;
        return art != null && art.Has(name) ? art.GetSprite(name) : null;
    }
}
