/*
 * Checks the tutorial hint on a small flat level with one sign, and the sign texts of three
 * shipped levels. The timing tests place the hero with MoveTo, run the host for a set time and
 * read the window's Alpha, so their durations and expected ranges depend on the window's fade
 * speed and must change with it. The last test builds no level and only reads map text and the
 * localizer.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

public class TutorialTests
{
    /// <summary>
    /// The hero starts eight tiles left of the sign, out of its reach, so a hint can begin only
    /// when a test moves something there.
    /// </summary>
    private static TestMap Level() => new TestMap(30, 6)
        .Tiles("Terrain", "", "", "", "", "", new string('#', 30))
        .Object("Player", 2.5f, 1f)
        .Object("TutorialSign", 10.5f, 1f, ("keyDesc", "tut_jump"));

    [Fact]
    public void The_hint_fades_in_by_its_sign_and_out_when_the_hero_walks_on()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Level());
        var hero = lh.Hero;
        hero.MoveTo(new Vector2(10.5f, 1f));
        lh.Host.RunSeconds(0.25);
        var window = TutorialWindow.Instance;
        Assert.True(window.isActiveAndEnabled);
        // The fade has to be part way after 0.25 seconds and complete by 0.75; the same two bounds
        // are used on the way out.
        Assert.InRange(window.Alpha, 0.3f, 0.7f);
        Assert.Equal(DataManager.Localizator.GetString("tut_jump"), window.text.GetText().text);
        lh.Host.RunSeconds(0.5);
        Assert.Equal(1f, window.Alpha);

        hero.MoveTo(new Vector2(20f, 1f));
        lh.Host.RunSeconds(0.25);
        Assert.InRange(window.Alpha, 0.3f, 0.7f);
        lh.Host.RunSeconds(0.5);
        Assert.False(window.gameObject.activeSelf);
    }

    [Fact]
    public void In_and_out_within_a_fifth_of_a_second_leaves_it_partly_shown_then_off()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Level());
        var hero = lh.Hero;
        hero.MoveTo(new Vector2(10.5f, 1f));
        lh.Host.RunSeconds(0.15);
        hero.MoveTo(new Vector2(20f, 1f));
        // Three frames are enough for the sign to notice that the hero has left and turn the fade
        // round, yet few enough that Alpha is still near its peak.
        lh.Host.Run(3);
        var window = TutorialWindow.Instance;
        float peak = window.Alpha;
        Assert.InRange(peak, 0.1f, 0.5f);
        Assert.Equal(-1, window.Direction);
        lh.Host.RunSeconds(0.3);
        Assert.False(window.gameObject.activeSelf);
    }

    [Fact]
    public void Only_the_hero_sets_a_sign_off()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Level());
        var crate = new GameObject("Crate") { layer = GameLayers.Enemies };
        var body = crate.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        crate.AddComponent<BoxCollider2D>().size = Vector2.One;
        body.position = new Vector2(10.5f, 1.5f);
        lh.Host.RunSeconds(0.3);
        // Passes both when no window was ever made and when one exists but is switched off; only
        // an active window gives a value here.
        Assert.Null(EngineObject.FindObjectOfType<TutorialWindow>(true) is { } w && w.gameObject.activeSelf ? w : null);
    }

    [Fact]
    public void World_one_levels_carry_tutorial_signs_with_texts()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        DataManager.Initialize(Configuration.Load());
        foreach (var level in new[] { "1-1", "1-2", "1-3" })
        {
            var text = host.Engine.Content.LoadText($"levels/{level}.tmj");
            // The keys are matched in the raw map text, including the space after the colon, so a
            // map saved without that space would yield no keys and fail the next line.
            var keys = System.Text.RegularExpressions.Regex.Matches(text, "\"value\": \"(tut_[a-z_]+)\"").Select(m => m.Groups[1].Value).ToArray();
            Assert.NotEmpty(keys);
            Assert.All(keys, k => Assert.NotEqual(Localizator.Missing, DataManager.Localizator.GetString(k)));
        }
    }
}
