namespace Axebound.Engine;

/// <summary>
/// A sound held in memory as PCM: interleaved float samples in -1..1 (16-bit data is converted on
/// load). Loop points are in frames; without them a looping clip wraps over its whole length.
/// </summary>
public sealed class AudioClip
{
    public string name { get; }
    public int frequency { get; }
    public int channels { get; }
    /// <summary>Interleaved samples, frames * channels long.</summary>
    public float[] data { get; }
    public int samples => data.Length / channels;
    public float length => (float)samples / frequency;
    public double lengthD => (double)samples / frequency;
    public int loopStart { get; }
    public int loopEnd { get; }
    public bool hasLoopPoints => loopStart > 0 || loopEnd < samples;

    public AudioClip(string name, float[] interleaved, int channels, int frequency, int loopStart = 0, int loopEnd = -1)
    {
        if (frequency != 44100 && frequency != 48000) throw new ArgumentException("Clips are 44100 or 48000 Hz", nameof(frequency));
        if (channels is < 1 or > 2) throw new ArgumentException("Clips are mono or stereo", nameof(channels));
        if (interleaved == null || interleaved.Length % channels != 0) throw new ArgumentException("Sample data does not fill whole frames", nameof(interleaved));
        this.name = name ?? "clip";
        data = interleaved;
        this.channels = channels;
        this.frequency = frequency;
        int frames = interleaved.Length / channels;
        if (loopEnd < 0 || loopEnd > frames) loopEnd = frames;
        if (loopStart < 0 || loopStart >= loopEnd) loopStart = 0;
        this.loopStart = loopStart;
        this.loopEnd = loopEnd;
    }

    public static AudioClip FromPcm16(string name, short[] interleaved, int channels, int frequency, int loopStart = 0, int loopEnd = -1)
    {
        var f = new float[interleaved.Length];
        for (int i = 0; i < f.Length; i++) f[i] = interleaved[i] / 32768f;
        return new AudioClip(name, f, channels, frequency, loopStart, loopEnd);
    }

    /// <summary>16-bit little-endian PCM for outputs that want bytes; values are clamped, never wrapped.</summary>
    public byte[] ToPcm16Bytes()
    {
        var bytes = new byte[data.Length * 2];
        for (int i = 0; i < data.Length; i++)
        {
            float v = data[i];
            if (v > 1f) v = 1f; else if (v < -1f) v = -1f;
            short s = (short)Math.Round(v * 32767f);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        float p = 0;
        foreach (var v in data) { float a = Math.Abs(v); if (a > p) p = a; }
        return p;
    }

    public override string ToString() => name;
}
