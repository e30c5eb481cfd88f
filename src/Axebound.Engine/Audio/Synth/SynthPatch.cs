using System.Text.Json;
using System.Text.Json.Serialization;

namespace Axebound.Engine;

public enum Waveform { Square, Triangle, Saw, Sine, Noise }

/// <summary>
/// One synthesiser voice: an oscillator, its pitch movement, an envelope and filters. Effects are
/// sums of patches; music instruments are patches played at each note's pitch.
/// </summary>
public sealed class SynthPatch
{
    public Waveform wave { get; set; } = Waveform.Square;
    /// <summary>Start pitch in Hz (music notes replace it).</summary>
    public double freq { get; set; } = 440;
    /// <summary>Square duty 0..1 and its change per second.</summary>
    public double duty { get; set; } = 0.5;
    public double dutySweep { get; set; }
    /// <summary>Pitch slide in semitones per second, and its acceleration per second.</summary>
    public double slide { get; set; }
    public double slideAccel { get; set; }
    /// <summary>Vibrato depth in semitones, rate in Hz, delay before it starts in seconds.</summary>
    public double vibratoDepth { get; set; }
    public double vibratoRate { get; set; } = 6;
    public double vibratoDelay { get; set; }
    /// <summary>Semitone offsets stepped through every arpStep seconds (a chord played as a run).</summary>
    public double[] arp { get; set; }
    public double arpStep { get; set; } = 0.06;
    /// <summary>If false the run stops on its last step instead of cycling.</summary>
    public bool arpRepeat { get; set; } = true;
    /// <summary>Envelope, seconds and sustain level 0..1; hold is how long the sustain lasts in an effect.</summary>
    public double attack { get; set; } = 0.005;
    public double decay { get; set; } = 0.05;
    public double sustain { get; set; } = 0.7;
    public double hold { get; set; } = 0.05;
    public double release { get; set; } = 0.1;
    /// <summary>Low-pass cutoff in Hz (0 = open), the cutoff it sweeps to over the sound, and resonance 0..0.95.</summary>
    public double lowpass { get; set; }
    public double lowpassEnd { get; set; }
    public double resonance { get; set; }
    /// <summary>High-pass cutoff in Hz (0 = off).</summary>
    public double highpass { get; set; }
    public double gain { get; set; } = 0.5;
    /// <summary>Start time inside an effect, seconds.</summary>
    public double delay { get; set; }
    /// <summary>Noise seed; 0 takes one from the effect's name.</summary>
    public uint seed { get; set; }
    /// <summary>Music only: part of the step length the note is held before release (legato 1).</summary>
    public double gate { get; set; } = 0.85;

    internal const double MinAttack = 0.002, MinRelease = 0.004;

    /// <summary>Seconds from start to the end of the release for a note held <paramref name="gateSeconds"/>.</summary>
    public double Duration(double gateSeconds) => Math.Max(gateSeconds, 0) + Math.Max(release, MinRelease);

    /// <summary>How long an effect layer holds before its release.</summary>
    public double EffectGate => Math.Max(attack, MinAttack) + Math.Max(decay, 0) + Math.Max(hold, 0);

    public SynthPatch Clone() => (SynthPatch)MemberwiseClone();

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };
}
