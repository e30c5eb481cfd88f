/*
 * Checks the sprite library end to end: small SVG files and a JSON manifest go into a temporary
 * folder, an ArtLibrary loads them, and the tests read back rectangles, sizes in units, page
 * pixels and log lines. Two fixtures supply the art: one with single sprites and frame lists, one
 * that splits art into common pictures and per-world sets. Cache tests build further libraries
 * over the same folders, which stands in for a restart of the game. The packer and the naming rule
 * for sets are also tested on their own, without files.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class ArtTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and its own
    /// log, and cases can run side by side. The path is only a name until Write creates folders
    /// below it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "axe-art-" + Guid.NewGuid().ToString("N"));
    private readonly LogService _log = new(null, false);
    private string ArtDir => Path.Combine(_root, "art");
    private string CacheDir => Path.Combine(_root, "cache");

    /// <summary>
    /// Cases that write nothing have no folder to delete. The DirectoryNotFoundException that
    /// follows is an IOException, so it is swallowed here along with a file still in use.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// The viewBox matches the width and height, so one SVG unit is one px. At the library's scale
    /// 100 px make one world unit: the default square measures 1 x 1, and a 200 x 100 one measures
    /// 2 x 1.
    /// </summary>
    private static string Square(string fill, int w = 100, int h = 100) =>
        $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 {w} {h}' width='{w}' height='{h}'><rect width='{w}' height='{h}' fill='{fill}'/></svg>";

    /// <summary>
    /// The three groups cover the same area, and f2 is painted last. Drawn together they would show
    /// only green, so a red or blue pixel proves that a group was rendered by itself.
    /// </summary>
    private const string Groups =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'>" +
        "<g id='f0'><rect width='100' height='100' fill='#ff0000'/></g>" +
        "<g id='f1'><rect width='100' height='100' fill='#0000ff'/></g>" +
        "<g id='f2'><rect width='100' height='100' fill='#00ff00'/></g></svg>";

    /// <summary>
    /// Creates the parent folders and overwrites an existing file, which is how tests change art
    /// between two loads.
    /// </summary>
    private void Write(string rel, string text)
    {
        var p = Path.Combine(ArtDir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    /// <summary>
    /// The tiles have no manifest entry, so they show the defaults. A test that passes its own
    /// manifest keeps the same SVG files but loses the entries for coin, hero/run and ui/panel.
    /// </summary>
    private void Fixture(string manifest = null)
    {
        Write("tiles/a.svg", Square("#ff0000"));
        Write("tiles/b.svg", Square("#00ff00", 200, 100));
        Write("coin.svg", Groups);
        Write("hero/run_0.svg", Square("#ffffff", 100, 200));
        Write("hero/run_1.svg", Square("#000000", 100, 200));
        Write("ui/panel.svg", Square("#336699", 120, 120));
        Write("art.json", manifest ?? """
        { "sprites": {
            "coin": { "file": "coin.svg", "groups": ["f0", "f1", "f2"], "fps": 12 },
            "hero/run": { "frames": ["hero/run_0.svg", "hero/run_1.svg"], "pivot": [0.5, 0] },
            "ui/panel": { "ui": true, "border": [30, 30, 30, 30] } } }
        """);
    }

    /// <summary>
    /// Builds a new library on each call, over the same art, cache and log. At 50 pixels per unit a
    /// 100 px square becomes 50 texture px wide.
    /// </summary>
    private ArtLibrary Load(float ppu = 50, int pageSize = 2048) => new(ArtDir, CacheDir, _log, ppu, pageSize);

    /// <summary>
    /// Reads one texel of a sprite from its page. The fractions run from 0 to 1 across the sprite,
    /// and the default is its middle.
    /// </summary>
    private static (byte r, byte g, byte b, byte a) Pixel(Sprite s, float fx = 0.5f, float fy = 0.5f)
    {
        // Multiplying by width - 1 keeps a fraction of 1 on the last column instead of the gutter
        // beyond it. For a width of 64, 0.5 gives 31.5, cut to column 31 of the sprite.
        int x = (int)(s.rect.x + fx * (s.rect.width - 1)), y = (int)(s.rect.y + fy * (s.rect.height - 1));
        // Pages are row by row with four bytes a pixel: on a page 256 wide, pixel (10, 3) starts
        // at (3 * 256 + 10) * 4 = 3112.
        int i = (y * s.texture.Width + x) * 4;
        var p = s.texture.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    [Fact]
    public void ShelfPackerKeepsRectanglesApartAndInside()
    {
        // The fixed seed gives the same sizes on each run under one runtime, so a failure can be
        // repeated.
        var rng = new Random(7);
        var packer = new ShelfPacker(512, 512, 2);
        var placed = new List<RectF>();
        for (int i = 0; i < 400; i++)
        {
            int w = rng.Next(1, 90), h = rng.Next(1, 90);
            // A refusal is no failure: the page fills up during the 400 tries, and a smaller
            // rectangle may still fit later.
            if (!packer.TryPack(w, h, out int x, out int y)) continue;
            Assert.True(x >= 2 && y >= 2 && x + w + 2 <= 512 && y + h + 2 <= 512);
            var grown = new RectF(x - 2, y - 2, w + 4, h + 4); // the gutter belongs to the rectangle
            // Both sides include their gutters, so two packed rectangles have at least 4 px
            // between them, 2 from each.
            Assert.DoesNotContain(placed, p => p.Overlaps(grown));
            placed.Add(grown);
        }
        // Guards against an empty pass: a packer that refused nearly everything would satisfy the
        // checks in the loop.
        Assert.True(placed.Count > 50);
        // Wider than the page itself, so it must be refused whatever space is left, and by a false
        // result, not an exception.
        Assert.False(packer.TryPack(600, 10, out _, out _));
    }

    [Fact]
    public void SpritesArePackedWithExtrudedEdges()
    {
        Fixture();
        // At 64 pixels per unit the 100 px tile comes out 64 texture px wide. The small page makes
        // the sprites sit close together, which gives the overlap check below something to find.
        var art = Load(ppu: 64, pageSize: 256);
        Assert.Empty(art.Problems);
        var a = art.GetSprite("tiles/a");
        // The position is copied from the sprite itself, so only the width and height are really
        // compared.
        Assert.Equal(new RectF(a.rect.x, a.rect.y, 64, 64).ToString(), a.rect.ToString());
        Assert.Equal(new Vector2(1, 1), a.size);
        Assert.Equal(new Vector2(2, 1), art.GetSprite("tiles/b").size);
        // The gutter repeats the edge colour, so a tile's border never blends with a neighbour.
        var t = a.texture;
        // One point just outside each of the four edges. xMax and yMax are already past the
        // sprite: with x = 2 and width 64, the columns looked at are 1 and 66.
        foreach (var (x, y) in new[] { ((int)a.rect.x - 1, (int)a.rect.y + 10), ((int)a.rect.xMax, (int)a.rect.y + 10), ((int)a.rect.x + 10, (int)a.rect.y - 1), ((int)a.rect.x + 10, (int)a.rect.yMax) })
            Assert.Equal(255, t.Pixels[(y * t.Width + x) * 4]);
        // GetFrames also answers for a sprite without a frame list, as an array of one, so single
        // and animated sprites go through the same check.
        var all = new[] { "tiles/a", "tiles/b", "coin", "hero/run", "ui/panel" }.SelectMany(art.GetFrames).ToList();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                if (all[i].texture == all[j].texture) Assert.False(all[i].rect.Overlaps(all[j].rect), $"{all[i]} {all[j]}");
    }

    [Fact]
    public void ManifestGivesFramesPivotsAndBorders()
    {
        Fixture();
        var art = Load(ppu: 50);
        var coin = art.GetFrames("coin");
        Assert.Equal(3, coin.Length);
        // Comes from the manifest's fps entry.
        Assert.Equal(12f, art.GetFramesPerSecond("coin"));
        // Each group is drawn alone.
        Assert.Equal((255, 0, 0, 255), ToInts(Pixel(coin[0])));
        Assert.Equal((0, 0, 255, 255), ToInts(Pixel(coin[1])));
        Assert.Equal((0, 255, 0, 255), ToInts(Pixel(coin[2])));
        var run = art.GetFrames("hero/run");
        Assert.Equal(2, run.Length);
        Assert.Equal(new Vector2(0.5f, 0), run[0].pivot);
        Assert.Equal(new Vector2(1, 2), run[1].size);
        // The second frame is the black picture, so frames keep the order in which the manifest
        // lists them.
        Assert.Equal(0, Pixel(run[1]).r);
        Assert.False(art.Has("hero/run_0")); // frame files are not sprites of their own
        // Interface art: SVG px are reference px of the 1080-high canvas; 500 px window -> 0.463 scale.
        // Its pixels per unit count texture px per 100 canvas px, as the canvas measures sprites.
        var panel = art.GetSprite("ui/panel");
        // The texture has whole pixels, so the size can be off by a fraction of one; the tolerance
        // allows for that. 120 px at a scale of 0.463 is about 55.6 texture px.
        Assert.Equal(120f, panel.size.X * ArtLibrary.UiReferencePixelsPerUnit, 0.6f);
        // Borders are scaled with the picture: 30 px at 0.463 is about 13.9 texture px.
        Assert.Equal(30f * art.UiScale, panel.border.X, 0.6f);
    }

    private static (int, int, int, int) ToInts((byte r, byte g, byte b, byte a) p) => (p.r, p.g, p.b, p.a);

    [Fact]
    public void SecondLoadComesFromTheDiskCache()
    {
        Fixture();
        var first = Load();
        Assert.False(first.LoadedFromCache);
        Assert.True(first.RasterisedCount > 0);
        var second = Load();
        Assert.True(second.LoadedFromCache);
        Assert.Equal(0, second.RasterisedCount);
        // Same rectangle and same pixels: the cache must bring back the layout as well as the page
        // contents.
        Assert.Equal(first.GetSprite("tiles/b").rect.ToString(), second.GetSprite("tiles/b").rect.ToString());
        Assert.Equal(ToInts(Pixel(first.GetFrames("coin")[1])), ToInts(Pixel(second.GetFrames("coin")[1])));
        // Changed art or another scale is not a hit.
        Write("tiles/a.svg", Square("#ff8800"));
        Assert.False(Load().LoadedFromCache);
        // The load just before has already met the changed tile, so the scale is the only new
        // thing here.
        Assert.False(Load(ppu: 80).LoadedFromCache);
    }

    [Fact]
    public void DamagedCacheIsRebuilt()
    {
        Fixture();
        Load();
        // Replaces the page files but leaves the index intact, so the damage can only be noticed
        // when the pages themselves are checked.
        foreach (var page in Directory.EnumerateFiles(CacheDir, "*.rgba", SearchOption.AllDirectories)) File.WriteAllText(page, "not a page");
        var again = Load();
        Assert.False(again.LoadedFromCache);
        Assert.Equal(255, Pixel(again.GetSprite("tiles/a")).r);
    }

    // A cache entry as a crash, a full disk or a hand edit leaves it: dropped with one line, rebuilt from the SVG files.
    [Theory]
    [InlineData("index: a field missing")]
    [InlineData("index: a field null")]
    [InlineData("index: a page size of one number")]
    [InlineData("index: a name of the wrong type")]
    [InlineData("index: a sprite off its page")]
    [InlineData("index: cut off")]
    [InlineData("page: cut off")]
    [InlineData("page: one byte changed")]
    public void ADamagedCacheEntryIsDroppedWithOneLineAndRebuilt(string damage)
    {
        Fixture();
        Load();
        // One load at one scale leaves exactly one entry folder; Single checks that and returns
        // it.
        var entry = Assert.Single(Directory.GetDirectories(CacheDir));
        var indexPath = Path.Combine(entry, "index.json");
        var page = Path.Combine(entry, "page0.rgba");
        var index = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(indexPath))!.AsObject();
        // A reference into the parsed tree, not a copy: changing it changes the index that is
        // written back below.
        var sprite = index["Sprites"]![0]!;
        switch (damage)
        {
            case "index: a field missing": index.Remove("Sprites"); break;
            case "index: a field null": index["Fps"] = null; break;
            case "index: a page size of one number": index["Pages"]![0] = new System.Text.Json.Nodes.JsonArray(2048); break;
            case "index: a name of the wrong type": sprite["Name"] = 5; break;
            case "index: a sprite off its page": sprite["W"] = 99999; break;
        }
        // The five edits above are still valid JSON with wrong contents. The cut keeps only the
        // first 40 characters, so there the parsing itself fails.
        if (damage.StartsWith("index: ")) File.WriteAllText(indexPath, damage == "index: cut off" ? index.ToJsonString()[..40] : index.ToJsonString());
        var bytes = File.ReadAllBytes(page);
        if (damage == "page: cut off") File.WriteAllBytes(page, bytes[..(bytes.Length / 2)]);
        // XOR with a nonzero value is sure to change the byte while the file keeps its length, so
        // a check of the size alone would miss this damage.
        if (damage == "page: one byte changed") { bytes[bytes.Length / 2] ^= 0x55; File.WriteAllBytes(page, bytes); }

        var again = Load();
        Assert.False(again.LoadedFromCache);
        Assert.Equal(255, Pixel(again.GetSprite("tiles/a")).r);
        Assert.Equal((255, 255, 255, 255), ToInts(Pixel(again.GetFrames("hero/run")[0])));
        Assert.Single(_log.Recent, l => l.Contains($"Art cache {entry} is damaged") && l.EndsWith("dropped, rasterising again"));
        // The rebuild must also replace the bad entry on disk; otherwise each start would
        // rasterise again.
        Assert.True(Load().LoadedFromCache);
    }

    /// <summary>
    /// A null content means the file is not written at all. The other cases are cut-off XML, an
    /// empty file, a picture far too large to draw, and a file that is fine except for the groups
    /// asked for.
    /// </summary>
    [Theory]
    [InlineData("gone.svg", null)]
    [InlineData("broken.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'><rect")]
    [InlineData("empty.svg", "")]
    [InlineData("huge.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100000000 100'><rect width='10' height='10'/></svg>")]
    [InlineData("nogroup.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'><g id='x'/></svg>")]
    public void MissingOrBrokenArtIsAMagentaSquareWithOneLogLine(string file, string content)
    {
        // Two sprites name the same file, one of them with two groups, so the single log line
        // expected below shows that the problem is reported per file, not per sprite or frame.
        Fixture("""{ "sprites": { "bad": { "file": "FILE", "groups": ["f0", "f1"] }, "bad2": { "file": "FILE" } } }""".Replace("FILE", file));
        if (content != null) Write(file, content);
        var art = Load();
        // bad2 asks for no groups, so nogroup.svg is a valid picture for it and gets no
        // placeholder.
        bool onlyTheGroupIsMissing = file == "nogroup.svg";
        foreach (var s in art.GetFrames("bad").Concat(onlyTheGroupIsMissing ? [] : art.GetFrames("bad2")))
        {
            Assert.Equal((255, 0, 255, 255), ToInts(Pixel(s)));
            Assert.Equal(new Vector2(1, 1), s.size);
        }
        Assert.Single(_log.Recent, l => l.Contains("art/" + file));
        Assert.Equal(255, Pixel(art.GetSprite("tiles/a")).r); // the rest is unharmed
        var cached = Load();
        Assert.True(cached.LoadedFromCache);
        // Both libraries share the log, so two lines mean one for each load: a cached entry must
        // repeat the problem although nothing is drawn again.
        Assert.Equal(2, _log.Recent.Count(l => l.Contains("art/" + file))); // still said at every start
    }

    [Fact]
    public void ABrokenManifestLeavesEverySvgWithDefaults()
    {
        Fixture("{ \"sprites\": [ oops");
        var art = Load();
        Assert.Single(_log.Recent, l => l.Contains("art/art.json"));
        Assert.Equal(new Vector2(1, 1), art.GetSprite("tiles/a").size);
        // With no readable manifest nothing claims this file as a frame, so it becomes a sprite
        // under its own path, unlike with the normal manifest.
        Assert.True(art.Has("hero/run_0"));
    }

    [Fact]
    public void UnknownNamesGetThePlaceholderLoggedOnce()
    {
        Fixture();
        var art = Load();
        Assert.False(art.Has("nope"));
        Assert.NotNull(art.GetSprite("nope"));
        Assert.Single(art.GetFrames("nope"));
        // Has, GetSprite and GetFrames have all asked for the name by now, and together they may
        // add one line only.
        Assert.Single(_log.Recent, l => l.Contains("'nope'"));
    }

    /// <summary>
    /// Going from 720 to 760 is a change of about 6 percent and is ignored; 600 (about 17 percent
    /// less) and 1080 (50 percent more) are redrawn.
    /// </summary>
    [Theory]
    [InlineData(720, 760, false)]
    [InlineData(720, 600, true)]
    [InlineData(720, 1080, true)]
    public void RescaleOnlyWhenTheWindowChangesEnough(int from, int to, bool rescaled)
    {
        Fixture();
        var art = Load(ArtLibrary.PixelsPerUnitFor(from));
        var sprite = art.GetSprite("tiles/a");
        Assert.Equal(rescaled, art.RescaleForWindow(to));
        Assert.Same(sprite, art.GetSprite("tiles/a")); // renderers keep their reference
        // One unit is a tenth of the window height, so the tile is 72 px at 720 and 108 px at
        // 1080. An ignored change keeps the old scale.
        float expected = (rescaled ? to : from) / 10f;
        Assert.Equal(expected, sprite.rect.width, 0.51f);
        // Only the texture resolution changes; the size in units stays, so nothing moves or grows
        // in the game.
        Assert.Equal(new Vector2(1, 1), sprite.size);
        // The kept sprite object must point at a page that is in use now, not at one from before
        // the rescale.
        Assert.Contains(sprite.texture, art.Pages);
    }

    /// <summary>
    /// A null result means common art. A name gives a set only as world, digits and a slash at its
    /// start, or as bg/world, digits and an underscore. The manifest's set goes before the name,
    /// and "common" there takes a sprite out of its world.
    /// </summary>
    [Theory]
    [InlineData("world2/ground_top", null, "world2")]
    [InlineData("world12/brick", null, "world12")]
    [InlineData("bg/world3_far", null, "world3")]
    [InlineData("enemies/boss_troll_move", "world1", "world1")]
    [InlineData("world1/brick", "common", null)]
    [InlineData("enemies/goblin_idle", null, null)]
    [InlineData("worldly/thing", null, null)]
    [InlineData("world2", null, null)]
    [InlineData("world2_far", null, null)]
    [InlineData("bg/world2/far", null, null)]
    [InlineData("map/world2/sky", null, null)]
    public void ASpriteBelongsToTheSetItsNameOrManifestGives(string name, string manifestSet, string expected) =>
        Assert.Equal(expected, ArtLibrary.SetOf(name, manifestSet));

    /// <summary>
    /// hero is common because of its name, world1/brick because the manifest says so against its
    /// folder, and boss belongs to world2 only through the manifest. The set of "bad" is a path,
    /// not a set name, and must be refused.
    /// </summary>
    private void SetsFixture()
    {
        Write("hero.svg", Square("#ffffff"));
        Write("world1/ground.svg", Square("#ff0000"));
        Write("world2/ground.svg", Square("#0000ff", 200, 100));
        Write("bg/world2_far.svg", Square("#00ffff", 400, 100));
        Write("world1/brick.svg", Square("#884400"));
        Write("boss.svg", Groups);
        Write("bad.svg", Square("#123456"));
        Write("art.json", """
        { "sprites": {
            "boss": { "set": "world2", "file": "boss.svg", "groups": ["f0", "f1", "f2"] },
            "world1/brick": { "set": "common" },
            "bad": { "set": "../up", "file": "bad.svg" } } }
        """);
    }

    [Fact]
    public void OnlyTheCommonArtAndTheShownSetAreOnThePages()
    {
        SetsFixture();
        var art = new ArtLibrary(ArtDir, CacheDir, _log, 50, set: "world1");
        Assert.Equal(new[] { "world1", "world2" }, art.Sets);
        Assert.Single(_log.Recent, l => l.Contains("'bad'") && l.Contains("not a set name"));
        var ground1 = art.GetSprite("world1/ground");
        // boss belongs to world2, which is not shown yet. The frames handed out must still number
        // three, because the same array is filled with the real pictures later.
        var boss = art.GetFrames("boss");
        Assert.Equal(3, boss.Length);
        Assert.Contains(art.GetSprite("hero").texture, art.Pages);
        Assert.Contains(art.GetSprite("world1/brick").texture, art.Pages);
        Assert.Contains(ground1.texture, art.Pages);
        Assert.Equal(255, Pixel(ground1).r);

        // Another world's art asked for while it is not shown: a magenta square, said once.
        Assert.True(art.Has("world2/ground"));
        var ground2 = art.GetSprite("world2/ground");
        Assert.DoesNotContain(ground2.texture, art.Pages);
        Assert.Equal((255, 0, 255, 255), ToInts(Pixel(ground2)));
        // Asked a second time only to show that the log line is not repeated.
        art.GetSprite("world2/ground");
        Assert.Single(_log.Recent, l => l.Contains("'world2/ground'") && l.Contains("world2"));

        Assert.True(art.UseSet("world2"));
        // The result tells whether anything changed, so asking for the set already shown gives
        // false.
        Assert.False(art.UseSet("world2"));
        // The same sprite objects, now drawn from the new pages.
        Assert.Same(ground2, art.GetSprite("world2/ground"));
        Assert.Same(boss, art.GetFrames("boss"));
        Assert.Contains(ground2.texture, art.Pages);
        Assert.Equal(255, Pixel(ground2).b);
        Assert.Equal(new Vector2(2, 1), ground2.size);
        Assert.Equal(255, Pixel(boss[1]).b);
        Assert.Contains(art.GetSprite("bg/world2_far").texture, art.Pages);
        Assert.Contains(art.GetSprite("hero").texture, art.Pages);
        Assert.DoesNotContain(ground1.texture, art.Pages);
        // This is a pixel count, not bytes; it serves only as a yardstick for the total after
        // switching back.
        long bytes = art.Pages.Sum(p => (long)p.Width * p.Height);

        // Back to the forest: its entry is read from the disk cache, not drawn again.
        Assert.True(art.UseSet("world1"));
        Assert.True(art.LoadedFromCache);
        Assert.Equal(0, art.RasterisedCount);
        Assert.Equal(255, Pixel(ground1).r);
        // The pages of world2 must be gone after the switch. If they piled up beside those of
        // world1, the total would grow.
        Assert.True(art.Pages.Sum(p => (long)p.Width * p.Height) <= bytes);

        // Common art only; a set with no art of its own is the same thing.
        Assert.True(art.UseSet(null));
        Assert.Null(art.ActiveSet);
        Assert.Contains(art.GetSprite("hero").texture, art.Pages);
        Assert.DoesNotContain(ground1.texture, art.Pages);
        // Still true, since the name differs from the null set shown before, even though no sprite
        // belongs to it.
        Assert.True(art.UseSet("world9"));
        Assert.Contains(art.GetSprite("hero").texture, art.Pages);
    }

    [Fact]
    public void EachSetKeepsItsOwnCacheEntries()
    {
        SetsFixture();
        var art = new ArtLibrary(ArtDir, CacheDir, _log, 50, set: "world1");
        // More scales of the forest than the cache keeps must not push the desert's entry out.
        art.UseSet("world2");
        art.UseSet("world1");
        // With the scale of 50 from the start, this makes six different scales for world1, more
        // than the four entries checked for below.
        foreach (float ppu in new[] { 60f, 70f, 80f, 90f, 100f }) art.Rescale(ppu);
        var again = new ArtLibrary(ArtDir, CacheDir, _log, 50, set: "world2");
        Assert.True(again.LoadedFromCache);
        // Entry folders end in the set's name, so this counts world1 alone: the limit applies
        // within a set.
        Assert.True(Directory.GetDirectories(CacheDir).Count(d => d.EndsWith("-world1", StringComparison.Ordinal)) <= 4);
    }

    // The host lets a page's pixels go once the card has it; they read back the same from the disk cache.
    [Fact]
    public void APageLetGoReadsBackFromTheDiskCache()
    {
        Fixture();
        var art = Load();
        var sprite = art.GetSprite("tiles/a");
        var page = sprite.texture;
        // Cloned so that the comparison has bytes of its own, whatever the page does with its
        // array.
        var before = (byte[])page.Pixels.Clone();
        Assert.True(page.ReleasePixels());
        Assert.False(page.PixelsHeld);
        // Reading Pixels is what loads them again; the caller need not ask for it.
        Assert.Equal(before, page.Pixels);
        Assert.Equal(255, Pixel(sprite).r);

        // Without a disk cache there is nothing to read back from: the pixels stay.
        var uncached = new ArtLibrary(ArtDir, null, _log, 50);
        var kept = uncached.Pages[0];
        Assert.False(kept.ReleasePixels());
        Assert.True(kept.PixelsHeld);

        // The entry gone meanwhile: an empty page and one line, never a crash.
        Assert.True(page.ReleasePixels());
        Directory.Delete(CacheDir, true);
        Assert.All(page.Pixels, b => Assert.Equal(0, b));
    }

    // Pages written to the cache behind the start are handed out at once: one let go before the
    // entry is whole reads back the same, the next start in this process finds the entry, and a
    // cache that cannot be written leaves the pages readable from memory.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PagesSavedBehindReadBackWholeWhetherOrNotTheWriteSucceeds(bool writable)
    {
        Fixture();
        // A plain file with the folder's name makes creating the folder fail on each platform,
        // with no need to change permissions.
        if (!writable) { Directory.CreateDirectory(_root); File.WriteAllText(CacheDir, "a file where the cache folder belongs"); }
        var art = new ArtLibrary(ArtDir, CacheDir, _log, 50, saveBehind: true);
        var sprite = art.GetSprite("tiles/a");
        var page = sprite.texture;
        var before = (byte[])page.Pixels.Clone();
        // The write may still be pending, or may already have failed. Either way the release is
        // accepted and the pixels must stay readable.
        Assert.True(page.ReleasePixels());
        Assert.Equal(before, page.Pixels);
        Assert.Equal(255, Pixel(sprite).r);
        // Waits for the pending writes, so the checks below see the final outcome and do not race
        // the background save.
        ArtLibrary.FlushSaves();
        Assert.True(page.ReleasePixels());
        Assert.Equal(before, page.Pixels);
        Assert.Equal(writable, Load().LoadedFromCache);
        // Any, not a count of one: the load just above meets the same blocked folder and writes to
        // the same log.
        Assert.Equal(!writable, _log.Recent.Any(l => l.Contains("Art cache not written")));
    }

    // A world's first visit draws only its own art: the common pictures come off the pages shown
    // before, and the page is the same as one drawn from nothing.
    [Fact]
    public void ASwitchDrawsOnlyTheNewSetsArt()
    {
        SetsFixture();
        var art = new ArtLibrary(ArtDir, CacheDir, _log, 50, set: "world1");
        // With the pixels let go, the common pictures copied at the switch must first be read back
        // from the disk cache.
        art.Pages[0].ReleasePixels(); // as the window has it once the card holds the page
        Assert.True(art.UseSet("world2"));
        Assert.False(art.LoadedFromCache);
        Assert.Equal(5, art.RasterisedCount); // world2/ground, bg/world2_far and the boss's three frames
        // A separate cache folder forces this library to draw everything itself, so it is an
        // independent reference for the copied pages.
        var fresh = new ArtLibrary(ArtDir, Path.Combine(_root, "other-cache"), _log, 50, set: "world2");
        Assert.Equal(fresh.Pages.Count, art.Pages.Count);
        for (int p = 0; p < fresh.Pages.Count; p++)
        {
            Assert.Equal((fresh.Pages[p].Width, fresh.Pages[p].Height), (art.Pages[p].Width, art.Pages[p].Height));
            // Compared byte for byte, so layout, gutters and empty space must agree too, not just
            // the sprites.
            Assert.True(fresh.Pages[p].Pixels.AsSpan().SequenceEqual(art.Pages[p].Pixels), $"page {p} differs");
        }
        Assert.Equal(fresh.GetSprite("world1/brick").rect.ToString(), art.GetSprite("world1/brick").rect.ToString());

        // Changed common art is drawn again, never copied.
        Write("hero.svg", Square("#00ff00"));
        // world1 was cached at the start of the test with the white hero, and the pages now shown
        // hold it too. Red must be 0 here, so neither old copy may be used.
        Assert.True(art.UseSet("world1"));
        Assert.Equal((0, 255), (Pixel(art.GetSprite("hero")).r, Pixel(art.GetSprite("hero")).g));
    }
}
