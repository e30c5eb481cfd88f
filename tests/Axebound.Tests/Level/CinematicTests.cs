/*
 * Plays picture sequences and checks their timing, their skipping and the scene that follows. The
 * first tests build a sequence with Play in a scene of its own and read FramesLeft, Alpha and the
 * active scene as time runs. The later ones go through the game's own paths: a return from a
 * level, the shipped configuration, and a start from the boot scene. A frame lasts three seconds,
 * with a one-second fade-in and, on the last one, a one-second fade-out.
 */
using Axebound.Engine;
using Axebound.Tests.Audio;

namespace Axebound.Tests.LevelPlay;

public class CinematicTests
{
    /// <summary>A sequence of <paramref name="frames"/> pictures in its own scene, going on to "After".</summary>
    private static Cinematic Play(HeadlessHost host, int frames, Music music)
    {
        host.Engine.Scenes.Register("After", _ => new GameObject("AfterMarker"));
        host.Engine.Scenes.Register("Story", _ =>
        {
            var c = CinematicScenes.Build(new CinematicScenes.Sequence { frames = new string[frames], next = "After" });
            // Assigned while the scene is being built, so the music is there before the sequence
            // takes its first step.
            c.music = music;
        });
        SceneManager.LoadScene("Story");
        // The sequence can be looked up only after this step has brought the scene in.
        host.Step();
        return EngineObject.FindObjectOfType<Cinematic>();
    }

    private static bool Left(HeadlessHost host) => SceneManager.GetActiveScene().name == "After";

    [Fact]
    public void Three_frames_leave_after_nine_seconds_with_the_music_fading_in_the_last_one()
    {
        using var rig = new AudioRig();
        var host = rig.host;
        var piece = AudioRig.Piece("story", 30f);
        var c = Play(host, 3, piece);
        var music = SoundPlayer.instance.musicSource;
        Assert.True(music.isPlaying);

        // FramesLeft counts the frames still to come, so it is already 0 while the third one
        // shows, from 6 s to 9 s. The fade-out begins at 8 s, so at 7.9 s the music is still at
        // full volume.
        host.RunSeconds(7.9);
        Assert.Equal(0, c.FramesLeft);
        Assert.Equal(piece.volume, music.volume, 3);
        Assert.False(Left(host));
        host.RunSeconds(0.6);
        // At 8.5 s the picture and the music are both about halfway down.
        Assert.InRange(music.volume, 0.05f, piece.volume - 0.05f);
        Assert.InRange(c.Alpha, 0.1f, 0.9f);
        Assert.True(host.RunUntil(() => Left(host), 60));
        // About nine seconds in all: three frames of three seconds.
        Assert.InRange(Time.time, 8.9f, 9.2f);
        Assert.True(music.volume < 0.02f);
    }

    [Fact]
    public void A_tap_mid_fade_shows_the_next_frame_and_one_on_the_last_frame_fades_it_from_where_it_stands()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var c = Play(host, 2, null);
        host.RunSeconds(0.5);
        Assert.InRange(c.Alpha, 0.3f, 0.7f);
        // The tap drops the half-shown first frame, and the second starts from alpha 0.
        c.OnTap();
        Assert.Equal(0, c.FramesLeft);
        Assert.Equal(0f, c.Alpha);

        host.RunSeconds(0.5);
        float at = c.Alpha;
        Assert.InRange(at, 0.3f, 0.7f);
        c.OnTap();
        host.Step();
        // The fade-out must start at the current alpha. Jumping to 1 first would show as a flash.
        Assert.True(c.Alpha < at);
        Assert.False(Left(host));
        // The fade-out takes the usual second from wherever it stood, then the sequence leaves.
        Assert.True(host.RunUntil(() => Left(host), 75));
        // Half a second on each frame plus the one-second fade-out make about 2 s.
        Assert.InRange(Time.time, 1.9f, 2.2f);
    }

    [Theory]
    [InlineData("tap", Key.None)]
    [InlineData("key", Key.Space)]
    [InlineData("key", Key.Enter)]
    [InlineData("back", Key.Escape)]
    public void A_click_or_a_key_skips_a_frame(string how, Key key)
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        host.Engine.Screen.Width = 1920;
        host.Engine.Screen.Height = 1080;
        var c = Play(host, 3, null);
        // Input is scheduled by frame number, so the tap is set ten frames ahead and the run of 15
        // passes it.
        int f = host.Input.Frame;
        if (how == "tap") Ui.UiTestKit.Click(host, f + 10, System.Numerics.Vector2.Zero);
        else host.Input.Tap(f + 10, key);
        host.Run(15);
        // Two frames were left after the first, and the skip takes one. Fifteen steps are too few
        // for a frame to end by itself.
        Assert.Equal(1, c.FramesLeft);
        // Escape is used up by the sequence and must not open the quit dialog as well.
        Assert.Null(EngineObject.FindObjectOfType<QuitOverlay>());
    }

    [Fact]
    public void A_sequence_without_music_leaves_the_mute_setting_alone()
    {
        // Starts muted and plays a sequence with null music, so a sequence that touched the
        // setting would show here.
        using var rig = new AudioRig(mute: true);
        Play(rig.host, 1, null);
        rig.host.RunSeconds(1);
        Assert.True(SoundPlayer.Mute);
    }

    [Fact]
    public void A_boss_premiere_plays_once_after_its_level_and_then_the_map_comes_directly()
    {
        var config = LevelHost.Config();
        config.cinematics = new[]
        {
            new Cinematic.Premiere { sceneName = "Opening", order = 1 },
            new Cinematic.Premiere { sceneName = "Story", order = 2, world = 1, level = 3 },
        };
        using var lh = new LevelHost(config);
        lh.Engine.Scenes.Register("Story", _ => CinematicScenes.Build(new CinematicScenes.Sequence { frames = new string[1], next = "Map1" }));
        // Both rounds end on Map1, so it needs a map to load.
        lh.Write("Map1", new TestMap(4, 2).Tiles("Terrain", "", "####").Json());
        for (int round = 0; round < 2; round++)
        {
            var gm = lh.Load("1-3", new TestMap(8, 4).Tiles("Terrain", "", "", "", "########").Object("Player", 2.5f, 2f));
            gm.ReturnToMap(true);
            string expected = round == 0 ? "Story" : "Map1";
            Assert.True(lh.Host.RunUntil(() => SceneManager.GetActiveScene().name == expected, 300));
            // The profile keeps the order number of the premiere shown. It is 2 after the first
            // round, and that keeps "Story" from playing again in the second.
            Assert.Equal(2, DataManager.PlayerData.cinematic);
            if (round == 0) Assert.True(lh.Host.RunUntil(() => SceneManager.GetActiveScene().name == "Map1", 300));
        }
    }

    [Fact]
    public void Every_premiere_of_the_configuration_has_its_pictures_and_goes_on_to_a_map()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var config = Configuration.Load();
        var story = CinematicScenes.Read(host.Engine);
        foreach (var p in config.cinematics)
        {
            // The scene name is passed as the message, so a failure tells which premiere has no
            // sequence.
            Assert.True(story.TryGetValue(p.sceneName, out var seq), p.sceneName);
            Assert.Contains(seq.next, config.worldMapSceneNames);
            Assert.Equal(3, seq.frames.Length);
            foreach (var f in seq.frames) Assert.True(host.Engine.Content.Exists($"story/{f}.svg"), f);
        }
    }

    [Fact]
    public void The_opening_on_a_fresh_install_leaves_for_the_first_map_through_the_loading_screen()
    {
        using var host = Map.MapKit.Host();
        var seen = new List<string>();
        // Subscribed before the first load, so that the boot scene is recorded too.
        SceneManager.sceneLoaded += (sc, _) => seen.Add(sc.name);
        SceneManager.LoadScene(SceneNames.Boot);
        var config = Configuration.Load();
        // The limit leaves room for the whole opening, which nobody skips here.
        Assert.True(host.RunUntil(() => Map.MapKit.ActiveScene == config.worldMapSceneNames[0], 60 * 15));
        Assert.Equal(new[] { SceneNames.Boot, config.cinematics[0].sceneName, SceneNames.Transit, config.worldMapSceneNames[0] }, seen.Take(4));
    }
}
