/*
 * Checks effect and song descriptions written in JSON, from parsing through to the rendered
 * samples. EffectFile and SongFile turn text into clips, and Synthesizer is also called directly
 * to look at the edges of a single note. The last test goes through the engine's audio library
 * instead, with broken files in a temporary content folder. Sound is judged by numbers: equal
 * data, level at the edges, length and peak.
 */
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class AudioSynthTests
{
    /// <summary>
    /// Both variants have the same pitch, so only the seed can make them differ, and the noise
    /// layer gives the seed something to change.
    /// </summary>
    private const string Effect = """
        { "layers": [ { "wave": "noise", "freq": 5000, "hold": 0.1, "lowpass": 3000 },
                      { "wave": "square", "freq": 440, "slide": 12, "vibratoDepth": 0.5, "arp": [0, 4, 7], "hold": 0.1 } ],
          "variants": [ { "pitch": 0 }, { "pitch": 0, "seed": 3 } ] }
        """;

    [Fact]
    public void RenderingIsDeterministicAndSeedsMatter()
    {
        // Parsing twice as well as rendering twice shows that no state carries over from one run
        // to the next.
        var a = EffectFile.Parse(Effect).Render("fx");
        var b = EffectFile.Parse(Effect).Render("fx");
        Assert.Equal(a[0].data, b[0].data);
        Assert.NotEqual(a[0].data, a[1].data);
        Assert.Equal(new[] { "fx_1", "fx_2" }, a.Select(c => c.name));
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Noise)]
    public void NotesStartAndEndAtZero(Waveform wave)
    {
        // A loud held note cut short by a fast release must still fade to silence, not stop dead.
        var p = new SynthPatch { wave = wave, freq = 330, attack = 0, decay = 0, sustain = 1, release = 0, gain = 1, duty = 0.3 };
        var buf = new float[44100];
        Synthesizer.Render(p, buf, 0, 330, 0.2, 7);
        // The patch asks for a release of 0, but the synthesizer still fades over MinRelease. The
        // note therefore ends that long after its 0.2 s hold, and all later samples must stay
        // untouched.
        int end = (int)Math.Ceiling((0.2 + SynthPatch.MinRelease) * 44100);
        Assert.True(Math.Abs(buf[0]) < 0.05f, $"first sample {buf[0]}");
        Assert.Equal(0f, buf[end - 1]);
        Assert.All(buf.Skip(end), v => Assert.Equal(0f, v));
        // Over the release the level only falls: no sample near the end is as loud as the note.
        float peak = buf.Take(end).Max(Math.Abs);
        // The last 20 samples must lie below a tenth of the peak, which a note cut off at full
        // level would not meet.
        Assert.True(buf.Skip(end - 20).Take(20).Max(Math.Abs) < 0.1f * peak);
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("F#3", 184.997)]
    [InlineData("Bb5", 932.328)]
    [InlineData("C0", 16.352)]
    public void NoteNames(string note, double hz)
    {
        // The values are equal temperament from A4 = 440 Hz: C4 lies nine semitones lower, so 440
        // * 2^(-9/12) = 261.626.
        Assert.True(SongFile.TryNote(note, out var f));
        Assert.Equal(hz, f, 0.01);
    }

    /// <summary>
    /// A note needs a known letter and an octave within range: "H4" fails on the letter, "C" has no
    /// octave, and "C9" lies above what is accepted.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C9")]
    [InlineData("x")]
    public void NotNotes(string token) => Assert.False(SongFile.TryNote(token, out _));

    /// <summary>
    /// At tempo 120 with 4 steps to the beat a step lasts 0.125 s. Pattern A has 16 steps, the bar
    /// sign not counted, and is played twice: 32 steps, or 4 s.
    /// </summary>
    private const string Song = """
        { "tempo": 120, "steps": 4, "loop": true,
          "instruments": { "pad": { "wave": "saw", "attack": 0.05, "sustain": 1, "release": 0.3, "lowpass": 2000, "gate": 1 },
                           "kick": { "wave": "sine", "freq": 100, "slide": -40, "decay": 0.1, "sustain": 0, "hold": 0, "release": 0.05 } },
          "channels": { "pad": { "instrument": "pad" }, "drums": { "kit": { "k": "kick" } } },
          "patterns": { "A": { "pad": ". . C4 - - - - - | E4 - - - G4 - - -", "drums": "k . . . k . . . | k . . . k . . ." } },
          "order": [ "A", "A" ] }
        """;

    [Fact]
    public void LoopingSongIsExactlyItsStepsLongAndWrapsWithoutAJump()
    {
        var clip = SongFile.Parse(Song).Render("song");
        // 32 * 0.125 * 44100 = 176400 samples; a release running past the end must not lengthen a
        // looping clip.
        Assert.Equal((int)Math.Round(32 * 0.125 * 44100), clip.samples);
        // The largest jump between neighbouring samples is the yardstick for the loop point, so no
        // fixed threshold has to be tuned to the song.
        float maxStep = 0;
        for (int i = 1; i < clip.samples; i++) maxStep = Math.Max(maxStep, Math.Abs(clip.data[i] - clip.data[i - 1]));
        // The held G4 sounds across the wrap: the jump there is an ordinary step of the waveform.
        Assert.True(Math.Abs(clip.data[0] - clip.data[^1]) <= maxStep, "click at the loop point");
        Assert.True(Math.Abs(clip.data[0]) > 0.001f, "the last note's tail should sound over the start");
        Assert.InRange(clip.Peak(), 0.5f, SongFile.PeakTarget + 1e-4f);
    }

    [Fact]
    public void JingleEndsWithItsLastRelease()
    {
        // The replacement works only while Song contains exactly this text; a change of spacing
        // there would leave the song looping.
        var clip = SongFile.Parse(Song.Replace("\"loop\": true", "\"loop\": false")).Render("jingle");
        // The steps take 4 s and the pad's release adds up to 0.3 s; the other 0.05 s is slack.
        Assert.InRange(clip.length, 4.0, 4.0 + 0.35);
        Assert.True(Math.Abs(clip.data[^1]) < 1e-5f, "the jingle ends in silence");
    }

    [Theory]
    [InlineData("sfx", "broken", "{ not json", "")]
    [InlineData("sfx", "empty", "{ \"layers\": [] }", "no layers")]
    [InlineData("sfx", "badwave", "{ \"layers\": [ { \"wave\": \"organ\" } ] }", "")]
    [InlineData("music", "badinst", "{ \"instruments\": { \"a\": {} }, \"channels\": { \"c\": { \"instrument\": \"b\" } }, \"patterns\": {}, \"order\": [\"A\"] }", "unknown instrument 'b'")]
    [InlineData("music", "badpattern", "{ \"instruments\": { \"a\": {} }, \"channels\": { \"c\": { \"instrument\": \"a\" } }, \"patterns\": { \"A\": { \"c\": \"C4 Q4\" } }, \"order\": [\"A\"] }", "'Q4' is not a note")]
    [InlineData("music", "badorder", "{ \"instruments\": { \"a\": {} }, \"channels\": { \"c\": { \"instrument\": \"a\" } }, \"patterns\": {}, \"order\": [\"B\"] }", "unknown pattern 'B'")]
    public void BrokenFileLogsOneLineAndGivesSilence(string kind, string name, string text, string fault)
    {
        // A fresh folder for each row keeps tests running side by side from seeing each other's
        // files.
        var root = Path.Combine(Path.GetTempPath(), "axe-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "audio", kind));
        File.WriteAllText(Path.Combine(root, "audio", kind, name + ".json"), text);
        try
        {
            // The host is declared inside the try, so it is disposed before the finally block
            // deletes its content folder.
            using var host = new HeadlessHost(contentRoot: root);
            var lib = host.Engine.Audio.Library;
            var clip = kind == "sfx" ? Assert.Single(lib.Effect(name).Clips) : lib.Music(name).Clip;
            Assert.Equal(0f, clip.Peak());
            // Single fails on no line as well as on two, so the fault must be reported exactly
            // once, with the file's path.
            var line = Assert.Single(host.Engine.Log.Recent, l => l.Contains($"audio/{kind}/{name}.json"));
            Assert.Contains(fault, line);
        }
        finally { Directory.Delete(root, true); }
    }
}
