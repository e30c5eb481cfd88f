using System.Collections.Concurrent;
using System.Text.Json;

namespace Axebound.Engine;

/// <summary>A rendered effect: its variants and suggested volume.</summary>
public sealed record SoundAsset(string Name, AudioClip[] Clips, float Volume);

/// <summary>A rendered piece of music with its suggested volume and whether it loops.</summary>
public sealed record MusicAsset(string Name, AudioClip Clip, float Volume, bool Loop);

/// <summary>
/// Renders the authored effect and note files under audio/sfx and audio/music into clips, once
/// each, on first use or all together at start-up. A broken file logs one line naming the file and
/// the fault and gives a short silence, so the game goes on.
/// </summary>
public sealed class SynthLibrary
{
    public const string EffectsFolder = "audio/sfx", MusicFolder = "audio/music";

    private readonly ContentStore _content;
    private readonly LogService _log;
    private readonly RenderCache _cache;
    // Lazy: a piece asked for on two threads at once (loaded ahead beside the start, and by the
    // scene) is rendered once, the second asker waiting for it.
    private readonly ConcurrentDictionary<string, Lazy<SoundAsset>> _effects = new();
    private readonly ConcurrentDictionary<string, Lazy<MusicAsset>> _music = new();

    public SynthLibrary(ContentStore content, LogService log, RenderCache cache = null)
    {
        _content = content;
        _log = log;
        _cache = cache ?? new RenderCache(null, log);
    }

    public IEnumerable<string> EffectNames => Names(EffectsFolder);
    public IEnumerable<string> MusicNames => Names(MusicFolder);

    private IEnumerable<string> Names(string folder) =>
        _content.List(folder, "*.json").Select(p => Path.GetFileNameWithoutExtension(p));

    // A known name costs a lookup and nothing else (no delegate is made for it).
    public SoundAsset Effect(string name)
    {
        name ??= "";
        return (_effects.TryGetValue(name, out var known) ? known : _effects.GetOrAdd(name, n => new Lazy<SoundAsset>(() => LoadEffect(n)))).Value;
    }

    public MusicAsset Music(string name)
    {
        name ??= "";
        return (_music.TryGetValue(name, out var known) ? known : _music.GetOrAdd(name, n => new Lazy<MusicAsset>(() => LoadMusic(n)))).Value;
    }

    /// <summary>Renders everything now, in parallel; returns the seconds it took.</summary>
    public double RenderAll()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var jobs = EffectNames.Select(n => (Action)(() => Effect(n)))
            .Concat(MusicNames.Select(n => (Action)(() => Music(n)))).ToArray();
        Parallel.ForEach(jobs, j => j());
        return watch.Elapsed.TotalSeconds;
    }

    private SoundAsset LoadEffect(string name)
    {
        string path = $"{EffectsFolder}/{name}.json";
        try
        {
            var text = _content.LoadText(path) ?? throw new FileNotFoundException("file is missing");
            var f = EffectFile.Parse(text);
            return new SoundAsset(name, _cache.GetOrRender("sfx", name, text, () => f.Render(name)), Math.Clamp(f.volume, 0f, 1f));
        }
        catch (Exception e) when (e is FormatException or JsonException or IOException or ArgumentException)
        {
            _log.Error($"Sound file {path}: {e.Message}; using silence");
            return new SoundAsset(name, new[] { Silence(name) }, 0f);
        }
    }

    private MusicAsset LoadMusic(string name)
    {
        string path = $"{MusicFolder}/{name}.json";
        try
        {
            var text = _content.LoadText(path) ?? throw new FileNotFoundException("file is missing");
            var s = SongFile.Parse(text);
            var clip = _cache.GetOrRender("music", name, text, () => new[] { s.Render(name) })[0];
            return new MusicAsset(name, clip, Math.Clamp(s.volume, 0f, 1f), s.loop);
        }
        catch (Exception e) when (e is FormatException or JsonException or IOException or ArgumentException)
        {
            _log.Error($"Music file {path}: {e.Message}; using silence");
            return new MusicAsset(name, Silence(name), 0f, false);
        }
    }

    private static AudioClip Silence(string name) => new(name, new float[Synthesizer.SampleRate / 10], 1, Synthesizer.SampleRate);
}
