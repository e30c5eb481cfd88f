using System.Globalization;
using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;
using Xunit.Abstractions;

namespace Axebound.Tests.Content;

/// <summary>
/// Every level the configuration lists that has a file: it loads without an error, has the hero's
/// start, an end, camera bounds hugging it and a death line under its pits, holds the configured
/// totals, and its end can be reached from the start with the hero's default moves. Levels without
/// a file yet are listed as not made, so worlds can land one level at a time.
/// </summary>
public class LevelCheckTests
{
    private readonly ITestOutputHelper output;

    public LevelCheckTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Every_made_level_is_whole_and_can_be_finished()
    {
        Configuration config;
        using (var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot()))
        {
            host.Engine.MakeCurrent();
            config = Configuration.Load();
        }
        var problems = new List<string>();
        var notMade = new List<string>();
        int made = 0;
        foreach (var world in config.worlds)
            foreach (var level in world.levels)
            {
                string name = $"{world.id}-{level.level}";
                if (!File.Exists(Path.Combine(EngineOptions.DefaultContentRoot(), LevelLoader.PathFor(name)))) { notMade.Add(name); continue; }
                made++;
                problems.AddRange(Check(name, level, isBossLevel: level.level == world.levelsCount).Select(p => $"{name}: {p}"));
            }
        output.WriteLine($"levels checked: {made}; not made yet: {(notMade.Count == 0 ? "none" : string.Join(", ", notMade))}");
        Assert.True(made > 0, "no level of the configuration has a file");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Small maps: pits to jump, a pit too wide, a ledge too high with no wall to climb, a wall to climb.
    [Theory]
    [InlineData("ok", true)]
    [InlineData("wide pit", false)]
    [InlineData("high ledge", false)]
    [InlineData("wall climb", true)]
    [InlineData("room with a brick floor", true)]
    [InlineData("room with a stone floor", false)]
    public void The_search_tells_a_passable_map_from_a_blocked_one(string shape, bool passable)
    {
        // '#' ground, 'B' bricks, '-' one-way platform, 'P' the hero's feet, 'T' the exit's feet.
        string[] rows = shape switch
        {
            "ok" => new[]
            {
                "                         ",
                "                ----     ",
                "  P                   T  ",
                "########   ####   #######",
                "########   ####   #######",
            },
            "wide pit" => new[]
            {
                "                         ",
                "  P                   T  ",
                "#######           #######",
                "#######           #######",
            },
            // Bricks give no wall to jump off, and the ledge is above any jump.
            "high ledge" => new[]
            {
                "                 T  ",
                "                BBBB",
                "                BBBB",
                "                BBBB",
                "                BBBB",
                "                BBBB",
                "                BBBB",
                "                BBBB",
                "  P             BBBB",
                "####################",
            },
            // A sealed room over the hero's head, entered only by breaking its floor from below.
            "room with a brick floor" or "room with a stone floor" => new[]
            {
                "                ",
                "     ######     ",
                "     #    #     ",
                "     #    #     ",
                "     # T  #     ",
                shape.Contains("brick") ? "     ##BB##     " : "     ######     ",
                "                ",
                "  P             ",
                "################",
            },
            _ => new[]
            {
                "          T  ",
                "         ####",
                "    #    ####",
                "    #    ####",
                "    #    ####",
                "    #    ####",
                "    #    ####",
                "    #    ####",
                "    #    ####",
                "  P #    ####",
                "#############",
            },
        };
        var grid = Grid.FromRows(rows, out var start, out var end);
        Assert.Equal(passable, Reach.Finds(grid, start, end, DefaultMoves()));
    }

    private static Moves DefaultMoves()
    {
        using var host = ShippedLevel.Open("1-1");
        return Moves.Of(Assert.IsType<PlayerController>(GameMaster.Instance.player));
    }

    private static IEnumerable<string> Check(string name, Level totals, bool isBossLevel)
    {
        using var host = ShippedLevel.Open(name);
        var errors = host.Engine.Log.Recent.Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase)).ToList();
        foreach (var e in errors) yield return $"load: {e}";
        var gm = GameMaster.Instance;
        if (gm?.player is not PlayerController hero) { yield return "no hero after loading"; yield break; }

        int coins = EngineObject.FindObjectsOfType<Coin>().Count;
        int chests = EngineObject.FindObjectsOfType<Chest>().Count;
        // Walkers and flyers, and the enemies that keep to one place.
        int enemies = EngineObject.FindObjectsOfType<EnemyAI>(true).Count + EngineObject.FindObjectsOfType<EnemyCollision>(true).Count;
        if (coins != totals.coins) yield return $"holds {coins} coins, the configuration says {totals.coins}";
        if (chests != totals.chests) yield return $"holds {chests} chests, the configuration says {totals.chests}";
        if (enemies != totals.enemies) yield return $"holds {enemies} enemies, the configuration says {totals.enemies}";

        string path = LevelLoader.PathFor(name);
        var map = TiledMap.Parse(host.Engine.Content.LoadText(path), rel => host.Engine.Content.LoadText($"{LevelLoader.Folder}/{rel}"), out var parseError);
        if (map == null) { yield return $"does not parse: {parseError}"; yield break; }
        if (LevelSettings.Read(map, out var settings) is { } settingsError) { yield return settingsError; yield break; }
        var grid = Grid.FromMap(map, settings.minBounds.Y);

        var starts = grid.Objects.Where(o => o.type == "Player").ToList();
        if (starts.Count != 1) yield return $"has {starts.Count} hero starts instead of one";
        else
        {
            // A start that overlaps a solid tile pops the hero out of it as the level begins; he may only fall.
            var s = starts[0];
            float top = hero.Position.Y, left = hero.Position.X, right = left;
            for (int i = 0; i < 30; i++)
            {
                host.Step();
                top = MathF.Max(top, hero.Position.Y);
                left = MathF.Min(left, hero.Position.X);
                right = MathF.Max(right, hero.Position.X);
            }
            if (top > s.y + 0.05f || right > s.x + 0.05f || left < s.x - 0.05f)
                yield return $"the hero is pushed from his start at {s.x:0.##},{s.y:0.##} (to x {left:0.##}..{right:0.##}, up to y {top:0.##}): it overlaps a solid tile";
        }
        var ends = grid.Objects.Where(o => o.type == "Teleport").ToList();
        // A boss level ends at its boss: reaching the boss is reaching the end.
        if (isBossLevel && EngineObject.FindObjectOfType<BossEnemyAI>() is { } boss)
            ends.Add(("boss", boss.transform.position.X, MathF.Floor(boss.transform.position.Y)));
        if (ends.Count == 0) yield return isBossLevel ? "has neither an exit stand nor a boss" : "has no exit stand (Teleport)";

        if (!(settings.minBounds.X < settings.maxBounds.X && settings.minBounds.Y < settings.maxBounds.Y))
            yield return $"camera bounds {settings.minBounds} .. {settings.maxBounds} are empty";
        if (settings.minBounds.X < 0 || settings.minBounds.Y < 0 || settings.maxBounds.X > map.width || settings.maxBounds.Y > map.height)
            yield return $"camera bounds {settings.minBounds} .. {settings.maxBounds} reach outside the {map.width}x{map.height} map";
        // The death line is the camera's lower edge: the floor the hero walks on is above it, and every
        // gap through the lowest row drops to it.
        if (grid.LowestFloor() is int floor && floor < settings.minBounds.Y)
            yield return $"ground at height {floor} lies below the death line {settings.minBounds.Y}";
        if (settings.minBounds.Y > 0 && grid.FirstPitColumn() is int pit)
            yield return $"the pit at column {pit} ends on the map's bottom below the death line {settings.minBounds.Y}: nothing to fall into";

        if (starts.Count == 1 && ends.Count > 0)
        {
            var moves = Moves.Of(hero);
            var s = starts[0];
            if (!ends.Any(e => Reach.Finds(grid, new Vector2(s.x, s.y), new Vector2(e.x, e.y), moves)))
                yield return $"no way found from the start at {s.x:0.#},{s.y:0.#} to the end at {ends[0].x:0.#},{ends[0].y:0.#} (furthest {Reach.Furthest:0.#})";
        }
        // Every chest can be reached from the start with the default moves: standing beside it, or
        // passing through its trigger (1.2 x 1 at its feet) on a jump.
        if (starts.Count == 1)
        {
            var moves = Moves.Of(hero);
            var s = starts[0];
            foreach (var c in grid.Objects.Where(o => o.type == "Chest"))
                if (!Reach.Finds(grid, new Vector2(s.x, s.y), new Vector2(c.x, c.y), moves, nearX: 0.6f + moves.width / 2, trigger: new Vector2(1.2f, 1f)))
                    yield return $"no way found from the start to the chest at {c.x:0.#},{c.y:0.#}";
        }
    }

    /// <summary>The hero's default moves, read from the hero the level made.</summary>
    internal sealed record Moves(float run, float jump, float gravity, float longGravity, float longDelay, float longMax,
        float runup, float wallJumpX, float wallJumpLock, float wallSlide, float airWindow, int jumps, float width, float height)
    {
        public static Moves Of(PlayerController h) => new(h.MoveSpeed, h.JumpForce, h.gravity, h.longJumpGravity, h.longJumpDelay,
            h.longJumpMaxDuration, h.runupMultiplier, h.wallJumpForceX, h.resetDealyWallJumping, h.wallSlideSpeedMax,
            h.nextJumpDelayMax, h.jumpCount, HeroTemplate.boxSize.X, HeroTemplate.boxSize.Y);
    }

    internal sealed class Grid
    {
        public int W, H;
        public bool[,] Solid, Wall, OneWay, Brick;
        /// <summary>Bricks the search has broken with the hero's head (they no longer stand).</summary>
        public HashSet<(int x, int y)> Broken;
        public float DeathY;
        public readonly List<(string type, float x, float y)> Objects = new();

        public bool SolidAt(int x, int y) => x < 0 || x >= W || (y >= 0 && y < H && Solid[x, y] && (Broken == null || !Broken.Contains((x, y))));
        public bool BrickAt(int x, int y) => x >= 0 && x < W && y >= 0 && y < H && Brick[x, y] && (Broken == null || !Broken.Contains((x, y)));
        public bool WallAt(int x, int y) => x >= 0 && x < W && y >= 0 && y < H && Wall[x, y];
        public bool OneWayAt(int x, int y) => x >= 0 && x < W && y >= 0 && y < H && OneWay[x, y];

        public int? LowestFloor()
        {
            int? low = null;
            for (int x = 0; x < W; x++)
                for (int y = 0; y < H; y++)
                    if ((Solid[x, y] || OneWay[x, y]) && (y + 1 >= H || !Solid[x, y + 1]) && (low == null || y + 1 < low)) low = y + 1;
            return low;
        }

        public int? FirstPitColumn()
        {
            for (int x = 0; x < W; x++) if (!Solid[x, 0]) return x;
            return null;
        }

        private Grid(int w, int h)
        {
            W = w; H = h;
            Solid = new bool[w, h]; Wall = new bool[w, h]; OneWay = new bool[w, h]; Brick = new bool[w, h];
        }

        public static Grid FromRows(string[] rows, out Vector2 start, out Vector2 end)
        {
            var g = new Grid(rows[0].Length, rows.Length);
            start = end = default;
            for (int r = 0; r < rows.Length; r++)
                for (int x = 0; x < g.W; x++)
                {
                    int y = rows.Length - 1 - r;
                    switch (rows[r][x])
                    {
                        case '#': g.Solid[x, y] = g.Wall[x, y] = true; break;
                        case 'B': g.Solid[x, y] = g.Brick[x, y] = true; break;
                        case '-': g.OneWay[x, y] = true; break;
                        case 'P': start = new Vector2(x + 0.5f, y); break;
                        case 'T': end = new Vector2(x + 0.5f, y); break;
                    }
                }
            g.DeathY = 0f;
            return g;
        }

        public static Grid FromMap(TiledMap map, float deathY)
        {
            var g = new Grid(map.width, map.height) { DeathY = deathY };
            foreach (var layer in map.layers)
            {
                if (layer.type != "tilelayer") continue;
                string role = layer.name.ToLowerInvariant();
                bool collides = role is "terrain" or "bricks" or "platforms";
                string collisionLayer = role switch { "terrain" => Layers.Solid, "bricks" => Layers.Breakable, "platforms" => GameLayers.OneWayName, _ => "" };
                foreach (var p in layer.properties)
                {
                    if (p.name == "collides") collides = p.value.ValueKind == System.Text.Json.JsonValueKind.True;
                    if (p.name == "layer") collisionLayer = p.ToString();
                }
                if (!collides) continue;
                for (int row = 0; row < layer.height; row++)
                    for (int col = 0; col < layer.width; col++)
                    {
                        int gid = layer.data[row * layer.width + col];
                        if (gid == 0) continue;
                        if (map.tiles.TryGetValue(gid, out var info) && TiledMap.Find(info.properties, "shape")?.ToString() == "None") continue;
                        int y = layer.height - 1 - row;
                        if (collisionLayer == GameLayers.OneWayName) g.OneWay[col, y] = true;
                        else
                        {
                            g.Solid[col, y] = true;
                            // The hero slides down and jumps off only the solid layer, not bricks.
                            g.Wall[col, y] = collisionLayer == Layers.Solid;
                            g.Brick[col, y] = collisionLayer == Layers.Breakable;
                        }
                    }
            }
            foreach (var layer in map.layers)
            {
                if (layer.type != "objectgroup") continue;
                foreach (var o in layer.objects)
                {
                    float px = o.x, py = o.y;
                    if (o.gid != 0) { px += o.width / 2; py -= o.height / 2; }
                    else if (!o.point) { px += o.width / 2; py += o.height / 2; }
                    float x = px / map.tileWidth, y = map.height - py / map.tileHeight;
                    g.Objects.Add((o.type, x, y));
                    int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
                    switch (o.type)
                    {
                        // Tiles placed as objects stand in their cell; a crumbling one holds long enough to run over.
                        case "BonusTile":
                        case "DecrepitTile":
                            g.Set(cx, cy, solid: true);
                            break;
                        case "Bridge":
                            float length = Floats(o, "size", 4f, 0.32f)[0];
                            for (int c = cx; c < (int)MathF.Ceiling(x + length); c++) g.Set(c, (int)MathF.Floor(y - 0.01f), solid: false);
                            break;
                        case "Elevator":
                            var a = Floats(o, "waypointA", x, y);
                            var b = Floats(o, "waypointB", x, y);
                            // Its deck stands 0.2 above the waypoint.
                            g.Path(new Vector2(a[0], a[1] + 0.2f - 0.5f), new Vector2(b[0], b[1] + 0.2f - 0.5f), 1.2f);
                            break;
                        case "FloatingIsland":
                            var pa = Floats(o, "posA", 0f, 0f);
                            var pb = Floats(o, "posB", 0f, 2f);
                            g.Path(new Vector2(x + pa[0], y + pa[1]), new Vector2(x + pb[0], y + pb[1]), 1.35f);
                            break;
                    }
                }
            }
            return g;
        }

        private static float[] Floats(TiledMap.MapObject o, string name, float a, float b)
        {
            var p = TiledMap.Find(o.properties, name);
            if (p == null) return new[] { a, b };
            return p.ToString().Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        }

        private void Set(int x, int y, bool solid)
        {
            if (x < 0 || x >= W || y < 0 || y >= H) return;
            if (solid) Solid[x, y] = true;
            else OneWay[x, y] = true;
        }

        // A moving platform is ground to stand on at every cell it passes (its half-width either side).
        private void Path(Vector2 a, Vector2 b, float halfWidth)
        {
            int steps = (int)MathF.Ceiling(Vector2.Distance(a, b) * 2) + 1;
            for (int i = 0; i <= steps; i++)
            {
                var p = Vector2.Lerp(a, b, i / (float)steps);
                for (int x = (int)MathF.Floor(p.X - halfWidth); x <= (int)MathF.Floor(p.X + halfWidth); x++) Set(x, (int)MathF.Floor(p.Y), solid: false);
            }
        }
    }

    /// <summary>
    /// A search over places to stand and walls to slide on. From each it flies the hero's box through
    /// the grid for a fan of inputs (run or stand, short or long jump, air jump or not, steering on
    /// the way) at the hero's speeds and gravities, and keeps where they land.
    /// </summary>
    internal static class Reach
    {
        private const float Dt = 1f / 60f;
        public static float Furthest;

        private readonly record struct Node(int x, int y, int wall);

        private static readonly float[] Holds = { 0f, 0.2f, 1f };
        private static readonly float[] AirJumps = { -1f, 0.3f };
        private static readonly (int first, float switchAt, int then)[] Steers =
        {
            (1, 99f, 1), (-1, 99f, -1), (0, 99f, 0), (0, 0.25f, 1), (0, 0.25f, -1), (1, 0.3f, 0), (-1, 0.3f, 0),
        };

        // Bricks a jump struck from below in the last pass; they are gone in the next.
        private static HashSet<(int x, int y)> struck;
        // A trigger the hero opens by passing through it (a chest): its feet, half-width and height.
        private static (Vector2 feet, float halfWidth, float height)? touchBox;
        private static bool touched;

        /// <summary>
        /// Whether a way leads from start to end. A brick struck from below breaks, as in play: while a
        /// pass fails but has struck new bricks, the search goes again without them.
        /// </summary>
        /// <param name="nearX">How close (centre to centre) the hero must stand to the target.</param>
        /// <param name="trigger">A trigger's size at the target: passing through it on a jump reaches it too.</param>
        public static bool Finds(Grid g, Vector2 start, Vector2 end, Moves m, float nearX = 1.5f, Vector2? trigger = null)
        {
            g.Broken = new HashSet<(int x, int y)>();
            struck = new HashSet<(int x, int y)>();
            touchBox = trigger is Vector2 t ? (end, t.X / 2, t.Y) : null;
            touched = false;
            try
            {
                while (true)
                {
                    if (Pass(g, start, end, m, nearX)) return true;
                    struck.ExceptWith(g.Broken);
                    if (struck.Count == 0) return false;
                    g.Broken.UnionWith(struck);
                    struck.Clear();
                }
            }
            finally { g.Broken = null; struck = null; touchBox = null; }
        }

        private static bool Pass(Grid g, Vector2 start, Vector2 end, Moves m, float nearX)
        {
            Furthest = start.X;
            var seen = new HashSet<Node>();
            var queue = new Queue<(Node node, float x)>();
            void Visit(Node n, float x)
            {
                if (seen.Add(n)) queue.Enqueue((n, x));
            }
            Visit(new Node((int)MathF.Floor(start.X), (int)MathF.Round(start.Y), 0), start.X);
            while (queue.Count > 0)
            {
                if (touched) return true;
                var (n, sx) = queue.Dequeue();
                if (n.wall == 0)
                {
                    Furthest = MathF.Max(Furthest, n.x + 0.5f);
                    if (MathF.Abs(n.x + 0.5f - end.X) <= nearX && MathF.Abs(n.y - end.Y) <= 1.01f) return true;
                    foreach (int dir in new[] { -1, 1 })
                    {
                        // Walking: to the next cell along, or off the edge into a fall.
                        float wx = n.x + 0.5f + dir;
                        if (Stands(g, wx, n.y, m)) Visit(new Node(n.x + dir, n.y, 0), wx);
                        else
                        {
                            float ex = n.x + 0.5f + dir * (0.51f + m.width / 2);
                            if (!Overlaps(g, ex, n.y, m)) Fly(g, ex, n.y, dir * m.run, 0f, Steer(dir), -1f, false, 0f, m, Visit, 0f);
                        }
                    }
                    // From where it came in, the cell's middle and both of its edges (running off them).
                    foreach (float x in new[] { sx, n.x + 0.5f, n.x + 0.05f - m.width / 2, n.x + 0.95f + m.width / 2 })
                    {
                        if (!Stands(g, x, n.y, m)) continue;
                        foreach (var steer in Steers)
                            foreach (float hold in Holds)
                                foreach (float air in AirJumps)
                                {
                                    float vx = steer.first * m.run;
                                    float vy = m.jump * (1f + m.runup * MathF.Abs(vx) / m.run);
                                    Fly(g, x, n.y, vx, vy, steer, air, true, hold, m, Visit, 0f);
                                }
                    }
                }
                else
                {
                    // A wall jump pushes off for a moment, then the hero steers away or back.
                    foreach (var steer in new[] { (-n.wall, 99f, -n.wall), (n.wall, 99f, n.wall), (0, 99f, 0) })
                        foreach (float hold in Holds)
                            foreach (float air in AirJumps)
                                Fly(g, sx, n.y, -n.wall * m.wallJumpX, m.jump, steer, air, true, hold, m, Visit, m.wallJumpLock);
                }
            }
            return touched;
        }

        private static void Touch(float x, float y, Moves m)
        {
            if (touchBox is not var (feet, halfWidth, height)) return;
            if (MathF.Abs(x - feet.X) < halfWidth + m.width / 2 && y < feet.Y + height && y + m.height > feet.Y) touched = true;
        }

        private static (int, float, int) Steer(int dir) => (dir, 99f, dir);

        private static bool Overlaps(Grid g, float x, float y, Moves m)
        {
            int x0 = (int)MathF.Floor(x - m.width / 2 + 0.001f), x1 = (int)MathF.Floor(x + m.width / 2 - 0.001f);
            int y0 = (int)MathF.Floor(y + 0.001f), y1 = (int)MathF.Floor(y + m.height - 0.001f);
            for (int cx = x0; cx <= x1; cx++)
                for (int cy = y0; cy <= y1; cy++)
                    if (g.SolidAt(cx, cy)) return true;
            return false;
        }

        private static bool Stands(Grid g, float x, int y, Moves m)
        {
            if (Overlaps(g, x, y, m)) return false;
            int x0 = (int)MathF.Floor(x - m.width / 2 + 0.001f), x1 = (int)MathF.Floor(x + m.width / 2 - 0.001f);
            for (int cx = x0; cx <= x1; cx++)
                if (g.SolidAt(cx, y - 1) || g.OneWayAt(cx, y - 1)) return true;
            return false;
        }

        private static void Fly(Grid g, float x, float y, float vx, float vy, (int first, float switchAt, int then) steer,
            float airAt, bool jumped, float hold, Moves m, Action<Node, float> visit, float lockFor)
        {
            float gravity = m.gravity;
            bool longJump = false, airUsed = !jumped || m.jumps < 2, touchedWall = false;
            for (float t = 0f; t < 4f; t += Dt)
            {
                int dir = t < steer.switchAt ? steer.first : steer.then;
                if (t >= lockFor) vx = dir * m.run;
                if (!airUsed && airAt >= 0f && t >= airAt && airAt <= m.airWindow)
                {
                    // After the air jump the search keeps the normal gravity: it never counts on a longer one.
                    airUsed = true;
                    vy = m.jump * (1f + m.runup * MathF.Abs(vx) / m.run);
                    longJump = false; gravity = m.gravity; hold = 0f;
                }
                else if (jumped && !longJump && t > m.longDelay && t < hold && t < m.longMax && vy > 0f)
                {
                    longJump = true; gravity = m.longGravity;
                }
                if (longJump && (vy <= 0f || t >= hold || t >= m.longMax)) { longJump = false; gravity = m.gravity; }
                vy += gravity * Dt;

                float nx = x + vx * Dt;
                if (Overlaps(g, nx, y, m))
                {
                    int side = MathF.Sign(vx);
                    int wallCell = (int)MathF.Floor(nx + side * m.width / 2);
                    bool slide = vy < 0f && side != 0 && dir == side && g.WallAt(wallCell, (int)MathF.Floor(y + 0.5f));
                    if (slide)
                    {
                        vy = MathF.Max(vy, -m.wallSlide);
                        if (!touchedWall) visit(new Node(wallCell, (int)MathF.Floor(y), side), x);
                        touchedWall = true;
                    }
                }
                else x = nx;

                float ny = y + vy * Dt;
                if (vy > 0f)
                {
                    if (Overlaps(g, x, ny, m))
                    {
                        // The head meets the cell above its middle: a brick there breaks.
                        int hx = (int)MathF.Floor(x), hy = (int)MathF.Floor(ny + m.height - 0.001f);
                        if (struck != null && g.BrickAt(hx, hy)) struck.Add((hx, hy));
                        vy = 0f;
                    }
                    else y = ny;
                    Touch(x, y, m);
                    continue;
                }
                // Landing: the feet pass the top of a solid cell or of a one-way platform.
                int top = (int)MathF.Floor(y);
                if (ny < top && top <= y && Stands(g, x, top, m))
                {
                    visit(new Node((int)MathF.Floor(x), top, 0), x);
                    return;
                }
                if (Overlaps(g, x, ny, m)) return;
                y = ny;
                Touch(x, y, m);
                if (y < g.DeathY) return;
            }
        }
    }
}
