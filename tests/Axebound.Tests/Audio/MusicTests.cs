/*
 * Checks how a scene name leads to a piece of music, and that the configured scenes lead to
 * shipped pieces. The name mapping needs only a configuration, while loading a piece needs a
 * current engine with its audio library.
 */
using Axebound.Engine;

namespace Axebound.Tests.Audio;

public class MusicTests
{
    [Theory]
    [InlineData("1.GreenForest", "map1")]
    [InlineData("6.BonusLevels", "map6")]
    [InlineData("1-3", "level1")]
    [InlineData("5-10", "boss")]
    [InlineData("6-6", "level6")]     // the bonus world has no boss
    [InlineData("Cinematic2", "cutscene")]
    [InlineData("Boot", null)]
    [InlineData("9-1", null)]
    public void Scenes_name_their_piece(string scene, string piece)
    {
        using var host = new HeadlessHost();
        Assert.Equal(piece, Music.NameForScene(scene, Configuration.Load()));
    }

    [Fact]
    public void Every_map_and_level_has_shipped_music_that_runs_on_across_scenes()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var config = Configuration.Load();
        // Expands each world into its level scene names: id 1 with 10 levels gives 1-1 to 1-10.
        var scenes = config.worldMapSceneNames
            .Concat(config.worlds.SelectMany(w => Enumerable.Range(1, w.levelsCount).Select(l => $"{w.id}-{l}")));
        var shipped = host.Engine.Audio.Library.MusicNames.ToHashSet();
        Assert.All(scenes, s => Assert.Contains(Music.NameForScene(s, config), shipped));

        var first = Music.Load("map1");
        Assert.True(first.loop && first.audioClip.length > 1f && first.volume > 0f);
        // Sharing one clip object matters because SoundPlayer lets a piece run on only when the
        // clip is the same.
        Assert.Same(first.audioClip, Music.Load("map1").audioClip);
        Assert.False(host.Engine.Log.Contains("using silence"));
    }
}
