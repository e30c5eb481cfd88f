/*
 * Checks what rays, overlaps and shape casts find among boxes, tile maps, polygons and edges. Box
 * and Floor build the static scenery and also serve the other physics tests. Most queries here run
 * without a step after the scene is built or changed, so they must see the current colliders by
 * themselves. Expected distances follow from the geometry: a box 1 wide has its faces 0.5 from its
 * centre, and a tile covers one unit up and right from its cell. The allocation tests first run
 * the same work once to warm up, or measure after earlier queries.
 */
using System.Numerics;

namespace Axebound.Engine.Tests;

public class PhysicsQueryTests
{
    /// <summary>
    /// Adds no Rigidbody2D, so the box is static. The collider is returned; callers reach the
    /// object through it.
    /// </summary>
    internal static BoxCollider2D Box(string name, Vector2 at, Vector2 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Fills height rows downwards from topY. A tile at row y covers y to y + 1, so the walkable
    /// surface is at topY + 1: Floor(10, 3) fills rows -2 to 0, with its top at 1 and its underside
    /// at -2.
    /// </summary>
    internal static Tilemap Floor(int width, int height, int topY = 0)
    {
        var go = new GameObject("floor");
        var map = go.AddComponent<Tilemap>();
        var solid = new Tile { name = "ground" };
        for (int y = topY - height + 1; y <= topY; y++)
            for (int x = 0; x < width; x++) map.SetTile(new Vector2Int(x, y), solid);
        go.AddComponent<TilemapCollider2D>();
        return map;
    }

    [Theory]
    // a wall on layer 8 at x=3, another on layer 9 at x=6
    [InlineData(-1, "wall8", 2.5f)]
    [InlineData(1 << 8, "wall8", 2.5f)]
    [InlineData(1 << 9, "wall9", 5.5f)]
    [InlineData((1 << 8) | (1 << 9), "wall8", 2.5f)]
    [InlineData(1 << 3, null, 0f)]
    public void RaycastHonoursLayerMask(int mask, string expected, float distance)
    {
        using var host = new HeadlessHost();
        Box("wall8", new Vector2(3, 0), Vector2.One, layer: 8);
        Box("wall9", new Vector2(6, 0), Vector2.One, layer: 9);

        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f, mask);

        // A hit converts to true only when something was struck, so a miss is compared as null
        // without touching its collider.
        Assert.Equal(expected, hit ? hit.collider.name : null);
        if (expected != null)
        {
            Assert.Equal(distance, hit.distance, 3);
            Assert.Equal(new Vector2(distance, 0), hit.point);
            Assert.Equal(-Vector2.UnitX, hit.normal);
            // The fraction is the share of the ray's full length: 2.5 / 20 = 0.125 for the nearer
            // wall.
            Assert.Equal(distance / 20f, hit.fraction, 4);
        }
    }

    [Fact]
    public void RayStartingInsideABoxReportsItUnlessToldNotTo()
    {
        using var host = new HeadlessHost();
        Box("inside", Vector2.Zero, new Vector2(2, 2));
        Box("beyond", new Vector2(5, 0), Vector2.One);

        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.Equal("inside", hit.collider?.name);
        // The ray begins inside the box, so the hit is reported at the start itself.
        Assert.Equal(0f, hit.distance);

        Physics2D.queriesStartInColliders = false;
        hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.Equal("beyond", hit.collider?.name);
        // With such hits turned off the ray leaves the first box unseen and stops at the near face
        // of the second, 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.distance, 3);
    }

    [Fact]
    public void TriggersAreSkippedWhenQueriesDoNotHitThem()
    {
        using var host = new HeadlessHost();
        Box("coin", new Vector2(2, 0), Vector2.One, trigger: true);
        Box("wall", new Vector2(4, 0), Vector2.One);

        Assert.Equal("coin", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider?.name);
        Physics2D.queriesHitTriggers = false;
        Assert.Equal("wall", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider?.name);
        // The same switch governs overlap queries as well as rays.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));
    }

    [Fact]
    public void RemovedTileOpensAHoleARayPassesThrough()
    {
        using var host = new HeadlessHost();
        var floor = Floor(10, 3);
        var pieces = floor.GetComponent<TilemapCollider2D>();
        var down = -Vector2.UnitY;
        // A full rectangle of 30 tiles is merged into a single piece.
        Assert.Equal(1, pieces.pieceCount);

        var hit = Physics2D.Raycast(new Vector2(4.5f, 5), down, 20f);
        Assert.Equal(1f, hit.point.Y, 3);
        Assert.Equal(Vector2.UnitY, hit.normal);

        floor.SetTile(new Vector2Int(4, 0), null);
        Assert.Equal(-0f, Physics2D.Raycast(new Vector2(4.5f, 5), down, 20f).point.Y, 3);
        Assert.Equal(3, pieces.pieceCount); // the two rows below, and the top row either side of the hole
        floor.SetTile(new Vector2Int(4, -1), null);
        hit = Physics2D.Raycast(new Vector2(4.5f, 5), down, 20f);
        // Each removed tile lowers the hit by one row: 1, then 0, now -1.
        Assert.Equal(-1f, hit.point.Y, 3);

        floor.SetTile(new Vector2Int(4, -2), null);
        Assert.False(Physics2D.Raycast(new Vector2(4.5f, 5), down, 20f));
        // The neighbours still stand, down to the bottom row.
        Assert.Equal(1f, Physics2D.Raycast(new Vector2(3.5f, 5), down, 20f).point.Y, 3);
        Assert.Equal(1f, Physics2D.Raycast(new Vector2(5.5f, 5), down, 20f).point.Y, 3);
        // Cast upwards from below, so it meets the underside of the lowest row.
        Assert.Equal(-2f, Physics2D.Raycast(new Vector2(3.5f, -5), Vector2.UnitY, 20f).point.Y, 3);

        floor.SetTile(new Vector2Int(4, 0), new Tile());
        // A new tile closes the hole at the top even though the two cells below it remain empty.
        Assert.Equal(1f, Physics2D.Raycast(new Vector2(4.5f, 5), down, 20f).point.Y, 3);
    }

    [Fact]
    public void BreakingBricksInAWarmMapAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var floor = Floor(42, 3);
        // Kept so that restoring reuses one tile object and creates none inside the measured code.
        var brick = floor.GetTile(new Vector2Int(0, 0));
        var down = -Vector2.UnitY;
        // Every other brick of the top row, each rebuilt (by the ray cast) before the next breaks.
        void BreakAll()
        {
            for (int x = 1; x < 40; x += 2)
            {
                floor.SetTile(new Vector2Int(x, 0), null);
                Physics2D.Raycast(new Vector2(x + 0.5f, 5), down, 20f);
            }
        }
        void RestoreAll()
        {
            for (int x = 1; x < 40; x += 2) floor.SetTile(new Vector2Int(x, 0), brick);
            // Restoring is followed by a single cast, so the row is rebuilt once after all its
            // changes.
            Physics2D.Raycast(new Vector2(0.5f, 5), down, 20f);
            // A step, as in play: the world's list of moved shapes only empties in a step, and
            // without one it would grow window after window.
            host.Step();
        }
        // The first round lets buffers grow to their working size, so that only repeated work is
        // measured next.
        BreakAll();
        RestoreAll();

        Assert.Equal(0, Allocations.Least(() => { BreakAll(); RestoreAll(); }));

        BreakAll();
        // Stops before x = 41: that tile is odd too but was never broken, so the odd and even rule
        // below would not fit it.
        for (int x = 0; x < 41; x++)
        {
            var hit = Physics2D.Raycast(new Vector2(x + 0.5f, 5), down, 20f);
            // Above a broken brick the ray falls to the top of the next row at 0; above a standing
            // one it stops at 1.
            Assert.Equal(x % 2 == 1 ? 0f : 1f, hit.point.Y, 3);
            Assert.Equal(Vector2.UnitY, hit.normal);
        }
        // Sideways along the broken row: stops on the first brick left standing.
        Assert.Equal(2f, Physics2D.Raycast(new Vector2(1.5f, 0.5f), Vector2.UnitX, 20f).point.X, 3);
    }

    [Fact]
    public void OverlapsSeeTheCornersOfARunReshapedInPlace()
    {
        using var host = new HeadlessHost();
        var floor = Floor(42, 1);
        // Reaches within 0.05 of the bricks either side of x=5 once that one is gone.
        var at = new Vector2(5.5f, 0.5f);
        Assert.NotNull(Physics2D.OverlapCircle(at, 0.45f));

        floor.SetTile(new Vector2Int(5, 0), null);
        // The circle's edge is 0.05 short of both neighbours, so a corner left over from the old
        // shape would show up here as a hit.
        Assert.Null(Physics2D.OverlapCircle(at, 0.45f));
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(4.5f, 0.5f), 0.45f));
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(6.5f, 0.5f), 0.45f));
    }

    [Fact]
    public void SlopeTilesAreDiagonal()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("map");
        var map = go.AddComponent<Tilemap>();
        map.SetTile(new Vector2Int(0, 0), new Tile { shape = TileShape.SlopeUpRight });
        map.SetTile(new Vector2Int(2, 0), new Tile { shape = TileShape.SlopeUpLeft });
        go.AddComponent<TilemapCollider2D>();

        // This slope rises with x, so its height at 0.25 across the tile is 0.25.
        Assert.Equal(0.25f, Physics2D.Raycast(new Vector2(0.25f, 3), -Vector2.UnitY).point.Y, 3);
        // The mirrored slope falls with x: 0.25 into the tile its height is 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, Physics2D.Raycast(new Vector2(2.25f, 3), -Vector2.UnitY).point.Y, 3);

        // A changed row rebuilds its slopes from the freed triangles.
        map.SetTile(new Vector2Int(1, 0), new Tile());
        // Adding and removing a tile between the slopes leaves the map as it was, but marks its
        // row as changed.
        map.SetTile(new Vector2Int(1, 0), null);
        Assert.Equal(0.25f, Physics2D.Raycast(new Vector2(0.25f, 3), -Vector2.UnitY).point.Y, 3);
        Assert.Equal(0.75f, Physics2D.Raycast(new Vector2(2.25f, 3), -Vector2.UnitY).point.Y, 3);
        var normal = Physics2D.Raycast(new Vector2(0.25f, 3), -Vector2.UnitY).normal;
        // A surface rising at 45 degrees to the right faces up and left, with both parts of its
        // unit normal sqrt(0.5) in size.
        Assert.Equal(-MathF.Sqrt(0.5f), normal.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), normal.Y, 3);
    }

    [Fact]
    public void OverlapQueriesFindCollidersAndFillArrays()
    {
        using var host = new HeadlessHost();
        Box("a", new Vector2(0, 0), Vector2.One, layer: 8);
        Box("b", new Vector2(1.2f, 0), Vector2.One, layer: 9);
        var circle = new GameObject("c").AddComponent<CircleCollider2D>();
        // The object is moved after its collider was added, so the queries below must pick up the
        // new position without a step.
        circle.transform.position = new Vector3(5, 0, 0);

        Assert.Equal("a", Physics2D.OverlapPoint(new Vector2(0.2f, 0.2f))?.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
        var results = new Collider2D[4];
        // The query box spans x = 0.4 to 0.8. Box a ends at 0.5 and box b starts at 0.7, so both
        // are reached.
        Assert.Equal(2, Physics2D.OverlapBoxNonAlloc(new Vector2(0.6f, 0), new Vector2(0.4f, 0.4f), 0f, results));
        Assert.Equal(1, Physics2D.OverlapBoxNonAlloc(new Vector2(0.6f, 0), new Vector2(0.4f, 0.4f), 0f, results, 1 << 9));
        // The mask leaves only b, which must take the first slot that the earlier query may have
        // filled with a.
        Assert.Equal("b", results[0].name);
        Assert.Equal("c", Physics2D.OverlapCircle(new Vector2(5.9f, 0), 0.5f)?.name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(6.2f, 0), 0.1f));
    }

    [Fact]
    public void OverlapBoxesOfEverChangingSizeFindTheRightCollidersAndMakeNoGarbage()
    {
        using var host = new HeadlessHost();
        Box("a", new Vector2(0, 0), Vector2.One);
        Box("b", new Vector2(3, 0), Vector2.One);
        Box("c", new Vector2(0, 3), Vector2.One);
        var results = new Collider2D[4];
        // Wide boxes reach b past a width of 5, tall ones reach c past a height of 5.
        for (float s = 0.1f; s < 9f; s += 0.37f)
        {
            // Box b starts at x = 2.5, which half the width reaches once s passes 5, while a is
            // hit at every size. The sizes jump from 4.91 to 5.28, so none falls on the boundary.
            Assert.Equal(s > 5f ? 2 : 1, Physics2D.OverlapBoxNonAlloc(Vector2.Zero, new Vector2(s, 0.5f), 0f, results));
            Assert.Equal(s > 5f ? 2 : 1, Physics2D.OverlapBoxNonAlloc(Vector2.Zero, new Vector2(0.5f, s), 0f, results));
        }
        // Declared outside the lambda, so the size keeps growing if the lambda is run again and
        // sizes already used don't come back.
        float size = 0.2f;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++, size += 0.0137f) Physics2D.OverlapBoxNonAlloc(Vector2.Zero, new Vector2(size, 0.5f), 0f, results);
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void RaycastAllListsEveryColliderNearestFirst()
    {
        using var host = new HeadlessHost();
        // The far box is created first, so the expected order can come only from distance and not
        // from creation.
        Box("far", new Vector2(6, 0), Vector2.One);
        Box("near", new Vector2(2, 0), Vector2.One);
        // Its surface is at y = -2, below the ray, so it must not appear in the results.
        Floor(10, 1, topY: -3);

        var hits = Physics2D.RaycastAll(new Vector2(0, 0), Vector2.UnitX, 10f);
        Assert.Equal(new[] { "near", "far" }, hits.Select(h => h.collider.name));
        var buffer = new RaycastHit2D[1];
        Assert.Equal(1, Physics2D.RaycastNonAlloc(new Vector2(0, 0), Vector2.UnitX, buffer, 10f));
        // With room for only one result, the buffer must hold the nearest hit and not just any.
        Assert.Equal("near", buffer[0].collider.name);
        // The line starts at x = 4, past the near box that ends at 2.5, so only the far one is
        // left.
        Assert.Equal("far", Physics2D.Linecast(new Vector2(4, 0), new Vector2(8, 0)).collider?.name);
    }
}

public class PhysicsShapeTests
{
    [Theory]
    // an L-shaped outline: the notch at the top right is empty
    [InlineData(0.5f, 2f)]
    [InlineData(1.5f, 1f)]
    public void ConcavePolygonIsSolidOnlyInsideItsOutline(float x, float expectedTop)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("ell");
        go.AddComponent<PolygonCollider2D>().points = new[]
        {
            new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2),
        };
        var hit = Physics2D.Raycast(new Vector2(x, 5), -Vector2.UnitY);
        // At x = 1.5 a hull around all the points would give a top of 1.5. The expected 1 shows
        // that the notch is kept open.
        Assert.Equal(expectedTop, hit.point.Y, 3);
        Assert.True(go.GetComponent<PolygonCollider2D>().OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.False(go.GetComponent<PolygonCollider2D>().OverlapPoint(new Vector2(1.5f, 1.5f)));
    }

    [Fact]
    public void EdgeColliderIsALineOfSegments()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("ledge");
        go.transform.position = new Vector3(0, 1, 0);
        // Points are relative to the object, which sits at y = 1. The line therefore runs flat at
        // 1 up to x = 2 and climbs to 3 at x = 4.
        go.AddComponent<EdgeCollider2D>().points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(4, 2) };

        Assert.Equal(1f, Physics2D.Raycast(new Vector2(1, 5), -Vector2.UnitY).point.Y, 3);
        // Halfway up the second segment: 1 + 1 = 2.
        Assert.Equal(2f, Physics2D.Raycast(new Vector2(3, 5), -Vector2.UnitY).point.Y, 3);
        // The line ends at x = 4, so a ray at 5 meets nothing.
        Assert.False(Physics2D.Raycast(new Vector2(5, 5), -Vector2.UnitY));
    }
}

public class PhysicsCastTests
{
    [Theory]
    // box 1 wide dropped from y=5 onto a floor whose top is y=1: it stops when its bottom (y-0.5) meets 1
    [InlineData("box", 5f, 3.5f)]
    [InlineData("circle", 5f, 3.5f)]
    [InlineData("box", 1.2f, 0f)] // already touching at the start
    public void ShapeCastsStopWhereTheShapeMeetsTheFloor(string kind, float fromY, float expected)
    {
        using var host = new HeadlessHost();
        PhysicsQueryTests.Floor(10, 2, topY: 0);
        var origin = new Vector2(4.5f, fromY);
        // Box and circle both reach 0.5 below their centre, so they share the same expected
        // distances.
        var hit = kind == "box"
            ? Physics2D.BoxCast(origin, Vector2.One, 0f, -Vector2.UnitY, 10f)
            : Physics2D.CircleCast(origin, 0.5f, -Vector2.UnitY, 10f);

        Assert.Equal("floor", hit.collider?.name);
        // From y = 5 the shape travels 5 - 0.5 - 1 = 3.5. The range allows stopping up to 0.02
        // early but only 0.005 late.
        Assert.InRange(hit.distance, expected - 0.02f, expected + 0.005f);
        // Normal and point are checked only for casts that travel. At y = 1.2 the box already
        // reaches down to 0.7, inside the floor.
        if (expected > 0)
        {
            Assert.Equal(1f, hit.normal.Y, 2);
            Assert.Equal(1f, hit.point.Y, 1);
        }
    }

    [Fact]
    public void ShapeCastsHonourMasksAndMissWhenClear()
    {
        using var host = new HeadlessHost();
        PhysicsQueryTests.Box("wall", new Vector2(5, 0), new Vector2(1, 4), layer: 8);

        var hit = Physics2D.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 10f);
        // The wall's face is at 4.5 and the circle's radius is 0.25, so contact comes at about
        // 4.25.
        Assert.InRange(hit.distance, 4.23f, 4.255f);
        Assert.Equal(-1f, hit.normal.X, 2);
        Assert.False(Physics2D.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 10f, 1 << 3));
        // After 3 units the front of the box is at 3.25, still short of the wall.
        Assert.False(Physics2D.BoxCast(Vector2.Zero, new Vector2(0.5f, 0.5f), 0f, Vector2.UnitX, 3f));
        // The wall ends at y = 2 and this box's bottom edge is at 2.75, so it passes above.
        Assert.False(Physics2D.BoxCast(new Vector2(0, 3), new Vector2(0.5f, 0.5f), 0f, Vector2.UnitX, 10f));
    }
}
