using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Axebound.Engine;

/// <summary>
/// Collision for the Tilemap on the same object. Horizontal runs of full tiles become one box, and
/// runs repeated exactly in the rows above grow into one rectangle; slopes become triangles. A
/// changed tile rebuilds only the pieces crossing its row, before the next step or query.
/// </summary>
public class TilemapCollider2D : Collider2D
{
    private Tilemap _map;
    private Dictionary<int, List<Piece>> _rows = new();
    private HashSet<int> _dirtyRows = new();
    private Action<Vector2Int> _onTileChanged;
    private Matrix3x2 _toBody;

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
        for (int y = min.y; y < max.y; y++)
        {
            ScanRow(y, min.x, max.x, runs);
            next.Clear();
            foreach (var (x0, x1) in runs)
            {
                Piece grown = null;
                for (int i = 0; i < open.Count; i++)
                    if (open[i].x0 == x0 && open[i].x1 == x1) { grown = open[i]; open.RemoveAt(i); break; }
                if (grown != null) grown.y1 = y;
                else grown = new Piece { x0 = x0, x1 = x1, y0 = y, y1 = y };
                next.Add(grown);
            }
            foreach (var p in open) Place(p);
            (open, next) = (next, open);
        }
        foreach (var p in open) Place(p);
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
        var runs = new List<(int x0, int x1)>();
        foreach (int y in _dirtyRows)
        {
            if (_rows.TryGetValue(y, out var crossing) && crossing.Count > 0)
            {
                foreach (var p in crossing.ToArray())
                {
                    Remove(p);
                    // The rest of a rectangle above and below the row is untouched: put it back.
                    if (p.slope != TileShape.None) continue;
                    if (p.y0 < y) Place(new Piece { x0 = p.x0, x1 = p.x1, y0 = p.y0, y1 = y - 1 });
                    if (p.y1 > y) Place(new Piece { x0 = p.x0, x1 = p.x1, y0 = y + 1, y1 = p.y1 });
                }
            }
            ScanRow(y, min.x, max.x, runs);
            foreach (var (x0, x1) in runs) Place(new Piece { x0 = x0, x1 = x1, y0 = y, y1 = y });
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
                Place(new Piece { x0 = x, x1 = x + 1, y0 = y, y1 = y, slope = shape });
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
        var shape = Polygon(pts[..n], Mirrors(_toBody));
        if (shape == null) return;
        p.fixture = AddFixture(shape);
        _fixtures.Add(p.fixture);
        for (int y = p.y0; y <= p.y1; y++)
        {
            if (!_rows.TryGetValue(y, out var list)) _rows[y] = list = new List<Piece>();
            list.Add(p);
        }
    }

    private void Remove(Piece p)
    {
        if (p.fixture != null)
        {
            _fixtures.Remove(p.fixture);
            _body.Remove(p.fixture);
            p.fixture = null;
        }
        for (int y = p.y0; y <= p.y1; y++)
            if (_rows.TryGetValue(y, out var list)) list.Remove(p);
    }

    /// <summary>How many merged pieces the map's collision is made of (for checks and tuning).</summary>
    public int pieceCount => _fixtures.Count;
}
