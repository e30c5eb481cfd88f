/*
 * Loads small maps through LevelHost and checks the scenery behind them. One test collects the
 * renderers whose sprite is named "pit shade" and compares their place, width and top with the gap
 * in the terrain. The other runs a few frames and compares the far background layer with the lower
 * bound of the camera's view.
 */
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

/// <summary>What shows behind the level: dark bottomless gaps, a sky that always fills the view.</summary>
public class BackdropTests
{
    private static List<(float x, float width, float top)> Shades() =>
        EngineObject.FindObjectsOfType<SpriteRenderer>()
            .Where(r => r.sprite?.name == "pit shade")
            .Select(r => (r.transform.position.X, r.transform.localScale.X, r.bounds.max.Y)).ToList();

    [Fact]
    public void Only_gaps_through_the_lowest_row_are_shaded_up_to_the_lower_ground_beside_them()
    {
        using var lh = new LevelHost();
        var map = new TestMap(20, 8)
            .Tiles("Terrain", "", "", "", "", "#######    ##########", "###   #   ######", "#######   ##########", "#######   ##########")
            .Object("Player", 1.5f, 4f);
        lh.Load("1-1", map);
        var shades = Shades();
        // The dip at 3..5 has ground under it; the gap at 7..9 goes through the bottom.
        var s = Assert.Single(shades);
        Assert.Equal(7f, s.x, 3);
        Assert.Equal(3f, s.width, 3);
        // The lower side sets the top: column 6 is filled up to y = 4, column 10 only up to y = 3,
        // so the shade ends at 3.
        Assert.Equal(3f, s.top, 3);
    }

    /// <summary>
    /// The two heights put the hero near the bottom and near the top of a map 20 high.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(19f)]
    public void The_sky_layer_starts_at_the_bottom_of_the_view_wherever_the_camera_is(float heroY)
    {
        using var lh = new LevelHost();
        var map = new TestMap(60, 20).Property("background", "world1").Tiles("Terrain", "").Object("Player", 10f, heroY);
        var gm = lh.Load("1-1", map);
        lh.Host.Run(5);
        var far = EngineObject.FindObjectsOfType<BackgroundLayer>().Single(b => b.gameObject.name == "Background far");
        Assert.Equal(gm.activeCamera.ViewBottomBound, far.transform.position.Y, 3);
    }
}
