using System.Numerics;
using System.Text.Json;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

/// <summary>A scene of the shipped content (a level, an arena) loaded headless with the real configuration, one frame stepped.</summary>
internal static class ShippedLevel
{
    /// <param name="seed">When given, the game's random stream is fixed before the level loads.</param>
    public static HeadlessHost Open(string scene, double frameSeconds = 1.0 / 60.0, int? seed = null)
    {
        var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot()) { FrameSeconds = frameSeconds };
        host.Engine.MakeCurrent();
        if (seed is int s) GameRandom.Seed(s);
        LevelLoader.Register(host.Engine);
        DataManager.Initialize(Configuration.Load());
        SceneManager.LoadScene(scene);
        host.Step();
        return host;
    }
}

/// <summary>
/// A stand-in hero for level tests: a kinematic box tagged Player that walks by a set velocity
/// (or the arrow keys) and keeps its own hit points.
/// </summary>
internal sealed class TestHero : Behaviour, ILevelHero
{
    public Vector2 velocity;
    public bool useKeys;
    /// <summary>Steered by the level's controls (the published axis) instead of the raw keys.</summary>
    public bool useControls;
    public float speed = 6f;
    public float hp = 3f, maxHp = 3f;
    public bool canReceiveDamage = true;
    public bool onSolidGround = true;
    public Vector2 rebornPosition;
    public float speedMultiplier = 1f;
    public int axes;
    public bool disappeared;
    public Rigidbody2D body;

    public bool IsAlive => hp > 0f;
    public float HitPoints => hp;
    public bool isOnSolidGround => onSolidGround;
    public Vector2 RebornPosition => rebornPosition;
    public float growth => 2f;
    public bool CanReceiveDamage { get => canReceiveDamage; set => canReceiveDamage = value; }
    public float MaxHitPoints => maxHp;
    public bool IsCompletelyHealthy => hp >= maxHp;
    public void TakeDamage(float damage) { if (canReceiveDamage) hp = Math.Max(0f, hp - damage); }
    public void Heal(float value) => hp = Math.Min(maxHp, hp + value);
    public void Reborn(Vector2 position, float hitPoints) { MoveTo(position); hp = hitPoints; }
    public void MoveSpeedMultiply(float multiplier) => speedMultiplier = multiplier;
    public void ProjectileCollect(int count) => axes += count;
    public void Disappear() { disappeared = true; GameMaster.Instance?.LevelComplete(); }

    public void MoveTo(Vector2 p)
    {
        transform.position = new Vector3(p, 0);
        if (body != null) body.position = p;
    }

    protected override void FixedUpdate()
    {
        var v = velocity;
        if (useControls) v = new Vector2((InputController.instance?.horizontal ?? 0f) * speed, 0f);
        if (useKeys) v = new Vector2((Input.GetKey(Key.Right) ? speed : 0f) - (Input.GetKey(Key.Left) ? speed : 0f), 0f) * speedMultiplier;
        if (v != Vector2.Zero && body != null) body.MovePosition(body.position + v * Time.fixedDeltaTime);
    }

    public static GameObject Build()
    {
        var go = new GameObject("TestHero") { tag = Tags.Player, layer = GameLayers.Player };
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.8f, 1.8f);
        box.offset = new Vector2(0, 0.9f);
        go.AddComponent<TestHero>().body = body;
        return go;
    }
}

/// <summary>A walking enemy on the Enemies layer with hit points; heal makes it shrug strikes off.</summary>
internal sealed class TestEnemy : Behaviour, IBrickStrikeTarget, IMortal
{
    public float hp = 5f;
    public float heal;
    public int strikes;
    public bool IsAlive => hp > 0f;
    public float HitPoints => hp;
    public void TakeDamage(float damage) => hp = Math.Max(0f, hp - damage);
    public void GetHitFromBrickBelow(float damage, float forceUp) { strikes++; hp = Math.Max(0f, hp - damage + heal); }

    public static TestEnemy At(Vector2 feet, float hp = 5f, float heal = 0f)
    {
        var root = new GameObject("enemy");
        root.transform.position = new Vector3(feet, 0);
        var e = root.AddComponent<TestEnemy>();
        e.hp = hp;
        e.heal = heal;
        var body = new GameObject("body") { layer = GameLayers.Enemies, tag = Tags.Enemy };
        body.transform.SetParent(root.transform, false);
        body.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var box = body.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.9f, 1f);
        box.offset = new Vector2(0, 0.5f);
        return e;
    }
}

/// <summary>A small Tiled map written from text rows: '#' ground, 'B' brick, '-' platform.</summary>
internal sealed class TestMap
{
    private readonly int w, h;
    private readonly List<object> layers = new();
    private readonly List<object> objects = new();
    private readonly List<object> props = new();
    private int nextId = 1;

    public TestMap(int width, int height) { w = width; h = height; }

    /// <summary>Rows from the top, as in the editor; short rows are padded with empty cells.</summary>
    public TestMap Tiles(string name, params string[] rows)
    {
        var data = new int[w * h];
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length && c < w; c++)
                data[r * w + c] = rows[r][c] switch { '#' => 1, 'B' => 2, '-' => 3, _ => 0 };
        layers.Add(new { type = "tilelayer", name, width = w, height = h, data });
        return this;
    }

    /// <summary>A point object at world (x, y) (y up).</summary>
    public TestMap Object(string type, float x, float y, params (string name, object value)[] properties)
    {
        objects.Add(new { id = nextId++, name = "", type, x = x * 100, y = (h - y) * 100, width = 0, height = 0, point = true, properties = Props(properties) });
        return this;
    }

    /// <summary>A rectangle object by its world lower-left corner and size.</summary>
    public TestMap Area(string type, float x, float y, float width, float height)
    {
        objects.Add(new { id = nextId++, name = "", type, x = x * 100, y = (h - y - height) * 100, width = width * 100, height = height * 100 });
        return this;
    }

    public TestMap Property(string name, object value)
    {
        props.Add(Prop(name, value));
        return this;
    }

    private static object[] Props((string name, object value)[] ps) => ps.Select(p => Prop(p.name, p.value)).ToArray();

    private static object Prop(string name, object value) => new
    {
        name,
        type = value switch { bool => "bool", int => "int", float or double => "float", _ => "string" },
        value,
    };

    public string Json()
    {
        var all = new List<object>(layers);
        if (objects.Count > 0) all.Add(new { type = "objectgroup", name = "Objects", objects });
        var tileset = new
        {
            firstgid = 1,
            name = "test",
            tiles = new object[]
            {
                new { id = 0, image = "../art/world1/ground_top.svg" },
                new { id = 1, image = "../art/world1/brick.svg" },
                new { id = 2, image = "../art/world1/platform.svg" },
            },
        };
        return JsonSerializer.Serialize(new
        {
            orientation = "orthogonal",
            infinite = false,
            width = w,
            height = h,
            tilewidth = 100,
            tileheight = 100,
            properties = props,
            tilesets = new[] { tileset },
            layers = all,
        });
    }
}

/// <summary>Engines with a throw-away content folder holding the test's level files.</summary>
internal sealed class LevelHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Content;
    public EngineContext Engine => Host.Engine;

    /// <param name="reservePhysics">Grow the physics buffers first, as the game does (for tests that count garbage of many contacts).</param>
    public LevelHost(Configuration config = null, string dataDirectory = null, bool reservePhysics = false)
    {
        Content = Path.Combine(Path.GetTempPath(), "axebound-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Content, LevelLoader.Folder));
        Host = new HeadlessHost(dataDirectory: dataDirectory, contentRoot: Content, reservePhysics: reservePhysics);
        Host.Engine.MakeCurrent();
        Host.Engine.Templates.Register("TestHero", TestHero.Build);
        LevelLoader.Register(Host.Engine);
        DataManager.Initialize(config ?? Config());
        GameRandom.Seed(7);
    }

    /// <summary>Three worlds (3, 10 and 2 levels) and one hero, the test stand-in.</summary>
    public static Configuration Config() => new()
    {
        worlds = new[] { new World(1, 3), new World(2, 10), new World(3, 2) },
        playerHeroes = new[] { new Hero { id = "vorn", playerPrefab = "TestHero" } },
        expaStages = new[] { new ExpaSystem.Stage(0, 100) },
        worldMapSceneNames = new[] { "Map1", "Map2", "Map3" },
        rebornCostCrystals = 5,
    };

    public void Write(string name, string json) => File.WriteAllText(Path.Combine(Content, LevelLoader.Folder, name + ".tmj"), json);

    /// <summary>Writes the map, loads it as a scene and runs its first frame.</summary>
    public GameMaster Load(string name, TestMap map)
    {
        Write(name, map.Json());
        return Load(name);
    }

    public GameMaster Load(string name)
    {
        Host.Engine.MakeCurrent();
        SceneManager.LoadScene(name);
        Host.Step();
        return GameMaster.Instance;
    }

    public TestHero Hero => (TestHero)GameMaster.Instance.player;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Content, true); } catch (IOException) { }
    }
}
