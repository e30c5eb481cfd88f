using System.Numerics;

namespace Axebound.Engine;

/// <summary>Draws the tile map on the same object, only the cells the camera can see.</summary>
public sealed class TilemapRenderer : Renderer
{
    /// <summary>Cells beyond the view edge still drawn, for tile art that overhangs its cell.</summary>
    public int cullMargin = 1;

    private Tilemap _map;

    private Tilemap Map => _map != null ? _map : (_map = GetComponent<Tilemap>());

    public TilemapRenderer() { sortingLayerName = "Tiles"; }

    protected override void OnCloned() => _map = null;

    public override Bounds bounds
    {
        get
        {
            var map = Map;
            if (map == null) return new Bounds(transform.position, Vector3.Zero);
            var (min, max) = map.cellBounds;
            var m = transform.localToWorldMatrix;
            return GraphicsSystem.TransformedBounds(m, min.x * map.cellSize.X, min.y * map.cellSize.Y, max.x * map.cellSize.X, max.y * map.cellSize.Y);
        }
    }

    internal override void Emit(GraphicsSystem g, DrawList list, in ViewRect view)
    {
        var map = Map;
        if (map == null || !map.isActiveAndEnabled) return;
        var cs = map.cellSize;
        if (cs.X <= 0 || cs.Y <= 0) return;
        var m = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inv)) return;

        // The view in the map's own cells (maps are not rotated, so a box stays a box).
        var a = Vector2.Transform(new Vector2(view.MinX, view.MinY), inv);
        var b = Vector2.Transform(new Vector2(view.MaxX, view.MaxY), inv);
        var lo = Vector2.Min(a, b); var hi = Vector2.Max(a, b);
        var (cmin, cmax) = map.cellBounds;
        int x0 = Math.Max(cmin.x, (int)MathF.Floor(lo.X / cs.X) - cullMargin);
        int y0 = Math.Max(cmin.y, (int)MathF.Floor(lo.Y / cs.Y) - cullMargin);
        int x1 = Math.Min(cmax.x, (int)MathF.Ceiling(hi.X / cs.X) + cullMargin);
        int y1 = Math.Min(cmax.y, (int)MathF.Ceiling(hi.Y / cs.Y) + cullMargin);
        if (x0 >= x1 || y0 >= y1) return;

        int layer = SortingLayerIndex(g.SortingLayers);
        var mapColor = map.color;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var tile = map.GetTileFast(x, y);
                var s = tile?.sprite;
                if (s == null || s.texture == null) continue;
                var c = tile.color * mapColor;
                if (c.a <= 0f) continue;
                // The sprite's pivot sits at the cell centre, so a one-unit sprite fills the cell.
                float cx = (x + 0.5f) * cs.X, cy = (y + 0.5f) * cs.Y;
                var sz = s.size;
                float l = cx - s.pivot.X * sz.X, bt = cy - s.pivot.Y * sz.Y;
                GraphicsSystem.AddQuad(list, view, s.texture, m, l, bt, l + sz.X, bt + sz.Y, s.uvMin, s.uvMax, c.ToPremultipliedRgba(), SortKeyFor(layer, s.texture));
            }
    }
}
