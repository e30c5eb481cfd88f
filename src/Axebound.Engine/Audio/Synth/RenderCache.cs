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
    private const int Version = 2;
    private static readonly byte[] Magic = "AXPCM2\n"u8.ToArray();

    private readonly string _dir;
    private readonly LogService _log;
    private bool _writeFailed;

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
        var path = Path.Combine(_dir, $"{kind}-{KeyFor(kind, sourceText)}.pcm");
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

    private static AudioClip[] Parse(byte[] bytes, string name)
    {
        const int hashLength = 16;
        if (bytes.Length < Magic.Length + 4 + hashLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        var body = bytes.AsSpan(0, bytes.Length - hashLength);
        if (!XxHash128.Hash(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - hashLength))) return null;
        int at = Magic.Length;
        int count = BitConverter.ToInt32(bytes, at); at += 4;
        if (count is < 1 or > 64) return null;
        var clips = new AudioClip[count];
        try
        {
            for (int c = 0; c < count; c++)
            {
                if (at + 20 > body.Length) return null;
                int channels = BitConverter.ToInt32(bytes, at), frequency = BitConverter.ToInt32(bytes, at + 4);
                int loopStart = BitConverter.ToInt32(bytes, at + 8), loopEnd = BitConverter.ToInt32(bytes, at + 12);
                int length = BitConverter.ToInt32(bytes, at + 16);
                at += 20;
                if (length < 0 || (long)at + (long)length * 2 > body.Length) return null;
                clips[c] = AudioClip.OverPcm16(name, bytes, at, length, channels, frequency, loopStart, loopEnd);
                at += length * 2;
            }
        }
        catch (ArgumentException) { return null; } // a header no clip can have
        return at == body.Length ? clips : null;
    }

    private bool Write(string path, AudioClip[] clips)
    {
        try
        {
            using var ms = new MemoryStream();
            ms.Write(Magic);
            ms.Write(BitConverter.GetBytes(clips.Length));
            foreach (var clip in clips)
            {
                var pcm = clip.Pcm16;
                foreach (int v in new[] { clip.channels, clip.frequency, clip.loopStart, clip.loopEnd, pcm.Count / 2 })
                    ms.Write(BitConverter.GetBytes(v));
                ms.Write(pcm);
            }
            ms.Write(XxHash128.Hash(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
            Directory.CreateDirectory(_dir);
            AtomicFile.WriteAllBytes(path, ms.ToArray());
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
