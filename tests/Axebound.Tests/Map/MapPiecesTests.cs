/*
 * Checks three moving parts of the map in small hand-built scenes: the floating level sign, the
 * drifting cloud and the cloud curtain. Each test sets the component's fields, steps the host and
 * watches positions or callbacks frame by frame.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Map;

public class MapPiecesTests
{
    [Fact]
    public void A_sign_floats_inside_its_square_and_rests_at_the_edges()
    {
        using var host = MapKit.Host();
        var go = new GameObject("sign");
        go.transform.position = new Vector3(2f, 1f, 0f);
        var sign = go.AddComponent<LevelSign>();
        sign.speed = 2f;
        sign.boxSize = 0.5f;
        host.Step();
        int rests = 0;
        var last = go.transform.position;
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            var p = go.transform.position;
            // boxSize is the distance from the centre to an edge: 2 ± 0.5 gives 1.5 to 2.5. The
            // small margin allows for float rounding.
            Assert.InRange(p.X, 1.5f - 1e-4f, 2.5f + 1e-4f);
            Assert.InRange(p.Y, 0.5f - 1e-4f, 1.5f + 1e-4f);
            // A frame counts as rest only when the position is exactly that of the frame before.
            if (p == last) rests++;
            last = p;
        }
        Assert.True(rests > 20, $"rested {rests} frames");
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(5f)]
    public void A_cloud_that_leaves_the_screen_comes_back_on_the_other_side(float speed)
    {
        using var host = MapKit.Host();
        var cam = new GameObject("cam") { tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        var cloud = new GameObject("cloud");
        cloud.AddComponent<SpriteRenderer>();
        cloud.AddComponent<MapCloud>().speedX = speed;
        float half = 5f * cam.aspect;
        bool wrapped = false;
        float x = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            host.Step();
            float nx = cloud.transform.position.X;
            // Half a screen in one frame is far more than drift at speed 5, so such a jump can
            // only be the wrap.
            if (MathF.Abs(nx - x) > half) wrapped = true;
            Assert.InRange(nx, -half - 1.01f, half + 1.01f);
            x = nx;
        }
        Assert.True(wrapped);
    }

    [Fact]
    public void The_cloud_curtain_slides_shut_then_reports_once()
    {
        using var host = MapKit.Host();
        var canvas = new GameObject("c");
        canvas.UseTransform<RectTransform>();
        canvas.AddComponent<Canvas>();
        Image Panel(float x)
        {
            var go = new GameObject("panel");
            var rt = go.UseTransform<RectTransform>();
            rt.SetParent(canvas.transform, false);
            rt.anchoredPosition = new Vector2(x, 0f);
            return go.AddComponent<Image>();
        }
        var curtain = canvas.AddComponent<CloudTransit>();
        curtain.left = Panel(-1500f);
        curtain.right = Panel(1500f);
        // Given for the left panel; the right one stops at the mirrored position, +400.
        curtain.closedX = -400f;
        int done = 0;
        curtain.Close(() => done++);
        host.RunSeconds(curtain.duration * 0.5);
        Assert.Equal(0, done);
        host.RunSeconds(curtain.duration);
        Assert.Equal(1, done);
        Assert.Equal(-400f, curtain.left.rectTransform.anchoredPosition.X, 2);
        Assert.Equal(400f, curtain.right.rectTransform.anchoredPosition.X, 2);
        // One more second after closing shows that the callback isn't called again.
        host.RunSeconds(1);
        Assert.Equal(1, done);
    }
}
