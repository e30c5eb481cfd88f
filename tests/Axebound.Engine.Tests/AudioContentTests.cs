/*
 * Renders the game's real sound content once and checks the result by measuring samples: peak,
 * length, loop seam and rough pitch. One lazily built library serves all the tests, which only
 * read from it. The effect and piece names that feed two of the theories come from that library,
 * so new content is covered without a change here. The other theories name what the game expects,
 * so a missing or renamed sound fails.
 */
using Axebound.Engine;

namespace Axebound.Engine.Tests;

/// <summary>Every shipped effect and piece renders, is heard, never clips, and the game's sound bank finds what it names.</summary>
public class AudioContentTests
{
    private static readonly string ContentRoot = Repository.Content();
    /// <summary>
    /// Rendering everything is slow, so it happens once, on first use, and one thread does it while
    /// others wait. If it throws, Lazy keeps the exception and each later access throws it again.
    /// </summary>
    private static readonly Lazy<SynthLibrary> Library = new(() =>
    {
        var lib = new SynthLibrary(new ContentStore(ContentRoot), new LogService(null, false));
        lib.RenderAll();
        return lib;
    });

    /// <summary>
    /// A level of -1 dB as a sample value: 10^(-1/20) is about 0.891, which leaves a little room
    /// below full scale.
    /// </summary>
    private static readonly float MinusOneDb = (float)Math.Pow(10, -1 / 20.0);

    /// <summary>
    /// Listing the cases needs the library, so the rendering can already run while the tests are
    /// being discovered.
    /// </summary>
    public static TheoryData<string> Effects() => new(Library.Value.EffectNames);
    public static TheoryData<string> Pieces() => new(Library.Value.MusicNames);

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectIsHeardAndNeverClips(string name)
    {
        var fx = Library.Value.Effect(name);
        Assert.All(fx.Clips, c =>
        {
            // Each variant is measured, so one silent or too loud clip fails the whole effect.
            Assert.InRange(c.Peak(), 0.2f, MinusOneDb);
            Assert.InRange(c.length, 0.03f, 1.5f);
        });
        Assert.InRange(fx.Volume, 0.1f, 1f);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void PieceIsHeardNeverClipsAndLoopsCleanly(string name)
    {
        var m = Library.Value.Music(name);
        Assert.InRange(m.Clip.Peak(), 0.5f, MinusOneDb);
        if (m.Loop)
        {
            // A level's piece plays under a whole level: at least 45 s before it comes round again.
            bool levelPiece = name.StartsWith("level", StringComparison.Ordinal) && name.Length == 6 && char.IsDigit(name[5]);
            // The name test accepts level1 but not levelComplete: six characters with a digit at
            // the end.
            if (levelPiece) Assert.InRange(m.Clip.length, 45f, 90f);
            else Assert.InRange(m.Clip.length, 8f, 40f);
            // When looping, the first sample follows directly after the last, so a large jump
            // between them would be heard as a click.
            Assert.True(Math.Abs(m.Clip.data[0] - m.Clip.data[^1]) < 0.05f, "click at the loop point");
        }
        else Assert.InRange(m.Clip.length, 1.5f, 8f);
    }

    // The sound bank's effects; arrays come in 2 to 4 variants.
    [Theory]
    [InlineData("axe_get", 1, 1)]
    [InlineData("chest_open", 1, 1)]
    [InlineData("onGround", 1, 1)]
    [InlineData("powerup", 1, 1)]
    [InlineData("wallSliding", 1, 1)]
    [InlineData("heroDamage", 1, 1)]
    [InlineData("axeHit", 1, 1)]
    [InlineData("levelUp", 1, 1)]
    [InlineData("coin_get", 2, 4)]
    [InlineData("axeThrow", 2, 4)]
    [InlineData("brickBreak", 2, 4)]
    [InlineData("jump", 2, 4)]
    [InlineData("crumbles", 2, 4)]
    [InlineData("coinsEmission", 1, 1)]
    [InlineData("plantAttack", 1, 1)]
    [InlineData("arrowLaunch", 1, 1)]
    [InlineData("buttonClick", 2, 4)]
    public void BankEffectExists(string name, int min, int max)
    {
        // Checked before the lookup so that a missing effect fails with the list of names that do
        // exist.
        Assert.Contains(name, Library.Value.EffectNames);
        Assert.InRange(Library.Value.Effect(name).Clips.Length, min, max);
    }

    [Theory]
    [InlineData("map", true)]
    [InlineData("level", true)]
    public void EveryWorldHasItsPieces(string prefix, bool loop)
    {
        // Looks up map1 to map6 and level1 to level6, so it covers that the pieces exist as well
        // as their loop flag.
        for (int w = 1; w <= 6; w++) Assert.Equal(loop, Library.Value.Music(prefix + w).Loop);
    }

    [Theory]
    [InlineData("boss", true)]
    [InlineData("cutscene", true)]
    [InlineData("levelComplete", false)]
    [InlineData("levelFailed", false)]
    public void SharedPieceExists(string name, bool loop)
    {
        Assert.Contains(name, Library.Value.MusicNames);
        Assert.Equal(loop, Library.Value.Music(name).Loop);
    }

    [Fact]
    public void LoopingEffectWrapsWithoutAClick()
    {
        var c = Library.Value.Effect("wallSliding").Clips[0];
        float maxStep = 0;
        // The largest step between neighbouring samples inside the clip is the yardstick: a step
        // at the wrap no larger than that does not stand out.
        for (int i = 1; i < c.samples; i++) maxStep = Math.Max(maxStep, Math.Abs(c.data[i] - c.data[i - 1]));
        Assert.True(Math.Abs(c.data[0] - c.data[^1]) <= maxStep);
        // The level stays even across the wrap: no fade-out and fade-in dip.
        float Rms(int from, int n) => (float)Math.Sqrt(Enumerable.Range(from, n).Average(i => c.data[i] * (double)c.data[i]));
        // Loudness of the first 2000 samples against 2000 from the middle. The clip must have at
        // least 4000 samples, or the second window runs past its end.
        Assert.InRange(Rms(0, 2000) / Rms(c.samples / 2, 2000), 0.6f, 1.6f);
    }

    // A rough ear: half the zero-crossing rate follows the main pitch of a tone and the brightness
    // of a noise. Rising effects rise, the landing thud is low, a coin chimes high, a click is short.
    [Theory]
    [InlineData("jump", 200, 600, 1, 0.3)]
    [InlineData("powerup", 500, 1500, 1, 1.0)]
    [InlineData("levelUp", 800, 2500, 1, 1.5)]
    [InlineData("onGround", 40, 250, -1, 0.2)]
    [InlineData("heroDamage", 250, 700, -1, 0.4)]
    [InlineData("coin_get", 1000, 2500, 0, 0.6)]
    [InlineData("buttonClick", 600, 2000, 0, 0.08)]
    [InlineData("brickBreak", 300, 1500, 0, 0.4)]
    [InlineData("axeThrow", 800, 4000, 1, 0.4)]
    public void EffectSoundsLikeWhatItIs(string name, double minHz, double maxHz, int direction, double maxSeconds)
    {
        foreach (var c in Library.Value.Effect(name).Clips)
        {
            // Two percent of the peak counts as silence, so quiet ends do not water down the
            // crossing rate: for a peak of 0.5 the limit is 0.01.
            float th = c.Peak() * 0.02f;
            int a = Array.FindIndex(c.data, v => Math.Abs(v) > th), b = Array.FindLastIndex(c.data, v => Math.Abs(v) > th), m = (a + b) / 2;
            // A tone crosses zero twice per cycle, hence the division by 2: 200 crossings in 0.1 s
            // give 1000 Hz.
            double Hz(int lo, int hi)
            {
                int n = 0;
                // Compares the signs of two neighbours; a sample of exactly zero counts as
                // positive.
                for (int i = lo + 1; i < hi; i++) if (c.data[i - 1] < 0 != c.data[i] < 0) n++;
                return n / 2.0 / ((hi - lo) / (double)c.frequency);
            }
            Assert.InRange(Hz(a, b), minHz, maxHz);
            Assert.True(c.length <= maxSeconds, $"{c.name} lasts {c.length} s");
            double first = Hz(a, m), second = Hz(m, b);
            // The 10 percent margin keeps small wobbles from passing as a rise: from 300 Hz the
            // second half must get above 330. A direction of 0 skips both checks.
            if (direction > 0) Assert.True(second > first * 1.1, $"{c.name} should rise: {first:F0} -> {second:F0} Hz");
            if (direction < 0) Assert.True(second < first * 0.9, $"{c.name} should fall: {first:F0} -> {second:F0} Hz");
        }
    }
}
