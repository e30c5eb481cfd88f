/*
 * Checks that RenderCache keeps rendered clips on disk and renders again only when it must. Get
 * asks a new cache over the same folder each time, passing Render as the fallback, and _renders
 * counts how often that fallback ran. Tests compare this count with the clips and files that
 * result, so a direct call to Render for comparison data has to be allowed for in the count.
 */
namespace Axebound.Engine.Tests;

public class RenderCacheTests : IDisposable
{
    /// <summary>
    /// A folder name unique to each instance keeps tests from reading each other's entries; the
    /// cache may not have created it yet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "axebound-pcm-" + Guid.NewGuid().ToString("N"));
    private readonly LogService _log = new(null, false);
    private int _renders;

    public void Dispose()
    {
        // One test deletes the folder itself, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Makes two unlike clips, so that a mix-up of layout shows: stereo with 4410 frames (8820
    /// floats) and loop points, and mono with two samples, another rate and no loop given.
    /// </summary>
    private AudioClip[] Render()
    {
        _renders++;
        var a = new float[2 * 4410];
        for (int i = 0; i < a.Length; i++) a[i] = MathF.Sin(i * 0.01f);
        return new[] { new AudioClip("tone", a, 2, 44100, loopStart: 100, loopEnd: 4000), new AudioClip("tone", new float[] { 0.5f, -0.25f }, 1, 48000) };
    }

    /// <summary>
    /// With a new RenderCache per call, a result without a render has to come from the files, not
    /// from what an earlier instance remembered.
    /// </summary>
    private AudioClip[] Get(string source = "{\"notes\":1}") => new RenderCache(_dir, _log).GetOrRender("music", "tone", source, Render);

    [Fact]
    public void A_rendered_piece_is_read_back_as_it_was_and_rendered_again_only_when_its_file_changes()
    {
        var first = Get();
        var again = Get();
        Assert.Equal(1, _renders);
        Assert.Equal(first.Length, again.Length);
        var rendered = Render();
        // This render was only for comparison, so it is taken off the count again to keep the
        // check for 2 below valid.
        _renders--;
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i].data, again[i].data);
            // Kept as the device's 16-bit samples: what plays is bit for bit what was rendered, at half the memory.
            Assert.True(again[i].IsPcm16);
            Assert.Equal(rendered[i].ToPcm16Bytes(), again[i].ToPcm16Bytes());
            Assert.Equal((first[i].channels, first[i].frequency, first[i].loopStart, first[i].loopEnd),
                (again[i].channels, again[i].frequency, again[i].loopStart, again[i].loopEnd));
        }
        // The sound device reads a buffer from its first byte: a piece read back starts there.
        Assert.Equal(0, again[0].Pcm16.Offset);
        Get("{\"notes\":2}");
        Assert.Equal(2, _renders);
    }

    [Fact]
    public void Writing_drops_the_pieces_of_older_formats_and_keeps_this_formats_others()
    {
        Directory.CreateDirectory(_dir);
        // Names of earlier formats: no version, and another version.
        var old = new[] { "music-0123456789abcdef0123456789abcdef.pcm", "sfx-v1-0123456789abcdef.pcm" };
        foreach (var f in old) File.WriteAllBytes(Path.Combine(_dir, f), new byte[] { 1, 2, 3 });
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "not ours");
        Get("{\"notes\":1}");
        Get("{\"notes\":2}");
        Assert.Equal(2, _renders);
        Assert.All(old, f => Assert.False(File.Exists(Path.Combine(_dir, f))));
        Assert.True(File.Exists(Path.Combine(_dir, "notes.txt")));
        // Both old files are gone and one entry per source remains: the second source did not
        // replace the first, which the next Get proves by not rendering.
        Assert.Equal(2, Directory.GetFiles(_dir, "*.pcm").Length);
        Get("{\"notes\":1}");
        Assert.Equal(2, _renders);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cached_clip_lets_its_samples_go_and_reads_them_back_when_asked(bool cacheEmptied)
    {
        Get();
        // The first call rendered; these clips are the ones read back from disk, which can let
        // their samples go.
        var clips = Get();
        var expected = clips.Select(c => c.ToPcm16Bytes()).ToArray();
        Assert.All(clips, c => Assert.True(c.ReleaseSamples()));
        Assert.All(clips, c => Assert.False(c.SamplesHeld));
        if (cacheEmptied) Directory.Delete(_dir, true);
        for (int i = 0; i < clips.Length; i++)
        {
            // Gone from the disk as well: silence of the same length, never another clip's sound.
            var back = clips[i].Pcm16;
            Assert.Equal(expected[i].Length, back.Count);
            Assert.Equal(cacheEmptied ? new byte[expected[i].Length] : expected[i], back.ToArray());
        }
        // Neither reading samples back nor finding the file gone may start a new render.
        Assert.Equal(1, _renders);
    }

    [Theory]
    [InlineData("cut off")]
    [InlineData("one byte changed")]
    [InlineData("not a cache file")]
    [InlineData("empty")]
    public void A_damaged_entry_is_dropped_with_one_line_and_rendered_again(string damage)
    {
        Get();
        // Both clips of the piece share a single file, so damaging it affects the whole entry.
        var path = Assert.Single(Directory.GetFiles(_dir));
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut off": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // Flips one bit and keeps the length, so a check of size alone would not notice this
            // damage.
            case "one byte changed": bytes[bytes.Length / 3] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "not a cache file": File.WriteAllText(path, "RIFF....WAVE"); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
        }
        var clips = Get();
        Assert.Equal(2, _renders);
        Assert.Equal(Render()[0].ToPcm16Bytes(), clips[0].ToPcm16Bytes());
        Assert.Single(_log.Recent, l => l.Contains("is damaged; dropped, rendering again"));
        // The comparison above called Render once more, so the count starts afresh; zero then
        // shows that the new render replaced the damaged entry on disk.
        _renders = 0;
        Get();
        Assert.Equal(0, _renders);
    }
}
