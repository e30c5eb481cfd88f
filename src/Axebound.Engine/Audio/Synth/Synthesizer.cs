namespace Axebound.Engine;

/// <summary>
/// Renders patches into mono float buffers. Deterministic: the same patch, pitch, length and seed
/// always give the same samples. Envelopes start and end at zero so no sound clicks at its edges.
/// </summary>
public static class Synthesizer
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Adds one voice into <paramref name="buffer"/> starting at sample <paramref name="start"/>.
    /// Samples past the end wrap to the beginning when <paramref name="wrap"/> is set (loops), else are dropped.
    /// </summary>
    public static void Render(SynthPatch p, float[] buffer, long start, double freq, double gateSeconds, uint seed,
        float velocity = 1f, bool wrap = false, int sampleRate = SampleRate)
    {
        double attack = Math.Max(p.attack, SynthPatch.MinAttack);
        double decay = Math.Max(p.decay, 0);
        double sustain = Math.Clamp(p.sustain, 0, 1);
        double release = Math.Max(p.release, SynthPatch.MinRelease);
        double gate = Math.Max(gateSeconds, 0);
        double total = gate + release;
        int n = (int)Math.Ceiling(total * sampleRate);
        double dt = 1.0 / sampleRate;
        double level = p.gain * velocity;
        uint rng = seed == 0 ? 0x9E3779B9u : seed;
        double phase = 0;
        double noiseValue = NextNoise(ref rng);
        bool pitchMoves = p.slide != 0 || p.slideAccel != 0 || p.vibratoDepth != 0 || (p.arp != null && p.arp.Length > 0);
        double baseInc = freq / sampleRate;
        double duty = p.duty;

        // Level the envelope reaches at the gate, so a note released early falls from where it is.
        double gateLevel = EnvelopeBeforeRelease(gate, attack, decay, sustain);

        var lp = new Svf();
        bool useLp = p.lowpass > 0;
        double lpStart = p.lowpass, lpEnd = p.lowpassEnd > 0 ? p.lowpassEnd : p.lowpass;
        double hpA = 0, hpPrevX = 0, hpY = 0;
        bool useHp = p.highpass > 0;
        if (useHp) { double rc = 1.0 / (2 * Math.PI * p.highpass); hpA = rc / (rc + dt); }

        for (int i = 0; i < n; i++)
        {
            double t = i * dt;
            double env = t < gate ? EnvelopeBeforeRelease(t, attack, decay, sustain) : gateLevel * ReleaseCurve((t - gate) / release);
            if (i == n - 1) env = 0;

            double inc = baseInc;
            if (pitchMoves)
            {
                double semis = p.slide * t + 0.5 * p.slideAccel * t * t;
                if (p.vibratoDepth != 0 && t >= p.vibratoDelay) semis += p.vibratoDepth * Math.Sin(2 * Math.PI * p.vibratoRate * (t - p.vibratoDelay));
                if (p.arp != null && p.arp.Length > 0)
                {
                    int k = (int)(t / Math.Max(p.arpStep, 0.005));
                    k = p.arpRepeat ? k % p.arp.Length : Math.Min(k, p.arp.Length - 1);
                    semis += p.arp[k];
                }
                inc = baseInc * Math.Pow(2, semis / 12.0);
            }
            double f = inc * sampleRate;
            if (f < 20) inc = 20.0 / sampleRate; else if (f > 18000) inc = 18000.0 / sampleRate;

            double s;
            switch (p.wave)
            {
                case Waveform.Square:
                {
                    double d = Math.Clamp(duty + p.dutySweep * t, 0.05, 0.95);
                    s = phase < d ? 1 : -1;
                    s += PolyBlep(phase, inc);
                    double shifted = phase - d; if (shifted < 0) shifted += 1;
                    s -= PolyBlep(shifted, inc);
                    // A narrow pulse sits off centre; take its offset out so it cannot thump or eat headroom.
                    s -= 2 * d - 1;
                    break;
                }
                case Waveform.Triangle: s = 1 - 4 * Math.Abs(phase - 0.5); break;
                case Waveform.Saw: s = 2 * phase - 1 - PolyBlep(phase, inc); break;
                case Waveform.Sine: s = Math.Sin(2 * Math.PI * phase); break;
                default: s = noiseValue; break;
            }
            phase += inc;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
                if (p.wave == Waveform.Noise) noiseValue = NextNoise(ref rng);
            }

            if (useLp)
            {
                if ((i & 15) == 0)
                {
                    double cut = total > 0 ? lpStart + (lpEnd - lpStart) * (t / total) : lpStart;
                    lp.Set(cut, p.resonance, sampleRate);
                }
                s = lp.Low(s);
            }
            if (useHp)
            {
                hpY = hpA * (hpY + s - hpPrevX);
                hpPrevX = s;
                s = hpY;
            }

            long at = start + i;
            if (at < 0) continue;
            if (at >= buffer.Length)
            {
                if (!wrap || buffer.Length == 0) break;
                at %= buffer.Length;
            }
            buffer[at] += (float)(s * env * level);
        }
    }

    /// <summary>Renders an effect layer on its own envelope timing.</summary>
    public static void RenderEffectLayer(SynthPatch p, float[] buffer, uint seed, double pitchSemis = 0, double timeScale = 1, bool wrap = false, int sampleRate = SampleRate)
    {
        var q = timeScale == 1 ? p : Scaled(p, timeScale);
        long start = (long)Math.Round(q.delay * sampleRate);
        Render(q, buffer, start, q.freq * Math.Pow(2, pitchSemis / 12.0), q.EffectGate, seed, 1f, wrap, sampleRate);
    }

    internal static SynthPatch Scaled(SynthPatch p, double k)
    {
        var q = p.Clone();
        q.attack *= k; q.decay *= k; q.hold *= k; q.release *= k; q.delay *= k; q.arpStep *= k;
        q.slide /= k; q.slideAccel /= k * k; q.dutySweep /= k;
        return q;
    }

    /// <summary>Length in seconds of an effect layer including its start delay.</summary>
    public static double EffectLength(SynthPatch p, double timeScale = 1)
    {
        var q = timeScale == 1 ? p : Scaled(p, timeScale);
        return q.delay + q.Duration(q.EffectGate);
    }

    private static double EnvelopeBeforeRelease(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay) return 1 - (1 - sustain) * (t / decay);
        return sustain;
    }

    // Falls a little faster than a straight line, which sounds natural and still ends at exactly 0.
    private static double ReleaseCurve(double x)
    {
        if (x >= 1) return 0;
        double r = 1 - x;
        return r * r;
    }

    // Rounds off the jump of a square or saw edge so high notes do not alias into harsh tones.
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    private static double NextNoise(ref uint x)
    {
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return (x / (double)uint.MaxValue) * 2 - 1;
    }

    /// <summary>A stable hash for seeds: the same name always gives the same noise.</summary>
    public static uint Seed(string text, int salt = 0)
    {
        uint h = 2166136261u;
        foreach (char c in text ?? "") { h ^= c; h *= 16777619u; }
        h ^= (uint)salt * 0x9E3779B1u;
        return h == 0 ? 1u : h;
    }

    // State-variable filter in its trapezoidal form: stable at any cutoff, even swept per block.
    private struct Svf
    {
        private double _ic1, _ic2, _a1, _a2, _a3, _set;

        public void Set(double cutoff, double resonance, int sampleRate)
        {
            cutoff = Math.Clamp(cutoff, 20, sampleRate * 0.45);
            double g = Math.Tan(Math.PI * cutoff / sampleRate);
            double k = 2 - 2 * Math.Clamp(resonance, 0, 0.95);
            _a1 = 1 / (1 + g * (g + k));
            _a2 = g * _a1;
            _a3 = g * _a2;
            _set = 1;
        }

        public double Low(double v0)
        {
            if (_set == 0) return v0;
            double v3 = v0 - _ic2;
            double v1 = _a1 * _ic1 + _a2 * v3;
            double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2 * v1 - _ic1;
            _ic2 = 2 * v2 - _ic2;
            return v2;
        }
    }

    /// <summary>Scales a buffer down so its peak is at most <paramref name="limit"/>; with <paramref name="raise"/> quiet ones are lifted to it.</summary>
    public static float Normalise(float[] buffer, float limit, bool raise = false)
    {
        float peak = 0;
        foreach (var v in buffer) { float a = Math.Abs(v); if (a > peak) peak = a; }
        if (peak <= 0) return 0;
        if (peak > limit || raise)
        {
            float k = limit / peak;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
            return limit;
        }
        return peak;
    }
}
