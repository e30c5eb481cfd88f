using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Enemies;

/// <summary>The level's hero seen through a recorder: what the enemies' touches asked the level to do to it.</summary>
internal sealed class HeroSpy : ILevelHero
{
    private readonly GameObject go;
    public readonly List<float> hits = new();
    public bool canReceiveDamage = true;

    public HeroSpy(GameObject go) { this.go = go; }

    public Transform transform => go.transform;
    public GameObject gameObject => go;
    public bool IsAlive => true;
    public float HitPoints => 3f;
    public void TakeDamage(float damage) => hits.Add(damage);
    public bool isOnSolidGround => true;
    public Vector2 RebornPosition => Vector2.Zero;
    public float growth => 2f;
    public bool CanReceiveDamage { get => canReceiveDamage; set => canReceiveDamage = value; }
    public float MaxHitPoints => 3f;
    public bool IsCompletelyHealthy => true;
    public void Heal(float value) { }
    public void Reborn(Vector2 position, float hitPoints) { }
    public void MoveSpeedMultiply(float multiplier) { }
    public void ProjectileCollect(int count) { }
    public void Disappear() { }
}

/// <summary>
/// A level file loaded by the real loader: a floor whose top is y = 1 across the map, whatever a
/// test adds, and either the real hero or the level tests' stand-in. One frame is one 0.02 s step.
/// </summary>
internal sealed class EnemyWorld : IDisposable
{
    public readonly LevelHost lh;
    public GameMaster gm;
    public HeroSpy spy;
    public const float Floor = 1f;

    public EnemyWorld(bool realHero = false)
    {
        var config = LevelHost.Config();
        if (realHero)
        {
            var fallback = Configuration.CreateFallback();
            fallback.worlds = config.worlds;
            fallback.playerHeroes = new[] { new Hero { id = "vorn", playerPrefab = HeroTemplate.TemplateName("vorn") } };
            config = fallback;
        }
        lh = new LevelHost(config);
        lh.Host.FrameSeconds = 0.02;
        if (realHero)
        {
            HeroTemplate.Register(lh.Engine);
            HeroControlsTemplate.Register(lh.Engine);
            lh.Engine.Templates.Instantiate(HeroControlsTemplate.Name);
        }
    }

    public static TestMap Map(int width = 30, int height = 10, string ground = null) =>
        new TestMap(width, height).Tiles("Terrain", Rows(height, ground ?? new string('#', width)));

    /// <summary>Tile rows from the top with the ground as the last row.</summary>
    public static string[] Rows(int height, string ground, params (int row, string text)[] extra)
    {
        var rows = Enumerable.Repeat("", height).ToArray();
        rows[height - 1] = ground;
        foreach (var (r, t) in extra) rows[r] = t;
        return rows;
    }

    /// <summary>Loads the map as level "1-1" with the hero's placeholder (its feet) at (heroX, heroY) and runs one frame.</summary>
    public EnemyWorld Load(TestMap map, float heroX = 2f, float heroY = Floor)
    {
        map.Object("Player", heroX, heroY);
        lh.Write("1-1", map.Json());
        lh.Engine.MakeCurrent();
        SceneManager.LoadScene("1-1");
        gm = GameMaster.Instance;
        // The spy stands in before the first contact can happen.
        spy = new HeroSpy(GameObject.FindWithTag(Tags.Player));
        gm.player = spy;
        Step();
        return this;
    }

    public EnemyAI Enemy(string name) => EngineObject.FindObjectsOfType<EnemyAI>(true).First(e => e.name == name);
    public List<EnemyAI> Enemies => EngineObject.FindObjectsOfType<EnemyAI>(true);
    public PlayerController Hero => EngineObject.FindObjectOfType<PlayerController>();

    public void Step() => lh.Host.Step();
    public void Run(int frames) => lh.Host.Run(frames);
    public void RunSeconds(double s) => lh.Host.RunSeconds(s);
    public bool RunUntil(Func<bool> condition, int maxFrames = 2000) => lh.Host.RunUntil(condition, maxFrames);

    public void Dispose() => lh.Dispose();
}
