using Axebound.Engine;

namespace Axebound.Desktop.Tests;

/// <summary>
/// Child process of the sound capture test: plays a tone through an audio source on the real
/// output for about half a second of wall time, then exits. OpenAL's wave driver records it.
/// </summary>
public static class AudioCaptureProgram
{
    public const string Flag = "--play-tone";
    /// <summary>Second argument: the tone as 16-bit samples lying part-way into a larger buffer, as the sound cache hands them out.</summary>
    public const string Pcm16Flag = "--pcm16-inside-buffer";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveLoopProgram.Flag) return SaveLoopProgram.Run(args);
        if (args.Length == 1 && args[0] == TestProcessTests.DataFolderFlag)
        {
            Console.WriteLine(EngineOptions.DefaultDataDirectory());
            return 0;
        }
        if (args.Length == 0 || args[0] != Flag) return 0;
        bool pcm16 = args.Length > 1 && args[1] == Pcm16Flag;
        using var host = new HeadlessHost();
        var output = MonoGameAudioOutput.Create(host.Engine.Log);
        if (!output.IsAudible) return 3;
        host.Engine.Audio.Output = output;
        var tone = new float[44100 / 2];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 44100f);
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        var clip = new AudioClip("tone", tone, 1, 44100);
        if (pcm16)
        {
            // An odd number of bytes in: a device reading from the buffer's start would hear noise.
            var bytes = clip.ToPcm16Bytes();
            var buffer = new byte[bytes.Length + 31];
            bytes.CopyTo(buffer, 31);
            clip = AudioClip.OverPcm16("tone", buffer, 31, bytes.Length / 2, 1, 44100);
        }
        src.PlayOneShot(clip);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 0.9)
        {
            host.Step();
            Thread.Sleep(15);
        }
        host.Engine.Audio.Output = null;
        return 0;
    }
}
