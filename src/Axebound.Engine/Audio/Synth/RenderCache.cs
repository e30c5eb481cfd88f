using System.IO.Hashing;
using System.Text;

namespace Axebound.Engine;

/// <summary>
/// Rendered clips kept on disk beside the art cache, keyed by the text of the effect or note file
/// they came from (and the synthesiser's version), so a start reads a piece back instead of
/// synthesising it again. An entry that does not read back whole (short, altered: each carries its
/// own checksum) is dropped with one log line and rendered again; a failing write is reported once
/// and the game goes on with what it rendered. Clips are kept as the 16-bit samples the sound
/// device plays, so what comes back from here sounds exactly as what was rendered and costs half
/// the memory; a piece read back lies in the very buffer it was read into.
/// </summary>
public sealed class RenderCache
{
    // Raise when the synthesiser's output for the same file changes.
    private const int Version = 3;
    private static readonly byte[] Magic = "AXPCM3\n"u8.ToArray();

    private readonly string _dir;
    private readonly LogService _log;
    private bool _writeFailed, _pruned;

    public RenderCache(string directory, LogService log)
    {
        _dir = directory;
        _log = log;
    }

    public static string KeyFor(string kind, string sourceText) =>
        Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes($"v{Version}|{Synthesizer.SampleRate}|{kind}|{sourceText}"))).ToLowerInvariant();

    /// <summary>The cached clips for this source, or what <paramref name="render"/> makes (then kept), as 16-bit clips.</summary>
    public AudioClip[] GetOrRender(string kind, string name, string sourceText, Func<AudioClip[]> render)
    {
        if (_dir == null) return render();
        var path = Path.Combine(_dir, $"{kind}-v{Version}-{KeyFor(kind, sourceText)}.pcm");
        var cached = TryRead(path, name);
        if (cached != null) return Reloadable(cached, path, name);
        // The first start hands out the same samples as every later one reads back.
        var clips = Array.ConvertAll(render(), c => c.ToPcm16());
        return Write(path, clips) ? Reloadable(clips, path, name) : clips;
    }

    // A clip that can be read from here again may be let go by a device holding its own copy.
    private static AudioClip[] Reloadable(AudioClip[] clips, string path, string name)
    {
        for (int i = 0; i < clips.Length; i++)
        {
            int index = i;
            clips[i].Reload = () =>
            {
                var again = File.Exists(path) ? Parse(File.ReadAllBytes(path), name) : null;
                return again != null && index < again.Length ? again[index].Pcm16 : default;
            };
        }
        return clips;
    }

    private AudioClip[] TryRead(string path, string name)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var clips = Parse(bytes, name);
        if (clips != null) return clips;
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _log?.Warn($"Sound cache {path} is damaged; dropped, rendering again");
        return null;
    }

    // The samples come first, each clip's after the one before, then the clips' headers, their
    // count, the magic and the checksum: the first clip (a whole piece of music) starts at the
    // buffer's first byte, which is where the sound device reads from.
    private static AudioClip[] Parse(byte[] bytes, string name)
    {
        const int hashLength = 16, headerLength = 20;
        if (bytes.Length < Magic.Length + 4 + hashLength) return null;
        var body = bytes.AsSpan(0, bytes.Length - hashLength);
        if (!XxHash128.Hash(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - hashLength))) return null;
        if (!body[^Magic.Length..].SequenceEqual(Magic)) return null;
        int countAt = body.Length - Magic.Length - 4;
        int count = BitConverter.ToInt32(bytes, countAt);
        if (count is < 1 or > 64) return null;
        int headersAt = countAt - count * headerLength;
        if (headersAt < 0) return null;
        var clips = new AudioClip[count];
        int at = 0;
        try
        {
            for (int c = 0; c < count; c++)
            {
                int h = headersAt + c * headerLength;
                int channels = BitConverter.ToInt32(bytes, h), frequency = BitConverter.ToInt32(bytes, h + 4);
                int loopStart = BitConverter.ToInt32(bytes, h + 8), loopEnd = BitConverter.ToInt32(bytes, h + 12);
                int length = BitConverter.ToInt32(bytes, h + 16);
                if (length < 0 || (long)at + (long)length * 2 > headersAt) return null;
                clips[c] = AudioClip.OverPcm16(name, bytes, at, length, channels, frequency, loopStart, loopEnd);
                at += length * 2;
            }
        }
        catch (ArgumentException) { return null; } // a header no clip can have
        return at == headersAt ? clips : null;
    }

    // A new format renders everything again under new names; the pieces of older formats would
    // otherwise stay on the player's disk for good. Done at the first write, which is when a
    // format change shows.
    private void PruneOtherVersions()
    {
        if (_pruned) return;
        _pruned = true;
        string current = $"-v{Version}-";
        try
        {
            foreach (var file in Directory.EnumerateFiles(_dir, "*.pcm"))
            {
                if (Path.GetFileName(file).Contains(current, StringComparison.Ordinal)) continue;
                try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private bool Write(string path, AudioClip[] clips)
    {
        try
        {
            using var ms = new MemoryStream();
            foreach (var clip in clips) ms.Write(clip.Pcm16);
            foreach (var clip in clips)
                foreach (int v in new[] { clip.channels, clip.frequency, clip.loopStart, clip.loopEnd, clip.Pcm16.Count / 2 })
                    ms.Write(BitConverter.GetBytes(v));
            ms.Write(BitConverter.GetBytes(clips.Length));
            ms.Write(Magic);
            ms.Write(XxHash128.Hash(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
            Directory.CreateDirectory(_dir);
            AtomicFile.WriteAllBytes(path, ms.ToArray());
            PruneOtherVersions();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailed) return false;
            _writeFailed = true;
            _log?.Warn($"Sound cache not written to {_dir}: {e.Message}");
            return false;
        }
    }
}
