/*
 * Drives AudioSource components in a headless engine and checks what reaches the audio output as
 * well as what the source says of itself. Most tests take an engine and a recording output from
 * Host, call the source, move the clock with Step or RunSeconds, and then compare recorded events,
 * isPlaying and the engine's voice count. The caller of Host owns the engine and must dispose it.
 * Clip lengths are chosen against the time run, so whether a clip should have ended follows from
 * simple sums.
 */
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are silent, since only the length matters here: 0.25 s at 44100 Hz gives 11025
    /// samples, and a fraction of a sample is cut off.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) =>
        new(name, new float[(int)(seconds * 44100)], 1, 44100);

    /// <summary>
    /// The output is set before the caller makes a source, so no event can be missed.
    /// </summary>
    private static (HeadlessHost host, RecordingAudioOutput output) Host()
    {
        var host = new HeadlessHost();
        var output = new RecordingAudioOutput();
        host.Engine.Audio.Output = output;
        return (host, output);
    }

    /// <summary>
    /// Volume events are left out, so a script's expected text holds only starts, stops, pauses and
    /// resumes, in the order they came.
    /// </summary>
    private static string Summary(RecordingAudioOutput o) =>
        string.Join(" ", o.Events.Where(e => e.Kind != AudioEventKind.Volume).Select(e => $"{e.Kind}:{e.Clip}"));

    // Clip a lasts 0.5 s, b 0.25 s. Commands run in order; "run" moves the engine clock on.
    [Theory]
    [InlineData("play | play", "Play:a Stop:a Play:a", true, 1)]
    [InlineData("play | shot b", "Play:a Play:b", true, 2)]
    [InlineData("play | pause", "Play:a Pause:a", false, 1)]
    [InlineData("play | shot b | pause | unpause", "Play:a Play:b Pause:a Pause:b Resume:a Resume:b", true, 2)]
    [InlineData("play | shot b | stop", "Play:a Play:b Stop:a Stop:b", false, 0)]
    [InlineData("play | run 0.6", "Play:a Stop:a", false, 0)]
    [InlineData("play | shot b | run 0.35", "Play:a Play:b Stop:b", true, 1)]
    [InlineData("loop | play | run 1.3", "Play:a", true, 1)]
    [InlineData("freeze | play | run 0.6", "Play:a Stop:a", false, 0)]
    [InlineData("play | pause | run 1 | unpause | run 0.3", "Play:a Pause:a Resume:a", true, 1)]
    [InlineData("play | clip b", "Play:a Stop:a", false, 0)]
    [InlineData("unpause | stop", "", false, 0)]
    [InlineData("play | disable", "Play:a Stop:a", false, 0)]
    public void SourceSemantics(string script, string expectedEvents, bool playing, int voices)
    {
        // Time spent paused does not count: in "play | pause | run 1 | unpause | run 0.3" only 0.3
        // s of the 0.5 s clip is used up, so it still plays. The "freeze" row shows the opposite
        // for timeScale: at zero the clip runs out all the same.
        var (host, output) = Host();
        using var _ = host;
        var a = Clip("a", 0.5);
        var b = Clip("b", 0.25);
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.clip = a;
        // A word without a case below is passed over silently, so a new command in a script needs
        // its own case.
        foreach (var cmd in script.Split('|', StringSplitOptions.TrimEntries))
        {
            var parts = cmd.Split(' ');
            switch (parts[0])
            {
                case "play": src.Play(); break;
                case "shot": src.PlayOneShot(b); break;
                case "pause": src.Pause(); break;
                case "unpause": src.UnPause(); break;
                case "stop": src.Stop(); break;
                case "loop": src.loop = true; break;
                case "clip": src.clip = b; break;
                case "freeze": Time.timeScale = 0; break;
                case "disable": src.enabled = false; break;
                // The invariant culture makes "0.6" read the same on a machine that writes
                // decimals with a comma.
                case "run": host.RunSeconds(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        Assert.Equal(expectedEvents, Summary(output));
        Assert.Equal(playing, src.isPlaying);
        // Voices are checked apart from isPlaying because a paused source reports false yet keeps
        // its voice, as the "play | pause" row expects.
        Assert.Equal(voices, host.Engine.Audio.VoiceCount);
    }

    [Fact]
    public void PausedClipKeepsItsPlace()
    {
        var (host, _) = Host();
        using var __ = host;
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.clip = Clip("a", 2);
        src.Play();
        host.RunSeconds(0.5);
        src.Pause();
        host.RunSeconds(1);
        Assert.Equal(0.5f, src.time, 0.02f);
        src.UnPause();
        // 0.5 s before the pause and 1.6 s after it make 2.1 s, just past the clip's 2 s. Had the
        // clip begun again at zero, it would still be playing here.
        host.RunSeconds(1.6);
        Assert.False(src.isPlaying);
    }

    // Two voices allowed; sources start in order with these priorities (0 = most important).
    [Theory]
    [InlineData(new[] { 128, 128, 128 }, "False True True")]
    [InlineData(new[] { 0, 0, 128 }, "True True False")]
    [InlineData(new[] { 200, 0, 100 }, "False True True")]
    public void VoiceLimitDropsTheLeastImportant(int[] priorities, string expected)
    {
        var (host, _) = Host();
        using var __ = host;
        host.Engine.Audio.MaxVoices = 2;
        // ToList runs the selection once; without it each later pass over the sources would create
        // new game objects.
        var sources = priorities.Select((p, i) =>
        {
            var s = new GameObject("s" + i).AddComponent<AudioSource>();
            s.priority = p;
            s.clip = Clip("c" + i, 1);
            return s;
        }).ToList();
        // The step after each start gives the sources different ages. With equal priorities the
        // oldest gives way; with 200, 0, 100 the 200 does; with 0, 0, 128 the newcomer itself gets
        // no voice.
        foreach (var s in sources) { s.Play(); host.Step(); }
        Assert.Equal(expected, string.Join(" ", sources.Select(s => s.isPlaying)));
        Assert.Equal(2, host.Engine.Audio.VoiceCount);
    }

    [Fact]
    public void VolumeIsMasterTimesSourceTimesShotAndMuteSilences()
    {
        var (host, output) = Host();
        using var _ = host;
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        AudioListener.volume = 0.5f;
        src.volume = 0.8f;
        // Moves the clock off zero, so that the comparison of the event's time below proves
        // something.
        host.RunSeconds(0.25);
        src.PlayOneShot(Clip("b", 1), 0.5f);
        var play = Assert.Single(output.EventsOf(AudioEventKind.Play));
        // Listener 0.5 times source 0.8 times shot 0.5 gives 0.2.
        Assert.Equal(0.2f, play.Volume, 0.001f);
        Assert.Equal(host.Engine.TimeState.realtimeSinceStartup, play.Time, 0.001);
        src.mute = true;
        // No step lies between muting and this check, so the change must reach the output at once.
        Assert.Equal(0f, output.Events[^1].Volume);
    }

    [Fact]
    public void WithoutAnOutputSourcesStillKeepTime()
    {
        // Host is not used here because it would attach an output; the engine's own clock must end
        // the clip.
        using var host = new HeadlessHost();
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.clip = Clip("a", 0.5);
        src.Play();
        Assert.True(src.isPlaying);
        host.RunSeconds(0.6);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void RecordingOutputMixesWhatPlays()
    {
        var (host, output) = Host();
        using var _ = host;
        var tone = Enumerable.Range(0, 441).Select(i => 0.5f).ToArray();
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.volume = 0.5f;
        src.PlayOneShot(new AudioClip("dc", tone, 1, 44100));
        src.PlayOneShot(new AudioClip("dc2", tone, 1, 44100));
        // Room for 882 stereo frames, twice the clip's 441, so the end of the sound falls inside
        // the buffer.
        var buf = new float[2 * 882];
        output.MixInto(buf);
        // Each shot gives 0.5 times the source volume 0.5, which is 0.25, and the two add up to
        // 0.5.
        Assert.Equal(0.5f, buf[0], 0.0001f);
        // Frame 440 is the clip's last, and the odd index is its second channel, so the mono clip
        // must fill both. Frame 441, checked next, is already silent.
        Assert.Equal(0.5f, buf[2 * 440 + 1], 0.0001f);
        Assert.Equal(0f, buf[2 * 441]);
    }

    [Fact]
    public void ANewOutputPicksUpWhatIsSounding()
    {
        var (host, first) = Host();
        using var _ = host;
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.clip = Clip("a", 2);
        src.loop = true;
        src.Play();
        host.RunSeconds(0.5);
        var second = new RecordingAudioOutput();
        // Changing the output in mid-play must start the sounding voice on the new one, though the
        // source gets no further call.
        host.Engine.Audio.Output = second;
        var play = Assert.Single(second.EventsOf(AudioEventKind.Play));
        Assert.Equal("a", play.Clip);
        Assert.True(play.Loop);
        Assert.Equal(1, second.PlayingCount);
    }

    // The device starts each voice 0.1 s late; a clip that runs out by the engine's clock must not be cut.
    [Theory]
    [InlineData(0.04)]
    [InlineData(0.25)]
    public void AClipThatRunsOutIsLeftToFinishOnTheDevice(double seconds)
    {
        var (host, output) = Host();
        using var _ = host;
        output.Latency = 0.1;
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        host.Step();
        src.PlayOneShot(Clip("short", seconds));
        host.RunSeconds(1);
        var play = Assert.Single(output.EventsOf(AudioEventKind.Play));
        var stop = Assert.Single(output.EventsOf(AudioEventKind.Stop));
        // For the 0.04 s clip the stop must come 0.14 to 0.19 s after the play. The lower bound
        // shows that the late start did not cost the clip its tail; the upper one leaves some room
        // for frame steps.
        Assert.InRange(stop.Time - play.Time, seconds + 0.1, seconds + 0.15);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void ClipsReadiedAheadReachTheOutputOnceAndAnOutputSetLater()
    {
        using var host = new HeadlessHost();
        var audio = host.Engine.Audio;
        var clip = new AudioClip("ping", new float[441], 1, 44100);
        // No output is set yet, so the engine has to remember the clip and hand it over when one
        // comes.
        audio.Prepare(clip);
        var first = new RecordingAudioOutput();
        audio.Output = first;
        audio.Prepare(clip);
        // Neither the repeated clip nor null may add an entry to the output's list.
        audio.Prepare(null);
        Assert.Equal(new[] { "ping" }, first.Prepared);
        var second = new RecordingAudioOutput();
        audio.Output = second;
        Assert.Equal(new[] { "ping" }, second.Prepared);
    }
}
