using System.Numerics;
using System.IO.Hashing;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Axebound.Engine;

/// <summary>
/// The content's vector art rasterised at the window's real scale and packed into atlas pages.
/// World art: 100 SVG px = 1 world unit, drawn at <see cref="PixelsPerUnit"/> texture px per unit.
/// Interface art ("ui" in the manifest): 1 SVG px = 1 reference pixel of the 1080-high canvas,
/// rasterised at <see cref="UiScale"/>; those sprites' pixelsPerUnit is texture px per 100
/// reference px (the canvas's reference pixels per unit), so one SVG px covers one canvas px. Packed pages are cached on disk by content hash and
/// scale, so a second start with the same art and window loads PNGs instead of rasterising.
/// Sprite objects handed out stay the same across <see cref="Rescale"/> and <see cref="UseSet"/>: their fields are updated.
/// Art sets: the pages hold the common art plus one world's set (<see cref="SetOf"/>), so five more
/// worlds of tiles and backgrounds never crowd one page; a scene of another world switches the set.
/// </summary>
public sealed partial class ArtLibrary : IArtLibrary
{
    // 5: pages kept as raw pixels (reading them back is a copy, not a PNG decode). 6: one entry per art set.
    private const int FormatVersion = 7;
    /// <summary>The manifest's word for a worldN/ picture that every world uses.</summary>
    public const string CommonSetName = "common";
    public const float SvgPixelsPerUnit = 100f;
    public const float UiReferenceHeight = 1080f;
    public const float CameraUnitsHigh = 10f;
    private const int Padding = 2;
    private const int CacheGenerationsKept = 4;
    private const float MaxSpritePixels = 8192;

    private readonly string _artDir, _cacheRoot;
    private readonly bool _saveBehind;
    // Cache entries being written behind, by folder: a reader of the same entry in this process waits for it.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<bool>> Saving = new(StringComparer.Ordinal);
    private LogService _log;
    private readonly int _pageSize;
    private readonly Dictionary<string, Sprite[]> _frames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _fps = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownLogged = new(StringComparer.Ordinal);
    // Every sprite the art folder names with its set (null: common), also those not on the pages now.
    private Dictionary<string, (string set, int frames)> _known = new(StringComparer.Ordinal);
    private readonly HashSet<string> _inactiveLogged = new(StringComparer.Ordinal);
    private List<Texture> _pages = new();
    private Sprite _placeholder;

    public float PixelsPerUnit { get; private set; }
    /// <summary>Canvas reference pixels per unit; interface sprites are measured against it.</summary>
    public const float UiReferencePixelsPerUnit = 100f;

    public float UiScale => UiScaleAt(PixelsPerUnit);
    private static float UiScaleAt(float ppu) => ppu * CameraUnitsHigh / UiReferenceHeight;
    public IReadOnlyList<Texture> Pages => _pages;
    /// <summary>SVG rasterisations done by the last build (0 when it came from the cache).</summary>
    public int RasterisedCount { get; private set; }
    public bool LoadedFromCache { get; private set; }
    /// <summary>The last build's problems (missing or broken files), as logged.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = Array.Empty<string>();

    /// <param name="set">The art set on the pages with the common art at first (null: common art only).</param>
    /// <param name="saveBehind">Writes newly drawn pages to the disk cache on another thread (see <see cref="FlushSaves"/>) instead of before the art is handed out.</param>
    public ArtLibrary(string artDirectory, string cacheDirectory, LogService log, float pixelsPerUnit, int pageSize = 2048, string set = null, bool saveBehind = false)
    {
        _saveBehind = saveBehind;
        _artDir = Path.GetFullPath(artDirectory);
        _cacheRoot = cacheDirectory;
        _log = log;
        _pageSize = pageSize;
        ActiveSet = NormalSet(set);
        Build(pixelsPerUnit);
    }

    /// <summary>
    /// Hands the library to the engine's log once it exists (the art may be drawn before it, beside
    /// the window opening); what the library said so far is written there too.
    /// </summary>
    public void UseLog(LogService log)
    {
        var before = _log;
        _log = log;
        if (before != null) log?.Replay(before);
    }

    /// <summary>The engine's art at a scale; whoever boots the game sets ctx.Art to it.</summary>
    public static ArtLibrary Load(EngineContext ctx, float pixelsPerUnit, int pageSize = 2048, string set = null) =>
        new(Path.Combine(ctx.Content.Root, "art"), Path.Combine(ctx.DataDirectory, "cache", "art"), ctx.Log, pixelsPerUnit, pageSize, set);

    // ---- art sets ----

    /// <summary>The set on the pages beside the common art; null when only the common art is.</summary>
    public string ActiveSet { get; private set; }

    /// <summary>Every set the art folder has, in order ("world1", "world2", ...).</summary>
    public IReadOnlyList<string> Sets { get; private set; } = Array.Empty<string>();

    /// <summary>The set of world <paramref name="world"/>'s art ("world3").</summary>
    public static string SetOfWorld(int world) => "world" + world.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The set a sprite belongs to: the manifest's "set" when it names one ("common" for none),
    /// else "worldN" for a name under worldN/ or bg/worldN_, else null (common art, always on the pages).
    /// </summary>
    public static string SetOf(string name, string manifestSet = null)
    {
        if (manifestSet != null) return NormalSet(manifestSet);
        if (name == null) return null;
        string rest = name.StartsWith("world", StringComparison.Ordinal) ? name[5..]
            : name.StartsWith("bg/world", StringComparison.Ordinal) ? name[8..] : null;
        if (rest == null) return null;
        int digits = 0;
        while (digits < rest.Length && char.IsAsciiDigit(rest[digits])) digits++;
        if (digits == 0 || digits == rest.Length) return null;
        char after = rest[digits];
        bool bg = name[0] == 'b';
        return (bg ? after == '_' : after == '/') ? "world" + rest[..digits] : null;
    }

    private static string NormalSet(string set) =>
        string.IsNullOrWhiteSpace(set) || set.Trim() == CommonSetName ? null : set.Trim();

    /// <summary>
    /// Puts the common art plus <paramref name="set"/> on the pages (from the disk cache when it was
    /// drawn before at this scale), and only those; sprites of other sets point at the placeholder
    /// until their set is shown again. False when that set was already in place.
    /// </summary>
    public bool UseSet(string set)
    {
        set = NormalSet(set);
        // A rescale on its way lands first, so the new set is drawn at the window's newest scale.
        if (_pending != null)
        {
            try { _pending.Wait(); } catch (AggregateException) { }
            InstallWhenReady();
        }
        if (set == ActiveSet) return false;
        _log?.Info($"Art set {set ?? CommonSetName} replaces {ActiveSet ?? CommonSetName}");
        ActiveSet = set;
        Build(PixelsPerUnit);
        return true;
    }

    /// <summary>World <paramref name="world"/>'s set on the pages (see <see cref="UseSet"/>).</summary>
    public bool UseWorld(int world) => UseSet(SetOfWorld(world));

    /// <summary>Pixels per world unit for a window height: the camera shows about ten units.</summary>
    public static float PixelsPerUnitFor(int windowHeight) => Math.Max(8f, windowHeight / CameraUnitsHigh);

    /// <summary>Re-rasterises when the window height moved far enough from the art's scale to show.</summary>
    public bool RescaleForWindow(int windowHeight)
    {
        float ppu = PixelsPerUnitFor(windowHeight);
        if (MathF.Abs(ppu / PixelsPerUnit - 1f) <= 0.15f) return false;
        Rescale(ppu);
        return true;
    }

    public void Rescale(float pixelsPerUnit) => Build(pixelsPerUnit);

    // ---- lookups ----

    public bool Has(string name) => name != null && _frames.ContainsKey(name);

    public Sprite GetSprite(string name) => GetFrames(name)[0];

    public Sprite[] GetFrames(string name)
    {
        if (name != null && _frames.TryGetValue(name, out var f))
        {
            // A scene asks only for its own world's art; another world's shows as a magenta square, said once.
            if (_known.TryGetValue(name, out var k) && k.set != null && k.set != ActiveSet && _inactiveLogged.Add(name))
                _log?.Warn($"Art '{name}' belongs to set {k.set} but {ActiveSet ?? CommonSetName} is shown: drawn as a magenta square");
            return f;
        }
        if (_unknownLogged.Add(name ?? "")) _log?.Warn($"No art named '{name}': drawn as a magenta square");
        return new[] { _placeholder };
    }

    /// <summary>Frames per second of an animation (10 unless the manifest says otherwise).</summary>
    public float GetFramesPerSecond(string name) => name != null && _fps.TryGetValue(name, out var f) ? f : 10f;

    // ---- building ----

    private sealed record Item(string Name, int Frame, string File, string Group, ArtManifest.Entry Entry)
    {
        public string Set => SetOf(Name, Entry.Set);
    }

    private sealed class Placed
    {
        public string Name;
        public int Frame, Page, X, Y, W, H;
        public float PivotX, PivotY, Ppu;
        public float[] Border;
    }

    private sealed class Index
    {
        public List<int[]> Pages { get; set; } = new();
        public List<Placed> Sprites { get; set; } = new();
        public Dictionary<string, float> Fps { get; set; } = new();
        public List<string> Problems { get; set; } = new();
        /// <summary>SHA-256 of each page's PNG: a truncated or altered page never reads back as art.</summary>
        public List<string> PageHashes { get; set; } = new();
    }

    // Read at every start: made at build time, so the first read does not work out the types' shape first (about 40 ms).
    [System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
    [System.Text.Json.Serialization.JsonSerializable(typeof(Index))]
    private sealed partial class IndexJson : System.Text.Json.Serialization.JsonSerializerContext { }

    private void Build(float pixelsPerUnit)
    {
        var built = Prepare(pixelsPerUnit, ActiveSet, _built);
        Install(built);
    }

    /// <summary>
    /// The art at a scale, from the cache or rasterised; touches nothing the game reads, so it may
    /// run off the game thread. With <paramref name="reuse"/> (the pages shown now, same scale and
    /// the same common art) the common pictures are copied from those pages, so a world's first
    /// visit draws only that world's own art.
    /// </summary>
    private Built Prepare(float pixelsPerUnit, string set, Built reuse = null)
    {
        float ppu = Math.Max(1f, pixelsPerUnit);
        var (all, manifestText) = Gather();
        var known = new Dictionary<string, (string, int)>(StringComparer.Ordinal);
        foreach (var it in all) known[it.Name] = (it.Set, it.Frame + 1);
        var sets = all.Select(i => i.Set).Where(s => s != null).Distinct().OrderBy(s => s.Length).ThenBy(s => s, StringComparer.Ordinal).ToList();
        var items = all.Where(i => i.Set == null || i.Set == set).ToList();
        var (key, commonKey) = CacheKeys(items, manifestText, ppu, set);
        string dir = _cacheRoot == null ? null : Path.Combine(_cacheRoot, key);

        if (dir != null && Saving.TryGetValue(dir, out var writing)) writing.Wait();
        var (index, pages) = dir != null ? TryLoadCache(dir, items) : (null, null);
        bool fromCache = index != null;
        int rasterised = 0;
        if (index == null)
        {
            var copied = reuse != null && reuse.Ppu == ppu && reuse.CommonKey == commonKey && reuse.Index.Problems.Count == 0
                ? CopyCommon(reuse) : null;
            (index, pages) = Rasterise(items, ppu, copied);
            rasterised = items.Count - (copied == null ? 0 : items.Count(i => i.Set == null && copied.ContainsKey((i.Name, i.Frame))));
            if (dir != null && _saveBehind) return new Built(ppu, set, index, SaveBehind(dir, index, pages), false, rasterised, known, sets, commonKey);
            if (dir != null && !SaveCache(dir, index, pages.Select(p => p.Pixels).ToArray())) dir = null;
        }
        // Pages on disk can be let go once the card has them, and read back if it needs them again.
        if (dir != null)
            for (int p = 0; p < pages.Count; p++)
            {
                string path = Path.Combine(dir, $"page{p}.rgba"), hash = index.PageHashes[p];
                int w = pages[p].Width, h = pages[p].Height;
                pages[p].Reload = () => ReadPixels(path, w, h, hash);
            }
        return new Built(ppu, set, index, pages, fromCache, rasterised, known, sets, commonKey);
    }

    /// <summary>Waits for every cache entry still being written behind (a run about to end leaves them whole for the next start).</summary>
    public static void FlushSaves()
    {
        foreach (var t in Saving.Values)
            try { t.Wait(); } catch (AggregateException) { }
    }

    // The pages are handed out at once and written to the cache beside the game. Until the entry is
    // whole a page let go reads back from the pixels the writer holds; once it is, from the disk,
    // and the writer lets its copies go. A write that fails keeps them (the pages stay in memory).
    private List<Texture> SaveBehind(string dir, Index index, List<Texture> pages)
    {
        var held = pages.Select(p => p.Pixels).ToArray();
        var save = new Task<bool>(() =>
        {
            try
            {
                bool ok = SaveCache(dir, index, held);
                if (ok) Array.Clear(held);
                return ok;
            }
            catch (Exception e)
            {
                _log?.Warn($"Art cache not written to {dir}: {e.Message}");
                return false;
            }
            finally { Saving.TryRemove(dir, out _); }
        });
        Saving[dir] = save;
        for (int p = 0; p < pages.Count; p++)
        {
            int page = p, w = pages[p].Width, h = pages[p].Height;
            string path = Path.Combine(dir, $"page{p}.rgba");
            pages[p].Reload = () => save.Result ? ReadPixels(path, w, h, index.PageHashes[page]) : held[page];
        }
        save.Start();
        return pages;
    }

    private sealed record Built(float Ppu, string Set, Index Index, List<Texture> Pages, bool FromCache, int Rasterised,
        Dictionary<string, (string set, int frames)> Known, List<string> Sets, string CommonKey);

    private Built _built;

    // The common art's rasters cut out of the pages shown now (read back from disk if they were let go).
    private static Dictionary<(string, int), Raster> CopyCommon(Built from)
    {
        var rasters = new Dictionary<(string, int), Raster>();
        foreach (var s in from.Index.Sprites)
        {
            if (from.Known.TryGetValue(s.Name, out var k) && k.set != null) continue;
            var page = from.Pages[s.Page];
            var px = new byte[s.W * s.H * 4];
            var src = page.Pixels;
            for (int row = 0; row < s.H; row++)
                src.AsSpan(((s.Y + row) * page.Width + s.X) * 4, s.W * 4).CopyTo(px.AsSpan(row * s.W * 4));
            rasters[(s.Name, s.Frame)] = new Raster { W = s.W, H = s.H, Pixels = px, Ppu = s.Ppu, Scale = s.Ppu / SvgPixelsPerUnit };
        }
        foreach (var page in from.Pages) page.ReleasePixels();
        return rasters;
    }

    private void Install(Built built)
    {
        PixelsPerUnit = built.Ppu;
        ActiveSet = built.Set;
        _built = built;
        _known = built.Known;
        Sets = built.Sets;
        LoadedFromCache = built.FromCache;
        RasterisedCount = built.Rasterised;
        foreach (var p in built.Index.Problems) _log?.Error(p);
        Problems = built.Index.Problems;
        Apply(built.Index, built.Pages);
    }

    private Task<Built> _pending;

    /// <summary>
    /// Starts building the art at a new scale on another thread; the current pages stay in use
    /// (drawn at the size they have, a little soft or sharp) until <see cref="InstallWhenReady"/>
    /// finds the new ones done. A later request while one runs waits for it to land first.
    /// </summary>
    public bool RescaleInBackground(int windowHeight)
    {
        if (_pending != null) return false;
        float ppu = PixelsPerUnitFor(windowHeight);
        if (MathF.Abs(ppu / PixelsPerUnit - 1f) <= 0.15f) return false;
        string set = ActiveSet;
        _pending = Task.Run(() => Prepare(ppu, set));
        return true;
    }

    /// <summary>Puts the pages of a finished background build in place (game thread); true when it did.</summary>
    public bool InstallWhenReady()
    {
        if (_pending == null || !_pending.IsCompleted) return false;
        var task = _pending;
        _pending = null;
        if (task.IsCompletedSuccessfully) Install(task.Result);
        else _log?.Error($"Art could not be drawn at the new scale: {task.Exception?.GetBaseException().Message}; keeping the old pages");
        return true;
    }

    public bool Rescaling => _pending != null;

    private (List<Item> items, string manifestText) Gather()
    {
        const string manifestFile = "art.json";
        string manifestPath = Path.Combine(_artDir, manifestFile);
        string manifestText = File.Exists(manifestPath) ? File.ReadAllText(manifestPath) : "";
        var manifest = ArtManifest.Parse(manifestText, "art/" + manifestFile, _log);
        if (!Directory.Exists(_artDir)) _log?.Error($"Art folder {_artDir} not found; every sprite is a magenta square");
        var svgs = Directory.Exists(_artDir)
            ? Directory.EnumerateFiles(_artDir, "*.svg", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(_artDir, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal).ToList()
            : new List<string>();

        var items = new List<Item>();
        var claimed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in manifest.Entries.Values.OrderBy(e => e.Name, StringComparer.Ordinal))
        {
            if (e.Groups is { Length: > 0 })
                for (int i = 0; i < e.Groups.Length; i++) items.Add(new Item(e.Name, i, e.Files[0], e.Groups[i], e));
            else
                for (int i = 0; i < e.Files.Length; i++) items.Add(new Item(e.Name, i, e.Files[i], null, e));
            foreach (var f in e.Files) claimed.Add(f);
        }
        var defaults = new ArtManifest.Entry();
        foreach (var f in svgs)
        {
            if (claimed.Contains(f)) continue;
            string name = f[..^4];
            if (!manifest.Entries.ContainsKey(name)) items.Add(new Item(name, 0, f, null, defaults));
        }
        return (items, manifestText);
    }

    // The entry of one set at one scale: its name ends "-<ppu>-<set>", which pruning groups by.
    // The second key names the common art alone (its files and the manifest), for reusing it.
    private (string key, string commonKey) CacheKeys(List<Item> items, string manifestText, float ppu, string set)
    {
        var whole = new XxHash128();
        var common = new XxHash128();
        var head = Encoding.UTF8.GetBytes($"v{FormatVersion}|{ppu:0.00}|{_pageSize}|{manifestText}");
        whole.Append(Encoding.UTF8.GetBytes(set ?? ""));
        whole.Append(head);
        common.Append(head);
        var commonFiles = items.Where(i => i.Set == null).Select(i => i.File).ToHashSet(StringComparer.Ordinal);
        foreach (var f in items.Select(i => i.File).Distinct().OrderBy(f => f, StringComparer.Ordinal))
        {
            var tag = Encoding.UTF8.GetBytes("|" + f + "|");
            var path = Path.Combine(_artDir, f);
            var bytes = File.Exists(path) ? File.ReadAllBytes(path) : Array.Empty<byte>();
            whole.Append(tag);
            whole.Append(bytes);
            if (!commonFiles.Contains(f)) continue;
            common.Append(tag);
            common.Append(bytes);
        }
        return (Convert.ToHexString(whole.GetHashAndReset())[..24].ToLowerInvariant() + $"-{ppu:0}-{set ?? CommonSetName}",
            Convert.ToHexString(common.GetHashAndReset()));
    }

    // ---- rasterising and packing ----

    private sealed class Raster
    {
        public int W, H;
        public byte[] Pixels;
        public float Ppu;
        public float Scale; // texture px per SVG px
    }

    private (Index, List<Texture>) Rasterise(List<Item> items, float ppu, Dictionary<(string, int), Raster> copied = null)
    {
        var index = new Index();
        var rasters = new Raster[items.Count];
        var reported = new HashSet<string>(StringComparer.Ordinal);
        var parsed = new Dictionary<string, (string text, string error)>(StringComparer.Ordinal);
        foreach (var it in items)
        {
            if (parsed.ContainsKey(it.File) || it.Set == null && copied != null && copied.ContainsKey((it.Name, it.Frame))) continue;
            var path = Path.Combine(_artDir, it.File);
            parsed[it.File] = File.Exists(path) ? (File.ReadAllText(path), null) : (null, "is missing");
        }
        // Every picture is drawn on its own canvas, so they are drawn side by side on all cores;
        // what went wrong is reported afterwards in the art's own order.
        var errors = new string[items.Count];
        Parallel.For(0, items.Count, i =>
        {
            var it = items[i];
            if (it.Set == null && copied != null && copied.TryGetValue((it.Name, it.Frame), out var done)) { rasters[i] = done; return; }
            float scale = it.Entry.Ui ? UiScaleAt(ppu) : ppu / SvgPixelsPerUnit;
            var src = parsed[it.File];
            string error = src.error;
            Raster r = null;
            if (error == null)
            {
                try { r = RasteriseSvg(src.text, it.Group, it.Entry.Groups, scale, it.Entry.Ui, out error); }
                catch (Exception e) { error = "could not be read: " + e.Message; }
            }
            errors[i] = r == null ? error ?? "could not be drawn" : null;
            rasters[i] = r ?? Magenta(it.Entry.Ui, scale);
        });
        for (int i = 0; i < items.Count; i++)
            if (errors[i] != null && reported.Add(items[i].File))
                index.Problems.Add($"Art file art/{items[i].File} {errors[i]}; drawn as a magenta square");

        // Tall first packs shelves tightly. When that needs more than one page, the large pictures
        // (backgrounds) go last, so what spills onto the next page is drawn in one run at the back
        // instead of sprites and interface art alternating between pages. Narrower pages are tried
        // too: after the cut they often hold the same art in fewer bytes. Fewest pages wins, then bytes.
        var tall = Enumerable.Range(0, items.Count).OrderByDescending(i => rasters[i].H).ThenByDescending(i => rasters[i].W).ToArray();
        long large = (long)_pageSize * _pageSize / 16;
        var smallFirst = tall.OrderBy(i => (long)rasters[i].W * rasters[i].H > large ? 1 : 0).ToArray();
        int widest = rasters.Length == 0 ? 0 : rasters.Max(r => r.W) + 2 * Padding;
        (List<ShelfPacker> packers, (int page, int x, int y)[] spots) best = default;
        long bestBytes = 0;
        for (int width = _pageSize; best.packers == null || (width >= 1024 && width >= widest); width /= 2)
        {
            foreach (var order in new[] { tall, smallFirst })
            {
                var c = Pack(rasters, order, width);
                long bytes = c.packers.Sum(p => (long)p.Width * p.UsedHeight);
                if (best.packers == null || c.packers.Count < best.packers.Count || (c.packers.Count == best.packers.Count && bytes < bestBytes))
                    (best, bestBytes) = (c, bytes);
            }
        }
        var (packers, spots) = best;
        // Pages are cut to the rows they use: one large page costs no more memory than the art in it.
        var pages = new List<Texture>();
        for (int p = 0; p < packers.Count; p++)
            pages.Add(new Texture($"art-page-{p}", packers[p].Width, Math.Max(1, packers[p].UsedHeight)));
        for (int i = 0; i < items.Count; i++)
        {
            var r = rasters[i];
            var (page, x, y) = spots[i];
            Blit(r, pages[page], x, y);
            var it = items[i];
            index.Sprites.Add(new Placed
            {
                Name = it.Name, Frame = it.Frame, Page = page, X = x, Y = y, W = r.W, H = r.H,
                PivotX = it.Entry.PivotX, PivotY = it.Entry.PivotY, Ppu = r.Ppu,
                Border = it.Entry.Border?.Select(b => b * r.Scale).ToArray(),
            });
            if (it.Frame == 0 && it.Entry.Fps != 10f) index.Fps[it.Name] = it.Entry.Fps;
        }
        index.Pages = pages.Select(p => new[] { p.Width, p.Height }).ToList();
        return (index, pages);
    }

    /// <summary>Places the rasters in the given order, first fit over the pages so far.</summary>
    private (List<ShelfPacker> packers, (int page, int x, int y)[] spots) Pack(Raster[] rasters, int[] order, int width)
    {
        var packers = new List<ShelfPacker>();
        var spots = new (int, int, int)[rasters.Length];
        foreach (var i in order)
        {
            var r = rasters[i];
            int page = -1, x = 0, y = 0;
            for (int p = 0; p < packers.Count && page < 0; p++)
                if (packers[p].TryPack(r.W, r.H, out x, out y)) page = p;
            if (page < 0)
            {
                // Art wider than a page (a background at a large window) gets a page of its own size.
                int pw = Math.Max(width, r.W + 2 * Padding), ph = Math.Max(_pageSize, r.H + 2 * Padding);
                if (pw > width || ph > _pageSize) { pw = r.W + 2 * Padding; ph = r.H + 2 * Padding; }
                packers.Add(new ShelfPacker(pw, ph, Padding));
                page = packers.Count - 1;
                packers[page].TryPack(r.W, r.H, out x, out y);
            }
            spots[i] = (page, x, y);
        }
        return (packers, spots);
    }

    private static Raster RasteriseSvg(string text, string group, string[] groups, float scale, bool ui, out string error)
    {
        error = null;
        XDocument doc = null;
        // Svg.Skia reads some files XML's own reader refuses (a DOCTYPE): those go to it whole.
        try { doc = XDocument.Parse(text); }
        catch (System.Xml.XmlException) when (group == null) { }
        if (group != null)
        {
            bool found = false;
            foreach (var el in doc.Descendants())
            {
                var id = (string)el.Attribute("id");
                if (id == null || Array.IndexOf(groups, id) < 0) continue;
                if (id == group) found = true;
                else el.SetAttributeValue("display", "none");
            }
            if (!found) { error = $"has no group '{group}'"; return null; }
        }
        using var recorded = Record(doc, group != null ? null : text);
        var pic = recorded.Picture;
        if (pic == null || pic.CullRect.Width <= 0 || pic.CullRect.Height <= 0) { error = "is not a drawable SVG"; return null; }
        var cull = pic.CullRect;
        float fw = cull.Width * scale, fh = cull.Height * scale;
        // A wrong viewBox must not ask for gigabytes.
        if (fw > MaxSpritePixels || fh > MaxSpritePixels) { error = $"is too large ({fw:0} x {fh:0} px at this scale)"; return null; }
        int w = Math.Max(1, (int)MathF.Round(fw));
        int h = Math.Max(1, (int)MathF.Round(fh));
        var pixels = Draw(pic, w, h);
        float exact = w / cull.Width;
        return new Raster { W = w, H = h, Pixels = pixels, Scale = exact, Ppu = ui ? exact * UiReferencePixelsPerUnit : w * SvgPixelsPerUnit / cull.Width };
    }

    /// <summary>A recorded SVG picture, with whatever owns it.</summary>
    internal readonly struct Recording : IDisposable
    {
        private readonly SKPicture _own;
        private readonly SKSvg _svg;
        public Recording(SKPicture own, SKSvg svg) { _own = own; _svg = svg; }
        /// <summary>Null when the file is no drawable SVG.</summary>
        public SKPicture Picture => _own ?? _svg?.Picture;
        public void Dispose() { _own?.Dispose(); _svg?.Dispose(); }
    }

    /// <summary>
    /// Records an SVG: our art's plain SVG directly, a file using anything more through Svg.Skia.
    /// <paramref name="doc"/> is null when XML's own reader refused the text (a DOCTYPE Svg.Skia
    /// reads); <paramref name="text"/> may be null when the document is the whole truth (a group
    /// picked out of it), and is otherwise handed to Svg.Skia as it stands.
    /// </summary>
    internal static Recording Record(XDocument doc, string text)
    {
        var own = doc == null ? null : PlainSvg.TryRecord(doc.Root);
        if (own != null) return new Recording(own, null);
        return new Recording(null, SKSvg.CreateFromSvg(text ?? doc.ToString(SaveOptions.DisableFormatting)));
    }

    /// <summary>
    /// Draws a picture to w x h premultiplied RGBA pixels, top row first, as the host uploads them
    /// (the platform's default colour type would swap red and blue).
    /// </summary>
    internal static byte[] Draw(SKPicture pic, int w, int h)
    {
        var cull = pic.CullRect;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / cull.Width, h / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(pic);
        }
        var pixels = new byte[w * h * 4];
        var span = bitmap.GetPixelSpan();
        for (int row = 0; row < h; row++) span.Slice(row * bitmap.RowBytes, w * 4).CopyTo(pixels.AsSpan(row * w * 4));
        return pixels;
    }

    /// <summary>One world unit square, or 64 reference pixels for interface art.</summary>
    private static Raster Magenta(bool ui, float scale)
    {
        float svgSize = ui ? 64f : SvgPixelsPerUnit;
        int n = Math.Max(2, (int)MathF.Round(svgSize * scale));
        var px = new byte[n * n * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 0; px[i + 2] = 255; px[i + 3] = 255; }
        float exact = n / svgSize;
        return new Raster { W = n, H = n, Pixels = px, Scale = exact, Ppu = ui ? exact * UiReferencePixelsPerUnit : exact * SvgPixelsPerUnit };
    }

    /// <summary>Copies the image in and repeats its edge pixels into the gutter, so filtering never samples a neighbour.</summary>
    private static void Blit(Raster r, Texture page, int x, int y)
    {
        var dst = page.Pixels;
        int stride = page.Width * 4;
        for (int row = -Padding; row < r.H + Padding; row++)
        {
            int ty = y + row;
            if (ty < 0 || ty >= page.Height) continue;
            int sr = Math.Clamp(row, 0, r.H - 1);
            r.Pixels.AsSpan(sr * r.W * 4, r.W * 4).CopyTo(dst.AsSpan(ty * stride + x * 4));
            for (int k = 1; k <= Padding; k++)
            {
                if (x - k >= 0) r.Pixels.AsSpan(sr * r.W * 4, 4).CopyTo(dst.AsSpan(ty * stride + (x - k) * 4));
                if (x + r.W - 1 + k < page.Width) r.Pixels.AsSpan((sr * r.W + r.W - 1) * 4, 4).CopyTo(dst.AsSpan(ty * stride + (x + r.W - 1 + k) * 4));
            }
        }
    }

    // ---- the disk cache ----

    private (Index, List<Texture>) TryLoadCache(string dir, List<Item> items)
    {
        var indexPath = Path.Combine(dir, "index.json");
        if (!File.Exists(indexPath)) return (null, null);
        // The pages are read beside the index being parsed and checked: at a warm start this read
        // is what the first scene waits for.
        var ahead = new List<Task<byte[]>>();
        for (int p = 0; File.Exists(Path.Combine(dir, $"page{p}.rgba")); p++)
        {
            string path = Path.Combine(dir, $"page{p}.rgba");
            ahead.Add(Task.Run(() => new FileInfo(path).Length <= int.MaxValue ? File.ReadAllBytes(path) : null));
        }
        string fault;
        try
        {
            var index = JsonSerializer.Deserialize(File.ReadAllText(indexPath), IndexJson.Default.Index);
            fault = CheckIndex(index, items);
            if (fault == null)
            {
                var pages = new List<Texture>();
                for (int p = 0; p < index.Pages.Count && fault == null; p++)
                {
                    var tex = ReadPage(Path.Combine(dir, $"page{p}.rgba"), p, index.Pages[p][0], index.Pages[p][1], index.PageHashes[p], p < ahead.Count ? ahead[p] : null);
                    if (tex == null) fault = $"page {p} does not read back whole";
                    else pages.Add(tex);
                }
                if (fault == null) return (index, pages);
            }
        }
        catch (Exception e) when (e is IOException or JsonException or NotSupportedException or UnauthorizedAccessException)
        {
            fault = e.Message;
        }
        // A damaged entry only costs a rasterisation: it goes, and is built again from the SVG files.
        try { Directory.Delete(dir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _log?.Warn($"Art cache {dir} is damaged ({fault}); dropped, rasterising again");
        return (null, null);
    }

    /// <summary>A cached page read straight into its pixels, or null when its size or checksum is off.</summary>
    private static Texture ReadPage(string path, int page, int width, int height, string hash, Task<byte[]> readAhead)
    {
        byte[] read = null;
        try { read = readAhead?.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // What was read ahead is used when it is whole; otherwise the page is read again here.
        var pixels = read != null && read.LongLength == (long)width * height * 4 && Convert.ToHexString(XxHash128.Hash(read)) == hash
            ? read : ReadPixels(path, width, height, hash);
        return pixels != null ? new Texture($"art-page-{page}", width, height, pixels) : null;
    }

    private static byte[] ReadPixels(string path, int width, int height, string hash)
    {
        long expected = (long)width * height * 4;
        if (expected > int.MaxValue || !File.Exists(path)) return null;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (file.Length != expected) return null;
        var pixels = new byte[expected];
        file.ReadExactly(pixels);
        return Convert.ToHexString(XxHash128.Hash(pixels)) == hash ? pixels : null;
    }

    /// <summary>What is wrong with a cache index read back, or null when every field is whole.</summary>
    private static string CheckIndex(Index index, List<Item> items)
    {
        if (index == null) return "the index is empty";
        if (index.Pages == null || index.Sprites == null || index.Fps == null || index.Problems == null || index.PageHashes == null) return "the index misses a field";
        if (index.PageHashes.Count != index.Pages.Count) return "the index has no checksum for every page";
        foreach (var p in index.Pages)
            if (p is not { Length: 2 } || p[0] <= 0 || p[1] <= 0) return "a page size is not two positive numbers";
        foreach (var s in index.Sprites)
        {
            if (s == null || string.IsNullOrEmpty(s.Name) || s.Frame < 0) return "a sprite has no name or frame";
            if (s.Page < 0 || s.Page >= index.Pages.Count) return $"sprite '{s.Name}' is on a missing page";
            var size = index.Pages[s.Page];
            if (s.W <= 0 || s.H <= 0 || s.X < 0 || s.Y < 0 || s.X + s.W > size[0] || s.Y + s.H > size[1]) return $"sprite '{s.Name}' lies outside its page";
            if (!(float.IsFinite(s.PivotX) && float.IsFinite(s.PivotY) && float.IsFinite(s.Ppu) && s.Ppu > 0)) return $"sprite '{s.Name}' has a broken pivot or scale";
            if (s.Border != null && (s.Border.Length != 4 || !s.Border.All(float.IsFinite))) return $"sprite '{s.Name}' has a broken border";
        }
        // Plain loops over string keys: this runs at every start, before the first frame, and the
        // generic queries it replaced were compiled on the spot there (about 15 ms).
        var frames = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        foreach (var s in index.Sprites)
        {
            if (!frames.TryGetValue(s.Name, out var list)) frames[s.Name] = list = new List<int>();
            list.Add(s.Frame);
        }
        foreach (var list in frames.Values)
        {
            list.Sort();
            for (int i = 0; i < list.Count; i++)
                if (list[i] != i) return "a sprite's frames are not numbered 0, 1, 2...";
        }
        // Each name's frames are 0..n-1 and the folder's items are distinct: the same count, every
        // item among them, is the same set.
        if (index.Sprites.Count != items.Count) return "it does not hold the sprites the art folder names";
        foreach (var it in items)
            if (!frames.TryGetValue(it.Name, out var list) || it.Frame >= list.Count) return "it does not hold the sprites the art folder names";
        foreach (var kv in index.Fps)
            if (kv.Key == null || !float.IsFinite(kv.Value)) return "an animation speed or problem line is broken";
        foreach (var p in index.Problems)
            if (p == null) return "an animation speed or problem line is broken";
        return null;
    }

    /// <summary>Writes the entry; false when it could not be (the pages then stay in memory only).</summary>
    private bool SaveCache(string dir, Index index, byte[][] pages)
    {
        var tmp = dir + $".{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(_cacheRoot);
            Directory.CreateDirectory(tmp);
            index.PageHashes = new List<string>();
            for (int p = 0; p < pages.Length; p++)
            {
                // Raw premultiplied pixels, exactly as the page is in memory.
                var raw = pages[p];
                index.PageHashes.Add(Convert.ToHexString(XxHash128.Hash(raw)));
                File.WriteAllBytes(Path.Combine(tmp, $"page{p}.rgba"), raw);
            }
            File.WriteAllText(Path.Combine(tmp, "index.json"), JsonSerializer.Serialize(index, IndexJson.Default.Index));
            // Another process may have written the same entry meanwhile; either copy is good.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.Move(tmp, dir);
            Prune(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warn($"Art cache not written to {dir}: {e.Message}");
            // Half an entry on a full disk is only more of it full.
            try { if (Directory.Exists(tmp)) Directory.Delete(tmp, true); }
            catch (Exception de) when (de is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private void Prune(string keep)
    {
        // Each set keeps its own last few entries, so moving between worlds never throws out the
        // others'; entries of an older format (no set in the name) go. Another process's
        // half-written entry (".tmp") is left alone unless it was abandoned long ago.
        static string SetPart(string name) => name.Split('-') is { Length: 3 } parts ? parts[2] : null;
        string group = SetPart(Path.GetFileName(keep));
        var others = new DirectoryInfo(_cacheRoot).GetDirectories().Where(d => d.FullName != Path.GetFullPath(keep)).ToList();
        bool Tmp(DirectoryInfo d) => d.Name.EndsWith(".tmp", StringComparison.Ordinal);
        var old = others.Where(d => Tmp(d) && d.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1))
            .Concat(others.Where(d => !Tmp(d) && SetPart(d.Name) == null))
            .Concat(others.Where(d => !Tmp(d) && SetPart(d.Name) == group).OrderByDescending(d => d.LastWriteTimeUtc).Skip(CacheGenerationsKept - 1));
        foreach (var d in old)
        {
            try { d.Delete(true); }
            catch (IOException) { }
        }
    }

    // ---- handing out sprites ----

    private void Apply(Index index, List<Texture> pages)
    {
        _pages = pages;
        _fps.Clear();
        foreach (var kv in index.Fps) _fps[kv.Key] = kv.Value;
        // The placeholder for unknown names lives on its own tiny page.
        _placeholder ??= new Sprite("missing", null, default, new Vector2(0.5f, 0.5f), 1f);
        _placeholder.texture ??= Texture.CreateSolid("art-missing", Color.magenta);
        _placeholder.rect = new RectF(0, 0, 1, 1);
        _placeholder.pixelsPerUnit = 1f;
        var onPages = new HashSet<string>(StringComparer.Ordinal);
        foreach (var group in index.Sprites.GroupBy(s => s.Name))
        {
            var placed = group.OrderBy(s => s.Frame).ToArray();
            var frames = FramesFor(group.Key, placed.Length);
            for (int i = 0; i < placed.Length; i++)
            {
                var s = placed[i];
                var sprite = frames[i];
                sprite.texture = pages[s.Page];
                sprite.rect = new RectF(s.X, s.Y, s.W, s.H);
                sprite.pivot = new Vector2(s.PivotX, s.PivotY);
                sprite.pixelsPerUnit = s.Ppu;
                sprite.border = s.Border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
            }
            onPages.Add(group.Key);
        }
        // Another set's sprites keep their objects (a renderer holding one gets the art back when
        // that set is shown again) but draw as the placeholder meanwhile: their pages are gone.
        foreach (var (name, k) in _known)
            if (!onPages.Contains(name)) FramesFor(name, k.frames);
        foreach (var (name, frames) in _frames)
            if (!onPages.Contains(name))
                foreach (var sprite in frames)
                {
                    sprite.texture = _placeholder.texture;
                    sprite.rect = _placeholder.rect;
                    sprite.pivot = _placeholder.pivot;
                    sprite.pixelsPerUnit = 1f;
                    sprite.border = Vector4.Zero;
                }
    }

    // The sprite objects of a name, the same ones as before when the frame count holds.
    private Sprite[] FramesFor(string name, int count)
    {
        _frames.TryGetValue(name, out var old);
        if (old != null && old.Length == count) return old;
        var frames = new Sprite[count];
        for (int i = 0; i < count; i++) frames[i] = old != null && i < old.Length ? old[i] : new Sprite(name, null, default, default, 1f);
        _frames[name] = frames;
        return frames;
    }
}
