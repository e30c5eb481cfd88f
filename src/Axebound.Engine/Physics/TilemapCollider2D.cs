using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Axebound.Engine;

/// <summary>
/// Collision for the Tilemap on the same object. Each row's horizontal runs of full tiles become one
/// box; slopes become triangles. A changed tile rebuilds only its row, before the next step or query.
/// </summary>
public class TilemapCollider2D : Collider2D
{
    private Tilemap _map;
    private Dictionary<int, List<Fixture>> _rows = new();
    private HashSet<int> _dirtyRows = new();
    private Action<Vector2Int> _onTileChanged;
    private Matrix3x2 _toBody;

    internal bool HasDirtyRows => _dirtyRows.Count > 0;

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
        _rows = new Dictionary<int, List<Fixture>>();
        _dirtyRows = new HashSet<int>();
        _onTileChanged = null;
    }

    private void OnTileChanged(Vector2Int cell)
    {
        if (_system == null || _body == null) return;
        if (_dirtyRows.Add(cell.y)) _system.TilemapDirty(this);
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        if (_map == null || _map.tileCount == 0) return;
        var (min, max) = _map.cellBounds;
        for (int y = min.y; y < max.y; y++) BuildRow(y, min.x, max.x, toBody, into);
    }

    internal override void CreateFixtures(in Matrix3x2 toBody, List<Shape> scratch)
    {
        _toBody = toBody;
        _rows.Clear();
        _dirtyRows.Clear();
        if (_map == null || _map.tileCount == 0) return;
        var (min, max) = _map.cellBounds;
        for (int y = min.y; y < max.y; y++) CreateRow(y, min.x, max.x, scratch);
    }

    internal override void FixturesRemoved()
    {
        _rows.Clear();
        _dirtyRows.Clear();
    }

    /// <summary>Replaces the fixtures of the rows whose tiles changed.</summary>
    internal void RebuildDirtyRows(List<Shape> scratch)
    {
        if (_dirtyRows.Count == 0 || _body == null) return;
        var (min, max) = _map.cellBounds;
        foreach (int y in _dirtyRows)
        {
            if (_rows.TryGetValue(y, out var old))
            {
                for (int i = 0; i < old.Count; i++)
                {
                    _fixtures.Remove(old[i]);
                    _body.Remove(old[i]);
                }
                old.Clear();
            }
            CreateRow(y, min.x, max.x, scratch);
        }
        _dirtyRows.Clear();
    }

    private void CreateRow(int y, int minX, int maxX, List<Shape> scratch)
    {
        scratch.Clear();
        BuildRow(y, minX, maxX, _toBody, scratch);
        if (scratch.Count == 0) return;
        if (!_rows.TryGetValue(y, out var list)) _rows[y] = list = new List<Fixture>(scratch.Count);
        for (int i = 0; i < scratch.Count; i++)
        {
            var f = AddFixture(scratch[i]);
            list.Add(f);
            _fixtures.Add(f);
        }
        scratch.Clear();
    }

    private void BuildRow(int y, int minX, int maxX, in Matrix3x2 toBody, List<Shape> into)
    {
        float cw = _map.cellSize.X, ch = _map.cellSize.Y;
        float y0 = y * ch, y1 = (y + 1) * ch;
        bool mirrored = Mirrors(toBody);
        Span<AVec2> pts = stackalloc AVec2[4];
        int runStart = int.MinValue;
        for (int x = minX; x <= maxX; x++)
        {
            var tile = x < maxX ? _map.GetTileFast(x, y) : null;
            var shape = tile?.shape ?? TileShape.None;
            if (shape == TileShape.Box)
            {
                if (runStart == int.MinValue) runStart = x;
                continue;
            }
            if (runStart != int.MinValue)
            {
                float x0 = runStart * cw, x1 = x * cw;
                pts[0] = ToBody(toBody, x0, y0);
                pts[1] = ToBody(toBody, x1, y0);
                pts[2] = ToBody(toBody, x1, y1);
                pts[3] = ToBody(toBody, x0, y1);
                var box = Polygon(pts, mirrored);
                if (box != null) into.Add(box);
                runStart = int.MinValue;
            }
            if (shape == TileShape.SlopeUpRight || shape == TileShape.SlopeUpLeft)
            {
                float x0 = x * cw, x1 = (x + 1) * cw;
                pts[0] = ToBody(toBody, x0, y0);
                pts[1] = ToBody(toBody, x1, y0);
                pts[2] = shape == TileShape.SlopeUpRight ? ToBody(toBody, x1, y1) : ToBody(toBody, x0, y1);
                var tri = Polygon(pts[..3], mirrored);
                if (tri != null) into.Add(tri);
            }
        }
    }
}
