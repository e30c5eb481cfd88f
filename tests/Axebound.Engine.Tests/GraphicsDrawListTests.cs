/*
 * Checks what renderers put into the engine's draw list: order, corner positions, texture
 * coordinates, colours and culling, plus the camera's mapping between pixels and world. Most tests
 * create a HeadlessHost, place sprites with Put, and call Frame, which steps the engine and then
 * sorts the list. In a quad, P0 is the image's top-left corner and P1, P2 and P3 follow clockwise,
 * with world y pointing up. The window is 1280x720, so a camera of orthographic size 5 sees 5
 * units up and down and about 8.89 to each side.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class GraphicsDrawListTests
{
    /// <summary>
    /// Half of the 200 px width is 100 px, one unit at 100 pixels per unit, so the unit sprite's u
    /// runs from 0 to 0.5.
    /// </summary>
    private static readonly Texture Atlas = new("atlas", 200, 100);

    /// <summary>A one-unit sprite from the left half of the test atlas.</summary>
    private static Sprite Unit(Vector2 pivot) => new("unit", Atlas, new RectF(0, 0, 100, 100), pivot, 100);

    /// <summary>
    /// Needs a live host. Each call makes its own Sprite, so a test may change r.sprite.border
    /// without touching another renderer.
    /// </summary>
    private static SpriteRenderer Put(Vector2 at, Color c, string layer = "Default", int order = 0, Vector2? pivot = null)
    {
        var go = new GameObject("s");
        go.transform.localPosition = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Unit(pivot ?? new Vector2(0.5f, 0.5f));
        r.color = c;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Stepping fills the list in drawing order of no promise, so it is sorted here before tests
    /// compare it. The quads returned are the engine's own list, not a copy, so read them before
    /// the next step.
    /// </summary>
    private static List<DrawQuad> Frame(HeadlessHost host)
    {
        host.Step();
        host.Engine.Graphics.Sort(host.Engine.DrawList);
        return host.Engine.DrawList.Quads;
    }

    [Fact]
    public void QuadsSortByLayerThenOrder()
    {
        using var host = new HeadlessHost();
        // The order values work against the layers on purpose: -5 in Foreground must still draw
        // after 5 in Default, and 100 in Background before both. The colours only serve to tell
        // the quads apart.
        Put(Vector2.Zero, Color.red, "Foreground", -5);
        Put(Vector2.Zero, Color.green, "Default", 5);
        Put(Vector2.Zero, Color.blue, "Default", -1);
        Put(Vector2.Zero, Color.white, "Background", 100);
        var order = Frame(host).Select(q => q.Color).ToArray();
        Assert.Equal(new[] { Color.white, Color.blue, Color.green, Color.red }.Select(c => c.ToPremultipliedRgba()), order);
    }

    [Fact]
    public void SortingLayerOrderIsSettableAndUnknownNamesFallBackToDefault()
    {
        using var host = new HeadlessHost();
        // This reverses the order the previous test relies on. Default stays in the middle, so
        // blue lands between green and red only if the unknown layer name is treated as Default.
        host.Engine.Graphics.SortingLayers.Set("Foreground", "Default", "Background");
        Put(Vector2.Zero, Color.red, "Background");
        Put(Vector2.Zero, Color.green, "Foreground");
        Put(Vector2.Zero, Color.blue, "Nonsense", 1);
        var order = Frame(host).Select(q => q.Color).ToArray();
        Assert.Equal(new[] { Color.green, Color.blue, Color.red }.Select(c => c.ToPremultipliedRgba()), order);
        Assert.True(host.Engine.Log.Contains("Nonsense"));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 1.5f, 3.5f)]   // centre pivot: top-left is half a unit up and left
    [InlineData(0f, 0f, 2f, 4f)]           // bottom-left pivot: the sprite grows up and right
    [InlineData(1f, 1f, 1f, 3f)]           // top-right pivot
    public void PivotPlacesTheSprite(float px, float py, float topLeftX, float topLeftY)
    {
        using var host = new HeadlessHost();
        Put(new Vector2(2, 3), Color.white, pivot: new Vector2(px, py));
        var q = Assert.Single(Frame(host));
        Assert.Equal(new Vector2(topLeftX, topLeftY), q.P0);
        Assert.Equal(new Vector2(topLeftX + 1, topLeftY - 1), q.P2);
        Assert.Equal(new Vector2(0, 0), q.UvMin);
        // The sprite covers 100 of the atlas's 200 px across and its full height, hence 0.5 and 1.
        Assert.Equal(new Vector2(0.5f, 1f), q.UvMax);
    }

    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(false, -1f, true)]
    [InlineData(true, -1f, false)]  // flipping a mirrored sprite turns it back
    public void FlipAndNegativeScaleMirrorAboutThePivot(bool flipX, float scaleX, bool mirrored)
    {
        using var host = new HeadlessHost();
        // An off-centre pivot shows what the mirror turns about. The sprite spans 4.75 to 5.75 as
        // it is and 4.25 to 5.25 when mirrored about x 5; turned about its own middle it would not
        // move.
        var r = Put(new Vector2(5, 0), Color.white, pivot: new Vector2(0.25f, 0.5f));
        r.flipX = flipX;
        r.transform.localScale = new Vector3(scaleX, 1, 1);
        var q = Assert.Single(Frame(host));
        // The image's top-left corner: a quarter unit left of the pivot, or a quarter right when mirrored.
        Assert.Equal(mirrored ? 5.25f : 4.75f, q.P0.X, 4);
        Assert.Equal(mirrored ? 4.25f : 5.75f, q.P1.X, 4);
    }

    [Fact]
    public void RotationAndParentTransformReachTheCorners()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var r = Put(Vector2.Zero, Color.white);
        // Passing false keeps the local position of zero, so the sprite moves to the parent's
        // place at x 10.
        r.transform.SetParent(parent.transform, false);
        r.transform.localEulerAngles = new Vector3(0, 0, 90);
        // The sprite spans x 9 to 11, beyond the 8.89 a camera at the origin would show, so the
        // camera is moved there to keep it from being culled.
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.localPosition = new Vector3(10, 0, 0);
        var q = Assert.Single(Frame(host));
        // Turned a quarter left, the image's top-left lands at the bottom-left, scaled by two.
        Assert.Equal(9f, q.P0.X, 4);
        // Traced through: the corner (-0.5, 0.5) turned by 90 degrees is (-0.5, -0.5), doubled is
        // (-1, -1), and moved by the parent is (9, -1).
        Assert.Equal(-1f, q.P0.Y, 4);
    }

    [Fact]
    public void ColourIsPremultipliedAndInvisibleOrDisabledRenderersDrawNothing()
    {
        using var host = new HeadlessHost();
        Put(Vector2.Zero, new Color(1, 0, 0, 0.5f));
        // Each of the next four is left out for a different reason: zero alpha, a disabled
        // component, an inactive object and a destroyed one. Only the half-transparent red may
        // remain.
        Put(Vector2.Zero, Color.clear);
        Put(Vector2.Zero, Color.green).enabled = false;
        Put(Vector2.Zero, Color.blue).gameObject.SetActive(false);
        var gone = Put(Vector2.Zero, Color.white);
        GameObject.Destroy(gone.gameObject);
        // An extra frame before the measured one gives the Destroy time to take effect.
        host.Step();
        var q = Assert.Single(Frame(host));
        Assert.Equal(new Color(1, 0, 0, 0.5f).ToPremultipliedRgba(), q.Color);
        // Alpha sits in the top byte: 0.5 of 255 is 127.5, rounded up to 128.
        Assert.Equal(128u, 0xFFu & (q.Color >> 24));
    }

    [Fact]
    public void CameraCullsWhatItCannotSee()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Color.black;
        var far = Put(new Vector2(40, 0), Color.red);
        Put(new Vector2(8.5f, 0), Color.green); // 1280x720 shows x within ±8.9: half of this one is in view
        Assert.Single(Frame(host));
        Assert.Equal(Color.black, host.Engine.DrawList.ClearColor);
        Assert.False(far.isVisible);
        // Moving only the camera swaps the two: green at 8.5 drops out and red at 40 comes in,
        // with neither sprite touched.
        cam.transform.localPosition = new Vector3(40, 0, 0);
        Assert.Equal(Color.red.ToPremultipliedRgba(), Assert.Single(Frame(host)).Color);
        Assert.Equal(new Vector2(40, 0), host.Engine.DrawList.CameraPosition);
    }

    // A sprite passed over outside the view must come back on whatever brings it into view.
    public static TheoryData<string> WaysIntoView => new() { "own move", "parent move", "grandparent move", "bigger size", "flip", "copy placed in view", "sliced own move" };

    [Theory]
    [MemberData(nameof(WaysIntoView))]
    public void ASpriteOutOfViewIsDrawnOnceItComesIntoView(string way)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5;
        var top = new GameObject("top");
        // Two levels of parents let the sprite's world position change while its own transform, or
        // even its direct parent's, stays as it was.
        var mid = new GameObject("mid");
        mid.transform.SetParent(top.transform, false);
        // The view shows x within ±8.9; the sprite's pivot is its left edge, so it spans [x, x+1] (flipped: [x-1, x]).
        float x = way switch { "flip" => 9.5f, "bigger size" => 11f, _ => 12f };
        var r = Put(new Vector2(x, 0), Color.red, pivot: new Vector2(0f, 0.5f));
        r.transform.SetParent(mid.transform, false);
        // Flipped, the sprite spans 10 to 11 and grows to the left, so a width of 5 reaches from 6
        // to 11 and enters the view. Unflipped it would grow away from it.
        if (way == "bigger size") r.flipX = true;
        if (way == "sliced own move")
        {
            r.sprite.border = new Vector4(10, 10, 10, 10);
            r.drawMode = SpriteDrawMode.Sliced;
            r.size = new Vector2(1, 1);
        }
        // Several empty frames make sure the sprite has been passed over more than once before
        // anything changes.
        for (int i = 0; i < 3; i++) Assert.Empty(Frame(host));
        Assert.False(r.isVisible);
        switch (way)
        {
            case "own move": case "sliced own move": r.transform.localPosition = new Vector3(8.5f, 0, 0); break;
            // 12 - 3.5 puts the left edge at 8.5, just inside the view's edge at 8.89.
            case "parent move": mid.transform.localPosition = new Vector3(-3.5f, 0, 0); break;
            case "grandparent move": top.transform.localPosition = new Vector3(-3.5f, 0, 0); break;
            case "bigger size": r.drawMode = SpriteDrawMode.Tiled; r.size = new Vector2(5, 1); break;
            // At 9.5 the sprite spans 9.5 to 10.5; flipped about its left edge it spans 8.5 to 9.5
            // and crosses into view.
            case "flip": r.flipX = true; break;
            case "copy placed in view":
                // The copy is taken from a sprite already out of view, so it must be judged by its
                // own position and not by its source's state.
                var copy = EngineObject.Instantiate(r.gameObject, new Vector3(8.5f, 0, 0), Quaternion.Identity, mid.transform);
                Assert.NotEmpty(Frame(host));
                Assert.True(copy.GetComponent<SpriteRenderer>().isVisible);
                Assert.False(r.isVisible);
                // The source stays out of view in this case, so the checks below, which expect it
                // to be visible, do not apply.
                return;
        }
        Assert.NotEmpty(Frame(host));
        Assert.True(r.isVisible);
    }

    [Fact]
    public void TileMapDrawsOnlyCellsNearTheView()
    {
        using var host = new HeadlessHost();
        new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        var go = new GameObject("map");
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>();
        var tile = new Tile { name = "t", sprite = Unit(new Vector2(0.5f, 0.5f)), color = new Color(1, 1, 1, 1) };
        // A thousand tiles lie in the row from y -5 to -4, the lowest the camera sees, so the
        // count depends on culling across x alone.
        for (int x = -500; x < 500; x++) map.SetTile(new Vector2Int(x, -5), tile);
        var quads = Frame(host);
        // About 18 cells are in view, plus a cell of margin on each side.
        Assert.InRange(quads.Count, 18, 22);
        var first = quads.OrderBy(q => q.P3.X).First();
        // The view's left edge at -8.89 falls in the cell that starts at -9. A margin cell starts
        // at -10, and the bounds allow one more, but no gap at the edge.
        Assert.True(first.P3.X <= -8.8f && first.P3.X >= -11f, $"leftmost tile at {first.P3.X}");
        Assert.Equal(-5f, first.P3.Y, 4);
        Assert.Equal(-4f, first.P0.Y, 4);
    }

    [Fact]
    public void SlicedSpriteKeepsItsBordersAndStretchesTheMiddle()
    {
        using var host = new HeadlessHost();
        var r = Put(Vector2.Zero, Color.white, pivot: new Vector2(0, 0));
        // The border reads left, bottom, right, top. On a 4 by 3 sprite that puts the cuts at x
        // 0.1 and 4 - 0.3 = 3.7, and at y 0.2 and 3 - 0.4 = 2.6.
        r.sprite.border = new Vector4(10, 20, 30, 40); // pixels at 100 per unit
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = new Vector2(4, 3);
        var quads = Frame(host);
        Assert.Equal(9, quads.Count);
        // Distinct runs on the unrounded values, so four results per axis also prove that
        // neighbouring pieces share exactly the same edge.
        var xs = quads.SelectMany(q => new[] { q.P0.X, q.P2.X }).Distinct().OrderBy(v => v).ToArray();
        var ys = quads.SelectMany(q => new[] { q.P0.Y, q.P2.Y }).Distinct().OrderBy(v => v).ToArray();
        Assert.Equal(new[] { 0f, 0.1f, 3.7f, 4f }, xs.Select(v => MathF.Round(v, 4)));
        Assert.Equal(new[] { 0f, 0.2f, 2.6f, 3f }, ys.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void TiledSpriteRepeatsWholeCopiesAndCutsTheLast()
    {
        using var host = new HeadlessHost();
        var r = Put(Vector2.Zero, Color.white, pivot: new Vector2(0, 0));
        r.drawMode = SpriteDrawMode.Tiled;
        // At one unit per copy, 2.5 units give two whole copies and a third cut in half.
        r.size = new Vector2(2.5f, 1);
        var quads = Frame(host).OrderBy(q => q.P0.X).ToList();
        Assert.Equal(3, quads.Count);
        var last = quads[2];
        Assert.Equal((2f, 2.5f), (last.P0.X, last.P1.X));
        Assert.Equal(0.25f, last.UvMax.X, 4); // half of the sprite's half of the atlas
    }

    [Fact]
    public void StripsCarryWorldVerticesAndSortWithQuads()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("line");
        go.transform.localPosition = new Vector3(1, 1, 0);
        var line = go.AddComponent<LineStrip>();
        line.width = 0.5f;
        line.startColor = Color.red;
        line.endColor = Color.blue;
        line.sortingOrder = 3;
        // Three points give six vertices, two per point. The first pair lies around (0, 0) + (1,
        // 1), and half the 0.5 width puts its upper vertex at y 1.25; the last vertex is the lower
        // one at (5, 0.75).
        line.SetPoints(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(4, 0) });
        host.Step();
        var list = host.Engine.DrawList;
        var strip = Assert.Single(list.Strips);
        Assert.Equal(6, strip.count);
        Assert.Same(host.Engine.Graphics.WhiteTexture, strip.texture);
        var v = list.StripVertices;
        Assert.Equal(new Vector2(1, 1.25f), v[strip.first].Position);
        Assert.Equal(new Vector2(5, 0.75f), v[strip.first + 5].Position);
        Assert.Equal(Color.red.ToPremultipliedRgba(), v[strip.first].Color);
        Assert.Equal(Color.blue.ToPremultipliedRgba(), v[strip.first + 5].Color);
        // Only the upper half of the key, which carries layer and order, is compared. Layer 1 is
        // Default, between Background and Foreground.
        Assert.Equal(DrawList.SortKey(1, 3, 0) >> 32, strip.sort >> 32);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(1000)]
    public void SortIsStableAndMatchesAPlainOrdering(int n)
    {
        using var host = new HeadlessHost();
        // Seeding with n gives the same list on each run of a case.
        var rnd = new Random(n);
        var list = host.Engine.DrawList;
        for (int i = 0; i < n; i++)
            list.Quads.Add(new DrawQuad { Sort = rnd.Next(8), Color = (uint)i, Space = rnd.Next(4) == 0 ? DrawSpace.Screen : DrawSpace.World });
        // LINQ's OrderBy and ThenBy are stable, which makes them a fit reference. The result has
        // to be taken before Sort rearranges the list; Color holds the index at which each quad
        // was added, so swapped ties show up.
        var expected = list.Quads.OrderBy(q => q.Space).ThenBy(q => q.Sort).Select(q => q.Color).ToArray();
        host.Engine.Graphics.Sort(list);
        Assert.Equal(expected, list.Quads.Select(q => q.Color));
    }

    [Theory]
    [InlineData(0f, 0f, -8.8889f, 5f)]
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(1280f, 720f, 8.8889f, -5f)]
    public void CameraMapsScreenPixelsToTheWorld(float sx, float sy, float wx, float wy)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(cam, Camera.main);
        var w = cam.ScreenToWorldPoint(new Vector3(sx, sy, 0));
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);
        var back = cam.WorldToScreenPoint(w);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        // Screen y counts down from the top and viewport y up from the bottom, so the fraction is
        // turned round: pixel row 0 becomes 1.
        var vp = cam.ViewportToWorldPoint(new Vector3(sx / 1280f, 1 - sy / 720f, 0));
        Assert.Equal(wx, vp.X, 3);
    }
}
