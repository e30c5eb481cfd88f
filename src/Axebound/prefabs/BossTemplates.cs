using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The five bosses by the names level files give them: a large walking body moved by the enemy
/// motor, a touch trigger, the zones that tell it where the hero is (reach, run, shooting range),
/// a muzzle, a health bar and an animated body (idle, move, dead, hit, attack, stuck or exhausted).
/// Tuning values are component fields a level file sets by name ("betweenAttacks", "stackDuration", ...).
/// </summary>
public static class BossTemplates
{
    public enum Family { Troll, Scorpion, Bear, Maya, Elven }

    public sealed class Kind
    {
        public string name;
        public Family family;
        public string art;
        public Vector2 box;
        public float hitPoints;
        public float damage = 1f;
        public ushort expaPoints = 200;
        public float moveSpeed = 2f;
        /// <summary>Half the width of the zone in front of it where the hero is in reach (or in range).</summary>
        public float reach = 1.5f;
        public bool canBeCrushed;
        /// <summary>Its pictures exist: level files may place it.</summary>
        public bool drawn;
        /// <summary>Drawn at a fraction of its size to keep the atlas small, and scaled up by this much.</summary>
        public float artScale = 1f;
        /// <summary>Its cry as an attack winds up (the warning in sound), and the sound of its blow landing.</summary>
        public string cry, blow;
    }

    public static readonly Kind[] Kinds =
    {
        // The troll can be stomped: between its swings a jump on its head is the way past the club.
        new() { name = "Troll", family = Family.Troll, art = "troll", box = new Vector2(1.6f, 2.6f), hitPoints = 10f, damage = 1f, moveSpeed = 1.6f, reach = 2f, canBeCrushed = true, drawn = true, cry = "trollCry", blow = "trollSmash" },
        new() { name = "Scorpion", family = Family.Scorpion, art = "scorpion", box = new Vector2(2.4f, 1.4f), hitPoints = 10f, damage = 2f, moveSpeed = 2f, reach = 7f, drawn = true, artScale = 2f, cry = "scorpionCry" },
        new() { name = "Bear", family = Family.Bear, art = "bear", box = new Vector2(2.2f, 1.8f), hitPoints = 12f, damage = 2f, moveSpeed = 7f, reach = 1.4f, drawn = true, artScale = 2f, cry = "bearRoar", blow = "bearSlam" },
        new() { name = "Maya", family = Family.Maya, art = "maya", box = new Vector2(1.6f, 2.8f), hitPoints = 12f, damage = 2f, moveSpeed = 1.5f, drawn = true, artScale = 2f, cry = "mayaCharge" },
        new() { name = "Elven", family = Family.Elven, art = "elven", box = new Vector2(1f, 2.2f), hitPoints = 10f, damage = 2f, moveSpeed = 2.5f, drawn = true, artScale = 2f, cry = "elvenDraw" },
    };

    // The attack is drawn in three frames: two of the wind-up, then the blow, over the second it lasts.
    public const float AttackFps = 3f, WindUp = 2f / AttackFps;

    public static readonly (string state, int value, bool loop)[] States =
    {
        ("idle", 0, true), ("move", 1, true), ("dead", 2, false), ("hit", BossEnemyAI.HitAnim, false),
        ("attack", BossEnemyAI.AttackAnim, false), ("spent", BossEnemyAI.SpentAnim, true), ("windup", BossEnemyAI.WindupAnim, true),
    };

    /// <summary>The drawing each state shows: only the bear and Maya are ever stuck or spent, only the bear winds up
    /// a charge; the others show idle for those values.</summary>
    public static string Look(Family f, string state) => state switch
    {
        "spent" when f is not (Family.Bear or Family.Maya) => "idle",
        "windup" when f != Family.Bear => "idle",
        _ => state,
    };

    /// <summary>The stone guardian's shot: a glowing bolt that flies like an arrow.</summary>
    public const string MayaBoltName = "MayaBolt";

    public static void Register(EngineContext engine)
    {
        RegisterBolt(engine);
        foreach (var k in Kinds)
        {
            var kind = k;
            engine.Templates.Register(kind.name, () => Build(kind));
        }
    }

    /// <summary>The bosses that are drawn, for the level files: the others wait for their pictures.</summary>
    public static void RegisterDrawn(EngineContext engine)
    {
        RegisterBolt(engine);
        foreach (var k in Kinds)
        {
            var kind = k;
            if (kind.drawn) engine.Templates.Register(kind.name, () => Build(kind));
        }
    }

    private static void RegisterBolt(EngineContext engine) =>
        engine.Templates.Register(MayaBoltName, () => FixedEnemyTemplates.BuildArrow(false, MayaBoltName, "enemies/boss_maya_bolt", new Vector2(0.5f, 0.4f)));

    public static GameObject Build(Kind kind)
    {
        var (root, motor, sr, animator) = EnemyTemplates.WalkingBody(kind.name, kind.box, kind.hitPoints);
        var sounds = sr.gameObject.AddComponent<BossSounds>();
        sounds.attackCry = kind.cry;
        sounds.attackHit = kind.blow;
        sounds.damageTaken = "bossHurt";
        sounds.death = "bossDeath";
        if (kind.artScale != 1f) sr.transform.localScale = new Vector3(kind.artScale, kind.artScale, 1f);

        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(root.transform, false);
        muzzle.transform.localPosition = new Vector3(kind.box.X * 0.5f, kind.box.Y * 0.6f, 0f);

        BossEnemyAI ai = kind.family switch
        {
            Family.Troll => root.AddComponent<TrollAI>(),
            Family.Scorpion => root.AddComponent<ScorpionAI>(),
            Family.Bear => root.AddComponent<BearAI>(),
            Family.Maya => root.AddComponent<MayaAI>(),
            _ => root.AddComponent<ElvenAI>(),
        };
        ai.controller = motor;
        ai.animator = animator;
        ai.muzzle = muzzle.transform;
        ai.moveSpeed = kind.moveSpeed;
        ai.damage = kind.damage;
        ai.expaPoints = kind.expaPoints;
        ai.canBeCrushed = kind.canBeCrushed;
        ai.healthBar = EnemyTemplates.HealthBar(root.transform, kind.box.Y + 0.4f, 1.6f);
        switch (ai)
        {
            case TrollAI troll:
                Zone(root, "Reach", kind.reach, kind.box);
                troll.weaponCollider = Weapon(root, ai, kind);
                troll.projectilePrefab = null;
                break;
            case ScorpionAI scorpion:
                scorpion.attackEffector = Zone(root, "Range", kind.reach, kind.box);
                scorpion.projectilePrefab = FixedEnemyTemplates.ArrowName;
                scorpion.projectileSpeed = 8f;
                scorpion.launchTime = 0.6f;
                break;
            case BearAI bear:
                Zone(root, "Reach", kind.reach, kind.box);
                bear.runAttackEffector = Zone(root, "RunZone", 9f, kind.box);
                bear.weaponColliders = new[] { Weapon(root, ai, kind) };
                bear.projectilePrefab = null;
                bear.cameraShakeDuration = 0.4f;
                bear.cameraShakeRange = 0.15f;
                break;
            case MayaAI maya:
                maya.projectilePrefab = MayaBoltName;
                maya.projectileSpeed = 7f;
                maya.launchTime = 0.5f;
                break;
            case ElvenAI elf:
                elf.projectilePrefab = FixedEnemyTemplates.ElvenArrowName;
                elf.projectileSpeed = 8f;
                elf.launchTime = 0.8f;
                elf.muzzleAiming = muzzle.transform;
                break;
        }
        var clips = EnemyTemplates.Animations("boss_" + kind.art, "boss_" + kind.art, ai.animStateName, States, 8f, deadFlag: false,
            fps: s => s == "attack" ? AttackFps : 6f, look: s => Look(kind.family, s));
        // The body's sounds come with its pictures: the cry as the wind-up shows, a grunt when a hit
        // gets through (the hit pose), the death with the fall. The stuck bear's slam is the fight's own.
        clips.FindState("attack").AddEvent(0, nameof(BossSounds.PlayAttackCry));
        if (kind.family != Family.Bear) clips.FindState("attack").AddEvent(2, nameof(BossSounds.PlayAttackHit));
        clips.FindState("hit").AddEvent(0, nameof(BossSounds.PlayDamageTaken));
        clips.FindState("dead").AddEvent(0, nameof(BossSounds.PlayDeath));
        animator.runtimeAnimatorController = clips;
        return root;
    }

    // The club or the claws: a box in front that hurts the hero only while an attack is on.
    private static BoxCollider2D Weapon(GameObject root, BossEnemyAI boss, Kind kind)
    {
        var go = new GameObject("Weapon") { tag = Tags.Enemy, layer = GameLayers.Enemies };
        go.transform.SetParent(root.transform, false);
        var c = go.AddComponent<BoxCollider2D>();
        c.isTrigger = true;
        c.size = new Vector2(kind.reach, kind.box.Y * 0.6f);
        c.offset = new Vector2(kind.box.X * 0.5f + kind.reach * 0.5f, kind.box.Y * 0.4f);
        var harm = go.AddComponent<ObstaclesCollide>();
        harm.damage = kind.damage;
        harm.enabled = false;
        var swing = go.AddComponent<BossWeapon>();
        swing.boss = boss;
        swing.harm = harm;
        swing.windUp = WindUp;
        return c;
    }

    // A trigger in front of the boss (mirrored with it) that meets the hero.
    private static AttackEffector Zone(GameObject root, string name, float halfWidth, Vector2 box)
    {
        var go = new GameObject(name) { layer = GameLayers.Triggers };
        go.transform.SetParent(root.transform, false);
        var c = go.AddComponent<BoxCollider2D>();
        c.isTrigger = true;
        c.size = new Vector2(halfWidth * 2f, box.Y);
        c.offset = new Vector2(0f, box.Y / 2f);
        return go.AddComponent<AttackEffector>();
    }
}
