namespace Axebound.Engine;

/// <summary>
/// A sound held in memory as PCM: interleaved float samples in -1..1, or 16-bit samples exactly as
/// the sound device takes them (what the game keeps: half the memory, and nothing to convert when
/// a level readies its sounds). Loop points are in frames; without them a looping clip wraps over
/// its whole length.
/// </summary>
public sealed class AudioClip
{
    public string name { get; }
    public int frequency { get; }
    public int channels { get; }
    private float[] _data;
    // 16-bit little-endian samples: _pcm[_pcmOffset .. _pcmOffset + _sampleCount * 2).
    private byte[] _pcm;
    private int _pcmOffset;
    private readonly int _sampleCount;
    private readonly bool _isPcm16;

    /// <summary>
    /// Interleaved samples, frames * channels long. A 16-bit clip makes its float copy on the first
    /// ask and keeps it (tools and tests read samples; the game hands the 16-bit ones to the device).
    /// </summary>
    public float[] data => _data ??= Expand();
    public int samples => _sampleCount / channels;
    public float length => (float)samples / frequency;
    public double lengthD => (double)samples / frequency;
    public int loopStart { get; }
    public int loopEnd { get; }
    public bool hasLoopPoints => loopStart > 0 || loopEnd < samples;
    /// <summary>Whether the samples are 16-bit PCM.</summary>
    public bool IsPcm16 => _isPcm16;

    /// <summary>
    /// Where the 16-bit samples can be read again (the sound cache); with it, a device that has its
    /// own copy lets this one go (<see cref="ReleaseSamples"/>), so a piece is not held twice.
    /// </summary>
    public Func<ArraySegment<byte>> Reload { get; set; }

    /// <summary>Whether the samples are in memory now.</summary>
    public bool SamplesHeld => !_isPcm16 || _pcm != null;

    /// <summary>Lets the 16-bit samples go when <see cref="Reload"/> can read them again; false (kept) otherwise.</summary>
    public bool ReleaseSamples()
    {
        if (!_isPcm16 || Reload == null || _data != null) return false;
        _pcm = null;
        return true;
    }

    // Read back, or silence when the source is gone: nothing wrong is played.
    private void Restore()
    {
        ArraySegment<byte> back = default;
        try { back = Reload?.Invoke() ?? default; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (back.Array == null || back.Count != _sampleCount * 2)
        {
            Log.Error($"Sound {name}: its samples could not be read back; played as silence");
            Reload = null;
            back = new ArraySegment<byte>(new byte[_sampleCount * 2]);
        }
        _pcm = back.Array;
        _pcmOffset = back.Offset;
    }

    public AudioClip(string name, float[] interleaved, int channels, int frequency, int loopStart = 0, int loopEnd = -1)
        : this(name, channels, frequency, interleaved?.Length ?? -1)
    {
        _data = interleaved;
        (this.loopStart, this.loopEnd) = LoopPoints(loopStart, loopEnd);
    }

    private AudioClip(string name, byte[] pcm, int offset, int sampleCount, int channels, int frequency, int loopStart, int loopEnd)
        : this(name, channels, frequency, sampleCount)
    {
        if (pcm == null || offset < 0 || (long)offset + 2L * sampleCount > pcm.Length) throw new ArgumentException("The samples lie outside the buffer", nameof(pcm));
        _pcm = pcm;
        _pcmOffset = offset;
        _isPcm16 = true;
        (this.loopStart, this.loopEnd) = LoopPoints(loopStart, loopEnd);
    }

    private AudioClip(string name, int channels, int frequency, int sampleCount)
    {
        if (frequency != 44100 && frequency != 48000) throw new ArgumentException("Clips are 44100 or 48000 Hz", nameof(frequency));
        if (channels is < 1 or > 2) throw new ArgumentException("Clips are mono or stereo", nameof(channels));
        if (sampleCount < 0 || sampleCount % channels != 0) throw new ArgumentException("Sample data does not fill whole frames", "interleaved");
        this.name = name ?? "clip";
        this.channels = channels;
        this.frequency = frequency;
        _sampleCount = sampleCount;
    }

    private (int start, int end) LoopPoints(int start, int end)
    {
        int frames = samples;
        if (end < 0 || end > frames) end = frames;
        if (start < 0 || start >= end) start = 0;
        return (start, end);
    }

    public static AudioClip FromPcm16(string name, short[] interleaved, int channels, int frequency, int loopStart = 0, int loopEnd = -1)
    {
        var f = new float[interleaved.Length];
        for (int i = 0; i < f.Length; i++) f[i] = interleaved[i] / 32768f;
        return new AudioClip(name, f, channels, frequency, loopStart, loopEnd);
    }

    /// <summary>
    /// A clip over 16-bit little-endian samples in <paramref name="pcm"/> from <paramref name="offset"/>
    /// (<paramref name="sampleCount"/> of them, all channels counted). The buffer is used as it is, not copied.
    /// </summary>
    public static AudioClip OverPcm16(string name, byte[] pcm, int offset, int sampleCount, int channels, int frequency, int loopStart = 0, int loopEnd = -1) =>
        new(name, pcm, offset, sampleCount, channels, frequency, loopStart, loopEnd);

    /// <summary>This clip as 16-bit samples, as the device would get them (a 16-bit clip is returned as it is).</summary>
    public AudioClip ToPcm16() => IsPcm16 ? this : OverPcm16(name, ToPcm16Bytes(), 0, _sampleCount, channels, frequency, loopStart, loopEnd);

    /// <summary>The 16-bit samples where they lie, without a copy (made once for a float clip).</summary>
    public ArraySegment<byte> Pcm16
    {
        get
        {
            if (!_isPcm16) return new ArraySegment<byte>(ToPcm16Bytes());
            if (_pcm == null) Restore();
            return new ArraySegment<byte>(_pcm, _pcmOffset, _sampleCount * 2);
        }
    }

    /// <summary>16-bit little-endian PCM for outputs that want bytes; values are clamped, never wrapped.</summary>
    public byte[] ToPcm16Bytes()
    {
        if (IsPcm16) return Pcm16.AsSpan().ToArray();
        var bytes = new byte[_data.Length * 2];
        for (int i = 0; i < _data.Length; i++)
        {
            float v = _data[i];
            if (v > 1f) v = 1f; else if (v < -1f) v = -1f;
            short s = (short)Math.Round(v * 32767f);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    private float[] Expand()
    {
        if (_pcm == null) Restore();
        var f = new float[_sampleCount];
        for (int i = 0; i < f.Length; i++) f[i] = Sample(i);
        return f;
    }

    // The inverse of the rounding in ToPcm16Bytes, so a clip read back is the device's sound.
    private float Sample(int i) => (short)(_pcm[_pcmOffset + 2 * i] | _pcm[_pcmOffset + 2 * i + 1] << 8) / 32767f;

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        float p = 0;
        if (IsPcm16 && _data == null)
        {
            if (_pcm == null) Restore();
            for (int i = 0; i < _sampleCount; i++) { float a = Math.Abs(Sample(i)); if (a > p) p = a; }
            return p;
        }
        foreach (var v in data) { float a = Math.Abs(v); if (a > p) p = a; }
        return p;
    }

    public override string ToString() => name;
}
