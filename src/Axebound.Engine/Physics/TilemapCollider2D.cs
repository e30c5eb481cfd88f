using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Axebound.Engine;

/// <summary>
/// Collision for the Tilemap on the same object. Horizontal runs of full tiles become one box, and
/// runs repeated exactly in the rows above grow into one rectangle; slopes become triangles. A
/// changed tile rebuilds only the pieces crossing its row, before the next step or query. Fixtures
/// and pieces freed by a rebuild are kept and re-shaped for the next ones, so breaking bricks in
/// a warmed-up map allocates nothing.
/// </summary>
public class TilemapCollider2D : Collider2D
{
    private Tilemap _map;
    private Dictionary<int, List<Piece>> _rows = new();
    private HashSet<int> _dirtyRows = new(16);
    private Action<Vector2Int> _onTileChanged;
    private Matrix3x2 _toBody;
    // Scratch and spares reused across rebuilds; spare fixtures are off any body.
    private List<(int x0, int x1)> _runs = new(64);
    private List<Piece> _crossing = new(64);
    private Stack<Piece> _sparePieces = new(16);
    private Stack<Fixture> _spareBoxes = new(16);
    private Stack<Fixture> _spareTriangles = new(16);

    internal bool HasDirtyRows => _dirtyRows.Count > 0;

    // Tiles may change while the collider is off; it builds afresh when switched on.
    internal override bool KeepsFixturesWhenDisabled => false;

    protected override void OnEnable()
    {
        _map = GetComponent<Tilemap>();
        if (_map == null) Log.Warn($"TilemapCollider2D on '{name}' has no Tilemap beside it; it collides with nothing");
        else
        {
            _onTileChanged ??= OnTileChanged;
            _map.TileChanged += _onTileChanged;
        }
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (_map != null && _onTileChanged != null) _map.TileChanged -= _onTileChanged;
        base.OnDisable();
        _dirtyRows.Clear();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        _map = null;
        _rows = new Dictionary<int, List<Piece>>();
        _dirtyRows = new HashSet<int>();
        _onTileChanged = null;
        _runs = new List<(int, int)>();
        _crossing = new List<Piece>(64);
        _sparePieces = new Stack<Piece>();
        _spareBoxes = new Stack<Fixture>();
        _spareTriangles = new Stack<Fixture>();
    }

    private void OnTileChanged(Vector2Int cell)
    {
        if (_system == null || _body == null) return;
        if (_dirtyRows.Add(cell.y)) _system.TilemapDirty(this);
    }

    // A merged piece of the map: a rectangle of full tiles [x0, x1) x [y0, y1], or one slope cell.
    private sealed class Piece
    {
        public int x0, x1, y0, y1;
        public TileShape slope;
        public Fixture fixture;
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        // Pieces are built straight into fixtures by CreateFixtures; nothing goes through here.
    }

    internal override void CreateFixtures(in Matrix3x2 toBody, List<Shape> scratch)
    {
        _toBody = toBody;
        _rows.Clear();
        _dirtyRows.Clear();
        if (_map == null || _map.tileCount == 0) return;
        var (min, max) = _map.cellBounds;
        // Runs that repeat exactly in the row above grow upward into one rectangle.
        var open = new List<Piece>();
        var next = new List<Piece>();
        var runs = new List<(int x0, int x1)>();
        int mostRuns = 0;
        for (int y = min.y; y < max.y; y++)
        {
            ScanRow(y, min.x, max.x, runs);
            mostRuns = Math.Max(mostRuns, runs.Count);
            next.Clear();
            foreach (var (x0, x1) in runs)
            {
                Piece grown = null;
                for (int i = 0; i < open.Count; i++)
                    if (open[i].x0 == x0 && open[i].x1 == x1) { grown = open[i]; open.RemoveAt(i); break; }
                if (grown != null) grown.y1 = y;
                else grown = NewPiece(x0, x1, y, y);
                next.Add(grown);
            }
            foreach (var p in open) Place(p);
            (open, next) = (next, open);
        }
        foreach (var p in open) Place(p);
        KeepSpares(mostRuns);
    }

    // A changed row splits the rectangles crossing it (the rest above and below is put back) and
    // its runs, so its first rebuild needs more pieces than it frees. Spares for the worst row, and
    // room in the lists a rebuild fills, are made now, with the map, rather than in play; each
    // spare fixture also leaves a free node in the world's tree.
    private const int SpareMargin = 16;

    private void KeepSpares(int mostRuns)
    {
        int mostCrossing = 0, mostTall = 0;
        foreach (var row in _rows.Values)
        {
            int tall = 0;
            foreach (var p in row) if (p.y1 > p.y0) tall++;
            mostCrossing = Math.Max(mostCrossing, row.Count);
            mostTall = Math.Max(mostTall, tall);
            row.Capacity = Math.Max(row.Capacity, row.Count + 2 * tall + SpareMargin);
        }
        int want = Math.Max(0, Math.Min(2 * mostTall + SpareMargin, _map.tileCount - _fixtures.Count));
        _crossing.Capacity = Math.Max(_crossing.Capacity, mostCrossing + SpareMargin);
        _runs.Capacity = Math.Max(_runs.Capacity, mostRuns + SpareMargin);
        _fixtures.Capacity = Math.Max(_fixtures.Capacity, _fixtures.Count + want);
        int most = _fixtures.Count + want;
        _spareBoxes.EnsureCapacity(most);
        _spareTriangles.EnsureCapacity(Math.Min(most, SpareMargin));
        _sparePieces.EnsureCapacity(most);

        Span<AVec2> unit = stackalloc AVec2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        var made = new List<Fixture>(want);
        while (_spareBoxes.Count + made.Count < want) made.Add(AddFixture(Polygon(unit, false)));
        foreach (var f in made)
        {
            _body.Remove(f);
            _spareBoxes.Push(f);
        }
        while (_sparePieces.Count < want) _sparePieces.Push(new Piece());
    }

    internal override void FixturesRemoved()
    {
        _rows.Clear();
        _dirtyRows.Clear();
    }

    /// <summary>Replaces the pieces crossing the rows whose tiles changed.</summary>
    internal void RebuildDirtyRows(List<Shape> scratch)
    {
        if (_dirtyRows.Count == 0 || _body == null) return;
        var (min, max) = _map.cellBounds;
        var runs = _runs;
        foreach (int y in _dirtyRows)
        {
            if (_rows.TryGetValue(y, out var crossing) && crossing.Count > 0)
            {
                _crossing.Clear();
                _crossing.AddRange(crossing);
                foreach (var p in _crossing)
                {
                    Remove(p);
                    // The rest of a rectangle above and below the row is untouched: put it back.
                    if (p.slope == TileShape.None)
                    {
                        if (p.y0 < y) Place(NewPiece(p.x0, p.x1, p.y0, y - 1));
                        if (p.y1 > y) Place(NewPiece(p.x0, p.x1, y + 1, p.y1));
                    }
                    _sparePieces.Push(p);
                }
                _crossing.Clear();
            }
            ScanRow(y, min.x, max.x, runs);
            foreach (var (x0, x1) in runs) Place(NewPiece(x0, x1, y, y));
        }
        _dirtyRows.Clear();
    }

    /// <summary>Lists the row's runs of full tiles and places its slopes as pieces of their own.</summary>
    private void ScanRow(int y, int minX, int maxX, List<(int, int)> runs)
    {
        runs.Clear();
        int runStart = int.MinValue;
        for (int x = minX; x <= maxX; x++)
        {
            var shape = x < maxX ? _map.GetTileFast(x, y)?.shape ?? TileShape.None : TileShape.None;
            if (shape == TileShape.Box)
            {
                if (runStart == int.MinValue) runStart = x;
                continue;
            }
            if (runStart != int.MinValue)
            {
                runs.Add((runStart, x));
                runStart = int.MinValue;
            }
            if (shape is TileShape.SlopeUpRight or TileShape.SlopeUpLeft)
            {
                var slope = NewPiece(x, x + 1, y, y);
                slope.slope = shape;
                Place(slope);
            }
        }
    }

    private void Place(Piece p)
    {
        float cw = _map.cellSize.X, ch = _map.cellSize.Y;
        float x0 = p.x0 * cw, x1 = p.x1 * cw, y0 = p.y0 * ch, y1 = (p.y1 + 1) * ch;
        Span<AVec2> pts = stackalloc AVec2[4];
        int n;
        if (p.slope == TileShape.None)
        {
            pts[0] = ToBody(_toBody, x0, y0);
            pts[1] = ToBody(_toBody, x1, y0);
            pts[2] = ToBody(_toBody, x1, y1);
            pts[3] = ToBody(_toBody, x0, y1);
            n = 4;
        }
        else
        {
            pts[0] = ToBody(_toBody, x0, y0);
            pts[1] = ToBody(_toBody, x1, y0);
            pts[2] = p.slope == TileShape.SlopeUpRight ? ToBody(_toBody, x1, y1) : ToBody(_toBody, x0, y1);
            n = 3;
        }
        var spares = n == 4 ? _spareBoxes : _spareTriangles;
        if (spares.Count > 0)
        {
            if (!Reshape((PolygonShape)spares.Peek().Shape, pts[..n], Mirrors(_toBody))) return;
            p.fixture = AttachFixture(spares.Pop());
        }
        else
        {
            var shape = Polygon(pts[..n], Mirrors(_toBody));
            if (shape == null) return;
            p.fixture = AddFixture(shape);
        }
        _fixtures.Add(p.fixture);
        for (int y = p.y0; y <= p.y1; y++)
        {
            if (!_rows.TryGetValue(y, out var list)) _rows[y] = list = new List<Piece>(16);
            list.Add(p);
        }
    }

    private void Remove(Piece p)
    {
        if (p.fixture != null)
        {
            _fixtures.RemoveReference(p.fixture);
            _body.Remove(p.fixture);
            (p.slope == TileShape.None ? _spareBoxes : _spareTriangles).Push(p.fixture);
            p.fixture = null;
        }
        for (int y = p.y0; y <= p.y1; y++)
            if (_rows.TryGetValue(y, out var list)) list.RemoveReference(p);
    }

    private Piece NewPiece(int x0, int x1, int y0, int y1)
    {
        var p = _sparePieces.Count > 0 ? _sparePieces.Pop() : new Piece();
        p.x0 = x0; p.x1 = x1; p.y0 = y0; p.y1 = y1;
        p.slope = TileShape.None;
        p.fixture = null;
        return p;
    }

    /// <summary>
    /// Moves a spare polygon's corners in place (same corner count): Aether's Vertices setter would
    /// copy the list and allocate. False when the new polygon is degenerate.
    /// </summary>
    private static bool Reshape(PolygonShape shape, Span<AVec2> pts, bool mirrored)
    {
        if (mirrored) pts.Reverse();
        float area = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area * 0.5f) < 1e-6f) return false;
        if (area < 0) pts.Reverse();
        var verts = shape.Vertices;
        var normals = shape.Normals;
        for (int i = 0; i < pts.Length; i++) verts[i] = pts[i];
        for (int i = 0; i < pts.Length; i++)
        {
            var edge = pts[(i + 1) % pts.Length] - pts[i];
            var normal = new AVec2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        // Recomputes the mass data from the new corners.
        shape.Density = shape.Density;
        return true;
    }

    /// <summary>How many merged pieces the map's collision is made of (for checks and tuning).</summary>
    public int pieceCount => _fixtures.Count;
}
