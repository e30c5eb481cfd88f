using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// A grid of tiles relative to this object's transform. Cells live in a dense array that grows to
/// fit, so renderers and colliders can read whole rows without allocating.
/// </summary>
public class Tilemap : Behaviour
{
    public Vector2 cellSize = Vector2.One;
    public Color color = Color.white;

    private Tile[] _cells = Array.Empty<Tile>();
    private int _originX, _originY, _width, _height;
    private int _count;
    private Vector2Int _min, _max;
    private bool _boundsDirty;
    private int _version;

    /// <summary>Bumped on every change, so readers can skip work when nothing moved.</summary>
    public int Version => _version;

    public event Action<Vector2Int> TileChanged;

    /// <summary>Number of cells holding a tile.</summary>
    public int tileCount => _count;

    /// <summary>Inclusive min, exclusive max of the used cells; both zero when empty.</summary>
    public (Vector2Int min, Vector2Int max) cellBounds
    {
        get
        {
            if (_boundsDirty) RecomputeBounds();
            return (_min, _max);
        }
    }

    public Tile GetTile(Vector2Int cell) => GetTileFast(cell.x, cell.y);

    /// <summary>The tile at a cell, or null; no allocation, suited to row scans.</summary>
    public Tile GetTileFast(int x, int y)
    {
        int ix = x - _originX, iy = y - _originY;
        if ((uint)ix >= (uint)_width || (uint)iy >= (uint)_height) return null;
        return _cells[iy * _width + ix];
    }

    public bool HasTile(Vector2Int cell) => GetTileFast(cell.x, cell.y) != null;

    /// <summary>Puts a tile in a cell; null removes it.</summary>
    public void SetTile(Vector2Int cell, Tile tile)
    {
        var old = GetTileFast(cell.x, cell.y);
        if (ReferenceEquals(old, tile)) return;
        if (tile != null)
        {
            EnsureCell(cell.x, cell.y);
            _cells[(cell.y - _originY) * _width + (cell.x - _originX)] = tile;
            if (old == null)
            {
                if (_count == 0 && !_boundsDirty) { _min = cell; _max = new Vector2Int(cell.x + 1, cell.y + 1); }
                else if (!_boundsDirty)
                {
                    _min = new Vector2Int(Math.Min(_min.x, cell.x), Math.Min(_min.y, cell.y));
                    _max = new Vector2Int(Math.Max(_max.x, cell.x + 1), Math.Max(_max.y, cell.y + 1));
                }
                _count++;
            }
        }
        else
        {
            _cells[(cell.y - _originY) * _width + (cell.x - _originX)] = null;
            _count--;
            // Shrinking needs a scan; done lazily when someone asks.
            if (cell.x == _min.x || cell.y == _min.y || cell.x == _max.x - 1 || cell.y == _max.y - 1) _boundsDirty = true;
        }
        _version++;
        TileChanged?.Invoke(cell);
    }

    public void ClearAllTiles()
    {
        if (_count == 0) return;
        var (min, max) = cellBounds;
        for (int y = min.y; y < max.y; y++)
            for (int x = min.x; x < max.x; x++)
                if (GetTileFast(x, y) != null) SetTile(new Vector2Int(x, y), null);
    }

    /// <summary>Visits every used cell, row by row from the bottom.</summary>
    public void ForEachTile(Action<Vector2Int, Tile> visit)
    {
        for (int iy = 0; iy < _height; iy++)
            for (int ix = 0; ix < _width; ix++)
            {
                var t = _cells[iy * _width + ix];
                if (t != null) visit(new Vector2Int(ix + _originX, iy + _originY), t);
            }
    }

    public Vector2Int WorldToCell(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        return new Vector2Int((int)MathF.Floor(local.X / cellSize.X), (int)MathF.Floor(local.Y / cellSize.Y));
    }

    /// <summary>The bottom-left corner of a cell in world space.</summary>
    public Vector3 CellToWorld(Vector2Int cell) =>
        transform.TransformPoint(new Vector3(cell.x * cellSize.X, cell.y * cellSize.Y, 0));

    public Vector3 GetCellCenterWorld(Vector2Int cell) =>
        transform.TransformPoint(new Vector3((cell.x + 0.5f) * cellSize.X, (cell.y + 0.5f) * cellSize.Y, 0));

    private void EnsureCell(int x, int y)
    {
        if (_width > 0 && x >= _originX && y >= _originY && x < _originX + _width && y < _originY + _height) return;
        int minX = _width == 0 ? x : Math.Min(_originX, x);
        int minY = _height == 0 ? y : Math.Min(_originY, y);
        int maxX = _width == 0 ? x + 1 : Math.Max(_originX + _width, x + 1);
        int maxY = _height == 0 ? y + 1 : Math.Max(_originY + _height, y + 1);
        // Grow with slack so filling a level cell by cell does not copy the array each time.
        if (_width > 0)
        {
            if (minX < _originX) minX -= Math.Max(8, _width / 2);
            if (maxX > _originX + _width) maxX += Math.Max(8, _width / 2);
            if (minY < _originY) minY -= Math.Max(4, _height / 2);
            if (maxY > _originY + _height) maxY += Math.Max(4, _height / 2);
        }
        int w = maxX - minX, h = maxY - minY;
        var cells = new Tile[w * h];
        for (int iy = 0; iy < _height; iy++)
            Array.Copy(_cells, iy * _width, cells, (iy + _originY - minY) * w + (_originX - minX), _width);
        _cells = cells;
        _originX = minX; _originY = minY; _width = w; _height = h;
    }

    private void RecomputeBounds()
    {
        _boundsDirty = false;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (int iy = 0; iy < _height; iy++)
            for (int ix = 0; ix < _width; ix++)
            {
                if (_cells[iy * _width + ix] == null) continue;
                if (ix < minX) minX = ix;
                if (ix > maxX) maxX = ix;
                if (iy < minY) minY = iy;
                if (iy > maxY) maxY = iy;
            }
        if (minX == int.MaxValue) { _min = _max = default; return; }
        _min = new Vector2Int(minX + _originX, minY + _originY);
        _max = new Vector2Int(maxX + _originX + 1, maxY + _originY + 1);
    }
}
