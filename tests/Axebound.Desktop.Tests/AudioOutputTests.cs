using Axebound.Engine;
using Xunit.Abstractions;

namespace Axebound.Desktop.Tests;

/// <summary>
/// The real MonoGame sound path. CI runs it with ALSOFT_DRIVERS=null (OpenAL with no sound card);
/// where the device cannot open at all the test says so and checks the silent fallback instead.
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
}
