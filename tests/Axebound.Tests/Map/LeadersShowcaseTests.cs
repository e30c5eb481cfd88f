/*
 * Loads the leaders showcase with the shipped content, lets it run five frames and checks that its
 * one leaders window takes up more than 60 percent of the screen's height.
 */
using Axebound.Engine;

namespace Axebound.Tests.Map;

public class LeadersShowcaseTests
{
    [Fact]
    public void The_showcase_shows_the_leaders_window_at_its_full_size()
    {
        using var host = MapKit.Host(MapKit.TempDir());
        SceneManager.LoadScene(LeadersShowcase.Name);
        host.Run(5);
        var window = EngineObject.FindObjectsOfType<UIWindowLeaders>().Single();
        var box = ((RectTransform)window.transform).GetScreenRect();
        var screen = EngineContext.Current.Screen;
        Assert.True(box.height > screen.Height * 0.6f, $"the window is {box.width}x{box.height} on a {screen.Width}x{screen.Height} screen");
    }
}
