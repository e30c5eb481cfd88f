using System.Numerics;
using System.Runtime.InteropServices;

namespace Axebound.Engine;

/// <summary>One command in drawing order: a quad or a strip of the list, and the batch it needs.</summary>
public struct DrawItem
{
    public int Index;
    public bool IsStrip;
    public DrawSpace Space;
    public Texture Texture;
    /// <summary>Scissor rectangle the batch needs; -1 when none (upright clipped quads are cut on the CPU instead).</summary>
    public short Clip;
}

/// <summary>
/// Puts a sorted draw list in the order the host draws it. The world keeps its sort order. The
/// interface is regrouped by texture: an element only has to follow the earlier elements it
/// overlaps, so icons of many buttons go in one batch and their labels in the next, while anything
/// that covers something else still draws after it. Allocation-free once the buffers have grown.
/// </summary>
public sealed class DrawBatcher
{
    // Each element is compared with at most this many before it; past that a new group starts
    // above everything so far, which keeps the cost linear on very long interface lists.
    private const int Window = 256;

    private DrawItem[] _items = new DrawItem[1024];
    private int _count;
    private Vector4[] _bounds = new Vector4[256];
    private int[] _depth = new int[256];
    private long[] _rank = new long[256];
    private int[] _order = new int[256];
    private DrawItem[] _screen = new DrawItem[256];
    private Texture[] _keyTex = new Texture[16];
    private short[] _keyClip = new short[16];
    private (Texture texture, int first, int count, long sort, DrawSpace space, short clip)[] _stripScratch;
    private DrawQuad[] _sortScratch;

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _count);

    /// <summary>Texture or scissor changes in <see cref="Items"/>: the draw calls the host will make.</summary>
    public int Batches
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (i == 0 || !SameBatch(in _items[i], in _items[i - 1])) n++;
            return n;
        }
    }

    private static bool SameBatch(in DrawItem a, in DrawItem b) => ReferenceEquals(a.Texture, b.Texture) && a.Clip == b.Clip;

    /// <summary>Orders the list (quads are sorted first by the graphics system or here when none is given).</summary>
    public void Build(DrawList list, GraphicsSystem graphics = null)
    {
        if (graphics != null) graphics.Sort(list);
        else StableSort.Sort(CollectionsMarshal.AsSpan(list.Quads), ref _sortScratch, default(QuadOrder));
        StableSort.Sort(CollectionsMarshal.AsSpan(list.Strips), ref _stripScratch, default(StripOrder));
        _count = 0;
        int worldEnd = Merge(list, DrawSpace.World);
        int screenStart = _count;
        Merge(list, DrawSpace.Screen);
        Regroup(list, screenStart, worldEnd > 0 ? _items[worldEnd - 1] : default, worldEnd > 0);
    }

    private readonly struct QuadOrder : StableSort.IOrder<DrawQuad>
    {
        public bool Less(in DrawQuad x, in DrawQuad y) => x.Space != y.Space ? x.Space < y.Space : x.Sort < y.Sort;
    }

    private readonly struct StripOrder : StableSort.IOrder<(Texture texture, int first, int count, long sort, DrawSpace space, short clip)>
    {
        public bool Less(in (Texture texture, int first, int count, long sort, DrawSpace space, short clip) x,
                         in (Texture texture, int first, int count, long sort, DrawSpace space, short clip) y)
            => x.space != y.space ? x.space < y.space : x.sort < y.sort;
    }

    // Quads and strips of one space merged by sort key, so a strip can sit between two sprite layers.
    private int Merge(DrawList list, DrawSpace space)
    {
        var quads = CollectionsMarshal.AsSpan(list.Quads);
        var strips = CollectionsMarshal.AsSpan(list.Strips);
        int qi = 0, si = 0;
        while (qi < quads.Length && quads[qi].Space != space) qi++;
        while (si < strips.Length && strips[si].space != space) si++;
        while (true)
        {
            bool haveQ = qi < quads.Length && quads[qi].Space == space;
            bool haveS = si < strips.Length && strips[si].space == space;
            if (!haveQ && !haveS) break;
            if (haveQ && (!haveS || quads[qi].Sort <= strips[si].sort))
            {
                ref var q = ref quads[qi];
                short clip = space == DrawSpace.Screen ? q.Clip : (short)-1;
                if (clip >= list.ClipRects.Count) clip = -1;
                if (clip >= 0 && IsUpright(in q))
                {
                    // Cut to its rectangle by the host; wholly outside it draws nothing.
                    var r = list.ClipRects[clip];
                    if (MathF.Min(q.P1.X, r.xMax) <= MathF.Max(q.P0.X, r.x) || MathF.Min(q.P3.Y, r.yMax) <= MathF.Max(q.P0.Y, r.y)) { qi++; continue; }
                    clip = -1;
                }
                Add(new DrawItem { Index = qi, IsStrip = false, Space = space, Texture = q.Texture, Clip = clip });
                qi++;
            }
            else
            {
                var s = strips[si];
                short clip = space == DrawSpace.Screen && s.clip < list.ClipRects.Count ? s.clip : (short)-1;
                Add(new DrawItem { Index = si, IsStrip = true, Space = space, Texture = s.texture, Clip = clip });
                si++;
            }
        }
        return _count;
    }

    /// <summary>Whether the host can cut this quad to a clip rectangle itself (no rotation, no flip).</summary>
    public static bool IsUpright(in DrawQuad q)
        => q.P0.Y == q.P1.Y && q.P2.Y == q.P3.Y && q.P0.X == q.P3.X && q.P1.X == q.P2.X && q.P0.X <= q.P1.X && q.P0.Y <= q.P3.Y;

    private void Add(in DrawItem item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    private void Regroup(DrawList list, int start, in DrawItem before, bool haveBefore)
    {
        int n = _count - start;
        if (n < 2) return;
        if (_bounds.Length < n)
        {
            int size = Math.Max(n, _bounds.Length * 2);
            Array.Resize(ref _bounds, size);
            Array.Resize(ref _depth, size);
            Array.Resize(ref _rank, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _screen, size);
        }
        var items = _items.AsSpan(start, n);
        for (int i = 0; i < n; i++) _bounds[i] = BoundsOf(list, in items[i]);

        // Depth: an element sits at least as deep as each earlier element it overlaps, one deeper
        // when their batches differ. Sorting by depth then batch then position keeps every
        // overlapping pair in order and gathers each batch's elements within a depth.
        int groupStart = 0, groupBase = 0, maxDepth = 0;
        for (int j = 0; j < n; j++)
        {
            if (j - groupStart >= Window) { groupStart = j; groupBase = maxDepth + 1; }
            int d = groupBase;
            var bj = _bounds[j];
            for (int i = groupStart; i < j; i++)
            {
                var bi = _bounds[i];
                if (bi.X > bj.Z || bj.X > bi.Z || bi.Y > bj.W || bj.Y > bi.W) continue;
                int need = _depth[i] + (SameBatch(in items[i], in items[j]) ? 0 : 1);
                if (need > d) d = need;
            }
            _depth[j] = d;
            if (d > maxDepth) maxDepth = d;
        }

        // Within a depth, batches go in order of first appearance, except that the batch the previous
        // depth (or the world) ended with comes first, so the two join into one draw call.
        int keys = 0;
        DrawItem last = before;
        bool haveLast = haveBefore;
        for (int i = 0; i < n; i++) _order[i] = i;
        SortByDepth(n);
        int run = 0;
        while (run < n)
        {
            int d = _depth[_order[run]], end = run;
            while (end < n && _depth[_order[end]] == d) end++;
            keys = 0;
            if (haveLast) AddKey(ref keys, last.Texture, last.Clip);
            for (int k = run; k < end; k++) AddKey(ref keys, items[_order[k]].Texture, items[_order[k]].Clip);
            for (int k = run; k < end; k++)
            {
                int idx = _order[k];
                _rank[idx] = ((long)d << 32) | ((long)KeyOf(keys, items[idx].Texture, items[idx].Clip) << 20) | (uint)idx;
            }
            run = end;
            // The batch this depth ends with: the highest key used in it.
            int top = 0;
            for (int k = run - 1; k >= 0 && _depth[_order[k]] == d; k--) top = Math.Max(top, KeyOf(keys, items[_order[k]].Texture, items[_order[k]].Clip));
            last = new DrawItem { Texture = _keyTex[top], Clip = _keyClip[top] };
            haveLast = true;
        }
        for (int i = 0; i < n; i++) _order[i] = i;
        SortByRank(n);
        for (int i = 0; i < n; i++) _screen[i] = items[_order[i]];
        _screen.AsSpan(0, n).CopyTo(items);
    }

    private void AddKey(ref int keys, Texture tex, short clip)
    {
        for (int k = 0; k < keys; k++)
            if (ReferenceEquals(_keyTex[k], tex) && _keyClip[k] == clip) return;
        if (keys == _keyTex.Length) { Array.Resize(ref _keyTex, keys * 2); Array.Resize(ref _keyClip, keys * 2); }
        _keyTex[keys] = tex;
        _keyClip[keys] = clip;
        keys++;
    }

    private int KeyOf(int keys, Texture tex, short clip)
    {
        for (int k = 0; k < keys; k++)
            if (ReferenceEquals(_keyTex[k], tex) && _keyClip[k] == clip) return k;
        return 0;
    }

    // Insertion sorts over index arrays: the interface list is short and mostly in order already.
    private void SortByDepth(int n)
    {
        for (int i = 1; i < n; i++)
        {
            int x = _order[i], j = i - 1;
            while (j >= 0 && _depth[_order[j]] > _depth[x]) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = x;
        }
    }

    private void SortByRank(int n)
    {
        for (int i = 1; i < n; i++)
        {
            int x = _order[i], j = i - 1;
            while (j >= 0 && _rank[_order[j]] > _rank[x]) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = x;
        }
    }

    // Screen box (min x, min y, max x, max y) of an item, inside its clip rectangle when it has one.
    private static Vector4 BoundsOf(DrawList list, in DrawItem item)
    {
        Vector2 min, max;
        short clip;
        if (!item.IsStrip)
        {
            var q = list.Quads[item.Index];
            min = Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
            max = Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
            clip = q.Clip;
        }
        else
        {
            var s = list.Strips[item.Index];
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            var v = CollectionsMarshal.AsSpan(list.StripVertices).Slice(s.first, s.count);
            for (int k = 0; k < v.Length; k++) { min = Vector2.Min(min, v[k].Position); max = Vector2.Max(max, v[k].Position); }
            clip = s.clip;
        }
        if (clip >= 0 && clip < list.ClipRects.Count)
        {
            var r = list.ClipRects[clip];
            min = Vector2.Max(min, new Vector2(r.x, r.y));
            max = Vector2.Min(max, new Vector2(r.xMax, r.yMax));
        }
        return new Vector4(min.X, min.Y, max.X, max.Y);
    }
}
