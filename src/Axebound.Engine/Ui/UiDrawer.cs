using System.Numerics;

namespace Axebound.Engine;

/// <summary>Appends one canvas's graphics to the frame's draw list, in window pixels, in order.</summary>
internal sealed class UiDrawer
{
    public DrawList List;
    public float ScreenHeight;
    public Texture White;
    public ITextService Text;
    public float CanvasScale;
    public int SortingLayer;
    public int Order;
    public short Clip = -1;
    public int Sequence;
    private int _stripFirst;

    public long NextSort() => DrawList.SortKey(SortingLayer, Order, Sequence++);

    /// <summary>
    /// A quad over a local rectangle; (fx0, fy0)-(fx1, fy1) are the part of the sprite it shows,
    /// as fractions from the sprite's bottom-left, mapped into the sprite's texture rectangle.
    /// </summary>
    public void Quad(Texture tex, in Matrix4x4 m, RectF r, float fx0, float fy0, float fx1, float fy1, Vector2 uv0, Vector2 uv1, uint color)
    {
        float du = uv1.X - uv0.X, dv = uv1.Y - uv0.Y;
        List.Quads.Add(new DrawQuad
        {
            Texture = tex,
            P0 = UiGeometry.ToScreen(new Vector2(r.x, r.yMax), m, ScreenHeight),
            P1 = UiGeometry.ToScreen(new Vector2(r.xMax, r.yMax), m, ScreenHeight),
            P2 = UiGeometry.ToScreen(new Vector2(r.xMax, r.y), m, ScreenHeight),
            P3 = UiGeometry.ToScreen(new Vector2(r.x, r.y), m, ScreenHeight),
            UvMin = new Vector2(uv0.X + du * fx0, uv0.Y + dv * (1 - fy1)),
            UvMax = new Vector2(uv0.X + du * fx1, uv0.Y + dv * (1 - fy0)),
            Color = color,
            Sort = NextSort(),
            Space = DrawSpace.Screen,
            Clip = Clip,
        });
    }

    public void BeginStrip() => _stripFirst = List.StripVertices.Count;

    public void Vertex(Vector2 local, in Matrix4x4 m, Vector2 uv, uint color)
        => List.StripVertices.Add(new DrawVertex { Position = UiGeometry.ToScreen(local, m, ScreenHeight), Uv = uv, Color = color });

    public void EndStrip(Texture tex)
    {
        int count = List.StripVertices.Count - _stripFirst;
        if (count < 3) { List.StripVertices.RemoveRange(_stripFirst, count); return; }
        List.Strips.Add((tex, _stripFirst, count, NextSort(), DrawSpace.Screen, Clip));
    }
}
