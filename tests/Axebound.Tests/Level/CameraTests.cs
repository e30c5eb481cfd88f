/*
 * Checks what follows the hero or the view: the camera, its background layers, the trigger that
 * wakes objects near the view, the level progress bar and the static backdrop. Tests load a map,
 * move the hero or resize the window, step the engine and then compare positions. Expected values
 * are mostly worked out from the camera's current size and aspect, so they don't depend on one
 * window shape.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

public class CameraTests
{
    /// <summary>
    /// The bounds equal the map's size. The camera and the progress bar are both measured against
    /// them.
    /// </summary>
    private static TestMap Wide(float heroX, float heroY) => new TestMap(60, 20)
        .Property("minBounds", "0,0").Property("maxBounds", "60,20")
        .Tiles("Terrain", "")
        .Object("Player", heroX, heroY);

    /// <summary>
    /// orthographicSize is half the height of the view, so multiplying it by the aspect gives half
    /// the width.
    /// </summary>
    private static (float halfW, float halfH) Half(CameraFollow cf)
    {
        var cam = cf.GetComponent<Camera>();
        return (cam.orthographicSize * cam.aspect, cam.orthographicSize);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, false, false)]
    [InlineData(59.5f, 19.5f, true, true)]
    [InlineData(0.5f, 19.5f, false, true)]
    public void In_a_corner_the_camera_stops_half_a_view_from_each_edge_from_the_first_frame(float x, float y, bool right, bool top)
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Wide(x, y));
        var (hw, hh) = Half(gm.activeCamera);
        // The camera's centre can come no nearer to an edge than half a view: for the hero at x =
        // 59.5 it stops at 60 - hw. The test takes no step of its own, so loading must already
        // have clamped it.
        var expected = new Vector2(right ? 60 - hw : hw, top ? 20 - hh : hh);
        var p = gm.activeCamera.transform.position.XY();
        Assert.Equal(expected.X, p.X, 3);
        Assert.Equal(expected.Y, p.Y, 3);
    }

    [Fact]
    public void The_camera_follows_smoothly_and_rushes_to_a_reborn_hero()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Wide(20f, 8f));
        var cam = gm.activeCamera.transform;
        Assert.Equal(20f, cam.position.X, 3);
        lh.Hero.MoveTo(new Vector2(24f, 8f));
        lh.Host.Step();
        // The hero is 4 units ahead. One step has to close part of that distance but not jump to
        // 24.
        Assert.InRange(cam.position.X, 20.01f, 23f);
        lh.Host.RunSeconds(1.0);
        Assert.Equal(24f, cam.position.X, 1);

        // Death stops the follow; rebirth far away lands the camera there in one frame.
        gm.activeCamera.enabled = false;
        // Far enough away that a smooth follow could not arrive in the single step allowed below.
        lh.Hero.rebornPosition = new Vector2(45f, 10f);
        gm.RebornAtTheNearestPoint();
        lh.Host.Step();
        Assert.Equal(45f, cam.position.X, 2);
        Assert.Equal(10f, cam.position.Y, 2);
    }

    [Fact]
    public void A_shake_moves_the_camera_and_the_follow_brings_it_back()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Wide(20f, 8f));
        var cam = gm.activeCamera.transform;
        gm.activeCamera.Shake(0.3f, 0.5f, 0f);
        lh.Host.Step();
        // The hero stands still, so only the shake can have moved the camera.
        Assert.NotEqual(20f, cam.position.X);
        lh.Host.RunSeconds(1.5);
        Assert.Equal(20f, cam.position.X, 2);
        Assert.Equal(8f, cam.position.Y, 2);
    }

    [Fact]
    public void A_background_layer_follows_by_its_share_drifts_and_keeps_the_view_covered()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Wide(10f, 5f));
        var go = new GameObject("layer");
        var layer = go.AddComponent<BackgroundLayer>();
        var chunks = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject("chunk");
            c.transform.SetParent(go.transform, false);
            // A chunk's position is its left edge, so three of them cover 48 units without a seam.
            c.transform.localPosition = new Vector3(i * 16f, 0, 0);
            chunks[i] = c.transform;
        }
        layer.chunks = chunks;
        layer.chunkWidth = 16f;
        layer.parallaxModifierH = 0.5f;
        // Gives the layer a first frame with its settings in place before the starting positions
        // are read.
        lh.Host.Step();
        var cf = gm.activeCamera;
        float camStart = cf.transform.position.X, layerStart = go.transform.position.X;
        lh.Hero.MoveTo(new Vector2(40f, 5f));
        for (int i = 0; i < 240; i++)
        {
            lh.Host.Step();
            // Taken from world positions and not from chunk indices, so the check holds in
            // whatever order the chunks lie. It runs each frame because a gap could open briefly
            // and close again before the end.
            float left = chunks.Min(c => c.position.X), right = chunks.Max(c => c.position.X) + 16f;
            Assert.True(left <= cf.ViewLeftBound + 0.01f && right >= cf.ViewRightBound - 0.01f, $"frame {i}: {left}..{right} vs {cf.ViewLeftBound}..{cf.ViewRightBound}");
        }
        // At a share of 0.5, 20 units of camera travel move the layer 10.
        Assert.Equal((cf.transform.position.X - camStart) * 0.5f, go.transform.position.X - layerStart, 2);

        // The camera has come to rest by now, so the unit gained in one second is drift alone.
        layer.speedX = 1f;
        float x = go.transform.position.X;
        lh.Host.RunSeconds(1.0);
        Assert.Equal(x + 1f, go.transform.position.X, 1);
    }

    [Fact]
    public void The_camera_trigger_wakes_a_sleeping_object_near_the_view_and_puts_it_back_to_sleep()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Wide(10f, 5f));
        var (hw, _) = Half(gm.activeCamera);
        var sleeper = new GameObject("sleeper") { layer = GameLayers.Activators };
        // With the camera at x = 10 the box starts 3.25 units beyond the right edge of the view
        // (3.5 less half its width), so it must be woken before it can be seen.
        sleeper.transform.position = new Vector3(10f + hw + 3.5f, 5f, 0);
        var box = sleeper.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(0.5f, 0.5f);
        var script = sleeper.AddComponent<Spawn>();
        script.enabled = false;
        sleeper.AddComponent<ActivatorTrigger>().script = script;
        lh.Host.Run(3);
        Assert.True(script.enabled);
        // The camera can't follow to x = 2. It stops half a view from the left edge, which is
        // still far enough to leave the sleeper behind.
        lh.Hero.MoveTo(new Vector2(2f, 5f));
        lh.Host.RunSeconds(2);
        Assert.False(script.enabled);
    }

    // A window made wider in play: the view keeps inside the level from that frame, no strip past its edge.
    [Fact]
    public void Widening_the_window_in_play_shows_nothing_past_the_level_edge()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Wide(0.5f, 8f));
        lh.Host.Run(10);
        // The hero stands at the left edge, so the camera is already held there. A wider view
        // around the same centre would reach below x = 0 unless the clamp is worked out again.
        lh.Engine.Screen.Width = lh.Engine.Screen.Height * 21 / 9;
        for (int f = 0; f < 5; f++)
        {
            lh.Host.Step();
            Assert.True(gm.activeCamera.ViewLeftBound >= -1e-3f, $"{gm.activeCamera.ViewLeftBound} past the edge");
        }
    }
}

/// <summary>
/// Checks that the bar's width is the hero's share of the level times maxWidth, also outside the
/// level: 30 / 60 * 300 = 150, 66 gives 330 and -6 gives -30.
/// </summary>
public class LevelProgressTests
{
    [Theory]
    [InlineData(30f, 150f)]
    [InlineData(66f, 330f)]
    [InlineData(-6f, -30f)]
    public void The_progress_bar_follows_the_hero_across_the_level_unclamped(float heroX, float width)
    {
        using var lh = new LevelHost();
        lh.Load("1-1", new TestMap(60, 20).Property("minBounds", "0,0").Property("maxBounds", "60,20").Tiles("Terrain", "").Object("Player", 5f, 5f));
        var bar = new GameObject("bar");
        bar.UseTransform<RectTransform>();
        var image = bar.AddComponent<Image>();
        image.rectTransform.sizeDelta = new Vector2(0f, 20f);
        var progress = bar.AddComponent<LevelProgress>();
        progress.imageValue = image;
        progress.maxWidth = 300f;
        // Lets the new component run once before the hero moves.
        lh.Host.Step();
        lh.Hero.MoveTo(new Vector2(heroX, 5f));
        lh.Host.Step();
        Assert.Equal(width, image.rectTransform.sizeDelta.X, 3);
        // Only the width may change; the height set above has to survive.
        Assert.Equal(20f, image.rectTransform.sizeDelta.Y);
    }
}

/// <summary>
/// Checks the scaling of a fixed picture against the view. At 100 pixels per unit, 800 pixels make
/// 8 units, narrower than the view, and 4000 make 40, which is wider and stays unscaled.
/// </summary>
public class BackStaticLayerTests
{
    [Theory]
    [InlineData(800, true)]
    [InlineData(4000, false)]
    public void A_picture_narrower_than_the_view_is_widened_to_cover_it(int pixelsWide, bool widened)
    {
        using var lh = new LevelHost();
        lh.Load("1-1", new TestMap(60, 20).Tiles("Terrain", "").Object("Player", 5f, 5f));
        var go = new GameObject("back");
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite("back", new Texture("back", pixelsWide, 400), new RectF(0, 0, pixelsWide, 400), new Vector2(0.5f, 0.5f), 100f);
        go.AddComponent<BackStaticLayer>();
        lh.Host.Step();
        var cam = Camera.main;
        float view = 2f * cam.orthographicSize * cam.aspect;
        if (widened)
        {
            float s = view / 8f;
            Assert.Equal(s, go.transform.localScale.X, 3);
            Assert.Equal(s, go.transform.localScale.Y, 3);
            // The picture is 4 units high with its pivot in the middle. Scaled by 1.5 it is 6 high
            // and its centre drops by 1, so the top edge stays at 2.
            Assert.Equal((4f - s * 4f) / 2f, go.transform.localPosition.Y, 3);
        }
        else Assert.Equal(Vector3.One, go.transform.localScale);
    }

}
