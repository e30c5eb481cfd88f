using System.Text.Json;

namespace Axebound.Engine;

/// <summary>
/// A piece of music as note patterns: instruments are synthesiser patches; each channel plays one
/// instrument (or a drum kit of one-letter hits); patterns hold one line of steps per channel and
/// the order list strings patterns together. Step tokens: a note ("C4", "F#3", "Bb5"), "-" holds
/// the note before, "." rests, a kit letter plays that drum; "|" is only for the reader's eye.
/// </summary>
public sealed class SongFile
{
    public double tempo { get; set; } = 120;
    /// <summary>Steps per beat.</summary>
    public int steps { get; set; } = 4;
    /// <summary>Delay of every second step as a part of a step (0 straight, 0.33 swung).</summary>
    public double swing { get; set; }
    public bool loop { get; set; } = true;
    /// <summary>Suggested playback volume 0..1.</summary>
    public float volume { get; set; } = 0.5f;
    public Dictionary<string, SynthPatch> instruments { get; set; }
    public Dictionary<string, SongChannel> channels { get; set; }
    public Dictionary<string, Dictionary<string, string>> patterns { get; set; }
    public string[] order { get; set; }

    // Music is levelled to about -2 dBFS: loud enough, with headroom under the clipping point.
    public const float PeakTarget = 0.79f;

    private readonly List<NoteEvent> _events = new();
    private int _totalSteps;

    private readonly record struct NoteEvent(SynthPatch Patch, int Step, double Freq, double Gate, float Velocity, uint Seed);

    public static SongFile Parse(string json)
    {
        var s = JsonSerializer.Deserialize<SongFile>(json, SynthPatch.Json) ?? throw new FormatException("empty file");
        s.Compile();
        return s;
    }

    public double StepSeconds => 60.0 / (tempo * steps);
    public int TotalSteps => _totalSteps;

    private void Compile()
    {
        if (tempo is < 20 or > 400) throw new FormatException($"tempo {tempo} is out of 20..400");
        if (steps is < 1 or > 16) throw new FormatException($"steps {steps} is out of 1..16");
        if (instruments == null || instruments.Count == 0) throw new FormatException("no instruments");
        if (channels == null || channels.Count == 0) throw new FormatException("no channels");
        if (patterns == null || order == null || order.Length == 0) throw new FormatException("no patterns or empty order");
        foreach (var (cname, ch) in channels)
        {
            if (ch.instrument != null && !instruments.ContainsKey(ch.instrument))
                throw new FormatException($"channel '{cname}' names unknown instrument '{ch.instrument}'");
            if (ch.kit != null)
                foreach (var (_, inst) in ch.kit)
                    if (!instruments.ContainsKey(inst)) throw new FormatException($"kit of channel '{cname}' names unknown instrument '{inst}'");
            if (ch.instrument == null && ch.kit == null) throw new FormatException($"channel '{cname}' has neither instrument nor kit");
        }

        int stepAt = 0;
        foreach (var pname in order)
        {
            if (!patterns.TryGetValue(pname, out var pat)) throw new FormatException($"order names unknown pattern '{pname}'");
            int len = 0;
            foreach (var (cname, line) in pat)
            {
                if (!channels.TryGetValue(cname, out var ch)) throw new FormatException($"pattern '{pname}' uses unknown channel '{cname}'");
                var toks = Tokens(line);
                len = Math.Max(len, toks.Count);
                AddLine(pname, cname, ch, toks, stepAt);
            }
            stepAt += len;
        }
        _totalSteps = stepAt;
        if (_totalSteps == 0) throw new FormatException("the order plays no steps");
    }

    private static List<string> Tokens(string line) =>
        (line ?? "").Split((char[])null, StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToList();

    private void AddLine(string pname, string cname, SongChannel ch, List<string> toks, int stepAt)
    {
        for (int i = 0; i < toks.Count; i++)
        {
            string t = toks[i];
            if (t == "." || t == "-") continue;
            uint seed = Synthesizer.Seed(cname, stepAt + i);
            if (ch.kit != null && ch.kit.TryGetValue(t, out var hit))
            {
                var hp = instruments[hit];
                _events.Add(new NoteEvent(hp, stepAt + i, hp.freq, hp.EffectGate, ch.velocity, seed));
                continue;
            }
            if (ch.instrument == null || !TryNote(t, out double freq))
                throw new FormatException($"pattern '{pname}', channel '{cname}', step {i + 1}: '{t}' is not a note or a kit hit");
            int held = 1;
            while (i + held < toks.Count && toks[i + held] == "-") held++;
            var p = instruments[ch.instrument];
            double gate = Math.Max(0.01, (held - 1 + Math.Clamp(p.gate, 0.05, 1.0)) * StepSeconds);
            _events.Add(new NoteEvent(p, stepAt + i, freq * Math.Pow(2, ch.transpose / 12.0), gate, ch.velocity, seed));
        }
    }

    /// <summary>Parses a note name such as C4, F#3 or Bb5 (A4 = 440 Hz).</summary>
    public static bool TryNote(string t, out double freq)
    {
        freq = 0;
        if (string.IsNullOrEmpty(t) || t.Length < 2) return false;
        int semi = char.ToUpperInvariant(t[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100 };
        if (semi < 0) return false;
        int idx = 1;
        if (t[idx] == '#') { semi++; idx++; }
        else if (t[idx] == 'b') { semi--; idx++; }
        if (!int.TryParse(t.AsSpan(idx), out int oct) || oct is < 0 or > 8) return false;
        int midi = 12 * (oct + 1) + semi;
        freq = 440.0 * Math.Pow(2, (midi - 69) / 12.0);
        return true;
    }

    /// <summary>
    /// Renders the whole piece into one mono clip. A looping piece is exactly its steps long and the
    /// tails of its last notes are laid over its start, so the wrap is seamless.
    /// </summary>
    public AudioClip Render(string name)
    {
        int sr = Synthesizer.SampleRate;
        double stepSamples = StepSeconds * sr;
        int loopLen = (int)Math.Round(_totalSteps * stepSamples);
        double tail = 0;
        foreach (var e in _events) tail = Math.Max(tail, e.Gate + e.Patch.release);
        var buf = new float[loop ? loopLen : loopLen + (int)Math.Ceiling(tail * sr) + 1];
        foreach (var e in _events)
        {
            double at = e.Step * stepSamples;
            if ((e.Step & 1) == 1) at += swing * stepSamples;
            Synthesizer.Render(e.Patch, buf, (long)Math.Round(at), e.Freq, e.Gate, e.Seed, e.Velocity, loop, sr);
        }
        if (!loop)
        {
            int end = buf.Length;
            while (end > loopLen && Math.Abs(buf[end - 1]) < 1e-6f) end--;
            if (end < buf.Length) Array.Resize(ref buf, end);
        }
        Synthesizer.Normalise(buf, PeakTarget, raise: true);
        return new AudioClip(name, buf, 1, sr);
    }
}

public sealed class SongChannel
{
    public string instrument { get; set; }
    /// <summary>One-letter hits mapped to instruments (drums).</summary>
    public Dictionary<string, string> kit { get; set; }
    public float velocity { get; set; } = 1f;
    /// <summary>Semitones added to every note of the channel.</summary>
    public double transpose { get; set; }
}
