using System.Text.Json;

namespace Axebound.Engine;

/// <summary>
/// A sound effect authored as synthesiser layers. Effects that come in several variants list them:
/// each variant may shift the pitch, stretch the timing, change the noise seed or bring its own layers.
/// </summary>
public sealed class EffectFile
{
    /// <summary>Suggested playback volume 0..1.</summary>
    public float volume { get; set; } = 1f;
    public SynthPatch[] layers { get; set; }
    public EffectVariant[] variants { get; set; }
    /// <summary>A looping effect: its length is the layers' sustain and the releases wrap over the start, so it loops without a seam.</summary>
    public bool loop { get; set; }

    // Peaks stop at about -1.5 dBFS so an effect never clips on its own.
    public const float PeakLimit = 0.84f;

    public static EffectFile Parse(string json)
    {
        var f = JsonSerializer.Deserialize<EffectFile>(json, SynthPatch.Json) ?? throw new FormatException("empty file");
        bool hasBase = f.layers is { Length: > 0 };
        if (f.variants is { Length: > 0 })
        {
            for (int i = 0; i < f.variants.Length; i++)
                if (f.variants[i] == null || (!hasBase && f.variants[i].layers is not { Length: > 0 }))
                    throw new FormatException($"variant {i + 1} has no layers");
        }
        else if (!hasBase) throw new FormatException("no layers");
        return f;
    }

    public int VariantCount => variants is { Length: > 0 } ? variants.Length : 1;

    public AudioClip[] Render(string name)
    {
        var clips = new AudioClip[VariantCount];
        for (int i = 0; i < clips.Length; i++)
        {
            var v = variants is { Length: > 0 } ? variants[i] : new EffectVariant();
            var ls = v.layers is { Length: > 0 } ? v.layers : layers;
            double speed = v.speed > 0 ? v.speed : 1;
            double len = 0;
            foreach (var l in ls)
                len = Math.Max(len, loop ? (l.delay + l.EffectGate) * speed : Synthesizer.EffectLength(l, speed));
            var buf = new float[(int)Math.Ceiling(len * Synthesizer.SampleRate) + (loop ? 0 : 1)];
            for (int k = 0; k < ls.Length; k++)
            {
                uint seed = ls[k].seed != 0 ? ls[k].seed + v.seed : Synthesizer.Seed(name, (int)(k * 31 + v.seed + i * 7));
                Synthesizer.RenderEffectLayer(ls[k], buf, seed, v.pitch, speed, loop);
            }
            Synthesizer.Normalise(buf, PeakLimit);
            clips[i] = new AudioClip(clips.Length == 1 ? name : $"{name}_{i + 1}", buf, 1, Synthesizer.SampleRate);
        }
        return clips;
    }
}

public sealed class EffectVariant
{
    /// <summary>Pitch shift in semitones.</summary>
    public double pitch { get; set; }
    /// <summary>Timing stretch: 1.2 is 20 % slower.</summary>
    public double speed { get; set; } = 1;
    public uint seed { get; set; }
    public SynthPatch[] layers { get; set; }
}
