using Axebound.Engine;

namespace Axebound.Tests.Ui;

/// <summary>Every window of the game, as its template builds it: the arrows reach each button from the default one.</summary>
public class WindowReachTests
{
    [Fact]
    public void Arrows_reach_every_button_of_every_window_from_its_default()
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        host.Engine.Screen.Width = 1920;
        host.Engine.Screen.Height = 1080;
        host.Engine.MakeCurrent();
        DataManager.Initialize(Configuration.Load());
        var roots = TextFitTests.LayOutEveryTemplate(host);

        var missed = new List<string>();
        int windows = 0;
        foreach (var (name, go) in roots)
            foreach (var w in go.GetComponentsInChildren<UIWindow>())
            {
                w.PrepareNavigation();
                var (reached, all) = w.GetComponent<KeyNavigator>().Reach();
                windows++;
                missed.AddRange(all.Where(s => !reached.Contains(s)).Select(s => $"{name}/{w.gameObject.name}: {s.gameObject.name}"));
            }
        Assert.True(windows > 0);
        Assert.True(missed.Count == 0, "out of the arrows' reach:\n" + string.Join("\n", missed));
    }

    // A small button above a wide one: Down lands on the wide one just below, not on the row under it
    // that lines up better with the small one's centre; from a wide button Down takes the one under its middle.
    [Theory]
    [InlineData("Less", "Language")]
    [InlineData("More", "Language")]
    [InlineData("Language", "buttons_always")]
    [InlineData("buttons_never", "Larger")]
    public void Down_in_the_options_window_goes_to_the_row_just_below(string from, string to) => StepInOptions(from, 0, 1, to);

    // Right stays on the row while the row goes on, even past a nearer-starting button on the row below.
    [Theory]
    [InlineData("tab_general", "tab_controls")]
    [InlineData("off", "on")]
    [InlineData("windowed", "fullscreen")]
    public void Right_in_the_options_window_stays_on_its_row(string from, string to) => StepInOptions(from, 1, 0, to);

    private static void StepInOptions(string from, int dx, int dy, string to)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        host.Engine.Screen.Width = 1920;
        host.Engine.Screen.Height = 1080;
        host.Engine.MakeCurrent();
        DataManager.Initialize(Configuration.Load());
        var window = TextFitTests.LayOutEveryTemplate(host).Single(r => r.name == UIWindowOptions.TemplateName).go.GetComponentInChildren<UIWindow>();
        window.PrepareNavigation();
        var nav = window.GetComponent<KeyNavigator>();
        var start = window.GetComponentsInChildren<Selectable>().Single(s => s.gameObject.name == from);

        Assert.Equal(to, nav.Step(start, new System.Numerics.Vector2(dx, dy))?.gameObject.name);
    }
}
