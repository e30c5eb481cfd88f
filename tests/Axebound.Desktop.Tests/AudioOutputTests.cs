using Axebound.Engine;
using Xunit.Abstractions;

namespace Axebound.Desktop.Tests;

/// <summary>
/// The real MonoGame sound path. CI runs it with ALSOFT_DRIVERS=null (OpenAL with no sound card);
/// where the device cannot open at all the first test says so and checks the silent fallback
/// instead, and the tests that need the device are skipped.
/// </summary>
public class AudioOutputTests
{
    private readonly ITestOutputHelper _out;
    public AudioOutputTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void SourcesPlayThroughTheDevice()
    {
        using var host = new HeadlessHost();
        var output = MonoGameAudioOutput.Create(host.Engine.Log);
        host.Engine.Audio.Output = output;
        var tone = Enumerable.Range(0, 22050).Select(i => 0.3f * MathF.Sin(i * 0.06f)).ToArray();
        var clip = new AudioClip("tone", tone, 1, 44100);

        if (!output.IsAudible)
        {
            _out.WriteLine("SKIPPED device check: audio init failed here (run with ALSOFT_DRIVERS=null); checked the silent fallback");
            Assert.Single(host.Engine.Log.Recent, l => l.Contains("no sound device"));
        }
        else Assert.Contains(host.Engine.Log.Recent, l => l.Contains("sound device ready"));

        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.clip = clip;
        src.loop = true;
        src.Play();
        src.PlayOneShot(clip, 0.5f);
        host.RunSeconds(0.7);
        Assert.True(src.isPlaying);
        src.Pause();
        Assert.False(src.isPlaying);
        src.UnPause();
        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Equal(0, host.Engine.Audio.VoiceCount);

        if (output.IsAudible)
        {
            // The device voice itself, outside the engine's clock.
            using var voice = output.CreateVoice(clip);
            voice.Play();
            Assert.True(voice.IsPlaying);
            voice.Pause();
            Assert.False(voice.IsPlaying);
            voice.Resume();
            Assert.True(voice.IsPlaying);
            voice.Stop();
            Assert.False(voice.IsPlaying);
        }
    }

    [AudioFact]
    public void ShotAfterShotThroughTheDeviceMakesNoGarbage()
    {
        using var host = new HeadlessHost();
        var output = MonoGameAudioOutput.Create(host.Engine.Log);
        Assert.True(output.IsAudible, "the device opened for the skip check but not for the test");
        host.Engine.Audio.Output = output;
        var blip = new AudioClip("blip", Enumerable.Range(0, 2205).Select(i => 0.2f * MathF.Sin(i * 0.1f)).ToArray(), 1, 44100);
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        void Round()
        {
            // Overlapping shots, each running out and finishing on the device.
            for (int i = 0; i < 8; i++)
            {
                src.PlayOneShot(blip);
                host.Run(3);
            }
            host.RunSeconds(0.6);
        }
        Round();
        Assert.Equal(0, Allocations.Least(Round));
        output.Dispose();
    }

    [AudioFact]
    public void A_piece_no_voice_plays_for_a_while_is_let_go_by_the_device_and_plays_again_from_its_clip()
    {
        using var host = new HeadlessHost();
        var output = (MonoGameAudioOutput)MonoGameAudioOutput.Create(host.Engine.Log);
        host.Engine.Audio.Output = output;
        var pcm = new byte[44100 * 21 * 2];
        for (int i = 0; i < pcm.Length / 2; i++) BitConverter.TryWriteBytes(pcm.AsSpan(2 * i), (short)(8000 * MathF.Sin(i * 0.06f)));
        int reloads = 0;
        var piece = AudioClip.OverPcm16("piece", pcm.ToArray(), 0, pcm.Length / 2, 1, 44100, 0, -1);
        piece.Reload = () => { reloads++; return new ArraySegment<byte>(pcm.ToArray()); };
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.clip = piece;
        src.loop = true;
        src.Play();
        host.RunSeconds(1);
        Assert.False(piece.SamplesHeld); // the device has them
        Assert.Equal(pcm.Length, output.DeviceBytes);
        host.RunSeconds(40);
        Assert.True(src.isPlaying);
        Assert.Equal(pcm.Length, output.DeviceBytes); // a piece playing is never let go
        src.Stop();
        host.RunSeconds(40);
        Assert.Equal(0, output.DeviceBytes);
        src.Play();
        host.RunSeconds(0.5);
        Assert.True(src.isPlaying);
        Assert.Equal(1, reloads);
        Assert.Equal(pcm.Length, output.DeviceBytes);
        output.Dispose();
    }

    // The whole path into real samples: a child process plays a 440 Hz tone with OpenAL's wave
    // driver recording the mix (float, stereo, 48 kHz), and the recording must hold that tone.
    // Only the child finds out whether that driver opens here; when it cannot, the test is skipped.
    [SkippableFact]
    public void ToneReachesTheMix() => AssertToneReachesTheMix(pcm16InsideBuffer: false);

    // As the sound cache hands clips out: 16-bit samples that start part-way into their buffer.
    [SkippableFact]
    public void ToneLyingInsideA16BitBufferReachesTheMix() => AssertToneReachesTheMix(pcm16InsideBuffer: true);

    private static void AssertToneReachesTheMix(bool pcm16InsideBuffer)
    {
        var dir = Path.Combine(Path.GetTempPath(), "axe-capture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string wav = Path.Combine(dir, "mix.wav"), conf = Path.Combine(dir, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers = wave\n[wave]\nfile = {wav}\n");
            var args = pcm16InsideBuffer ? new[] { AudioCaptureProgram.Flag, AudioCaptureProgram.Pcm16Flag } : new[] { AudioCaptureProgram.Flag };
            using var child = TestProcess.Start(typeof(AudioCaptureProgram).Assembly.Location, args, psi =>
            {
                psi.Environment["ALSOFT_CONF"] = conf;
                psi.Environment.Remove("ALSOFT_DRIVERS");
            });
            var (exitCode, output) = child.WaitForExit(TimeSpan.FromSeconds(30));
            if (exitCode == 3) Skip.Because("OpenAL's wave driver could not open a device here, so the mix cannot be recorded");
            if (!File.Exists(wav)) Skip.Because($"OpenAL's wave driver wrote no recording here (the child exited with {exitCode}):\n{output}");
            Assert.True(exitCode == 0, $"the child exited with {exitCode}:\n{output}");
            var samples = ReadFloatWav(File.ReadAllBytes(wav), out int rate, out int channels);
            // Left channel, count zero crossings where the signal is loud: a 440 Hz tone gives ~880 a second.
            var left = samples.Where((_, i) => i % channels == 0).ToArray();
            var loud = left.Select(Math.Abs).Count(v => v > 0.05f);
            Assert.True(loud > rate / 5, $"only {loud} loud samples in {left.Length}");
            int first = Array.FindIndex(left, v => Math.Abs(v) > 0.05f), last = Array.FindLastIndex(left, v => Math.Abs(v) > 0.05f);
            int crossings = 0;
            for (int i = first + 1; i <= last; i++)
                if (left[i - 1] < 0 != left[i] < 0) crossings++;
            int counted = last - first;
            // The half-second tone is heard whole: the engine's end of the clip does not cut the device short.
            Assert.InRange(counted / (double)rate, 0.45, 0.52);
            Assert.InRange(crossings / 2.0 / (counted / (double)rate), 400, 480);
        }
        finally { Directory.Delete(dir, true); }
    }

    // RIFF sizes may be left unset when the writer is cut off, so walk the chunks and read to the end.
    private static float[] ReadFloatWav(byte[] b, out int rate, out int channels)
    {
        rate = 48000; channels = 2;
        int pos = 12, format = 3, bits = 32;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            if (id == "fmt ")
            {
                format = BitConverter.ToInt16(b, pos + 8);
                channels = BitConverter.ToInt16(b, pos + 10);
                rate = BitConverter.ToInt32(b, pos + 12);
                bits = BitConverter.ToInt16(b, pos + 22);
            }
            else if (id == "data")
            {
                int start = pos + 8, len = b.Length - start;
                if (format == 1 && bits == 16)
                    return Enumerable.Range(0, len / 2).Select(i => BitConverter.ToInt16(b, start + 2 * i) / 32768f).ToArray();
                return Enumerable.Range(0, len / 4).Select(i => BitConverter.ToSingle(b, start + 4 * i)).ToArray();
            }
            pos += 8 + size + (size & 1);
        }
        return Array.Empty<float>();
    }
}
