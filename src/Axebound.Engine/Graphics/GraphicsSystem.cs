using System.Numerics;
using System.Runtime.InteropServices;

namespace Axebound.Engine;

/// <summary>
/// Turns the enabled renderers into the frame's draw list after LateUpdate. Renderers and cameras
/// register themselves while enabled; a frame walks only those lists and allocates nothing.
/// </summary>
public sealed class GraphicsSystem : EngineSystem
{
    /// <summary>Before the interface system, which appends its screen quads after ours.</summary>
    public override int Order => 100;

    public SortingLayers SortingLayers { get; } = new();
    /// <summary>Solid white, for untextured quads and strips.</summary>
    public Texture WhiteTexture { get; } = Texture.CreateSolid("white", Color.white);

    private readonly List<Renderer> _renderers = new(1024);
    internal readonly List<Camera> _cameras = new();
    private int _nextSequence;

    /// <summary>
    /// Share of their set particle counts that particle systems emit (bursts, rates, explicit
    /// emits); the game sets it from its graphics quality. Particles never touch play.
    /// </summary>
    public float ParticleEmissionScale { get; set; } = 1f;

    public int RendererCount => _renderers.Count;
    /// <summary>Renderers that drew something last frame (the rest were culled or empty).</summary>
    public int VisibleLastFrame { get; private set; }
    public ViewRect View { get; private set; }

    internal void Register(Renderer r)
    {
        if (r._drawSlot >= 0) return;
        r._drawSlot = _renderers.Count;
        r._sequence = _nextSequence++;
        _renderers.Add(r);
    }

    /// <summary>
    /// Adds the textures the scene's sprites show, each once (the host sends them to the graphics
    /// card at a load rather than when each first comes into view).
    /// </summary>
    public void TexturesInUse(List<Texture> into)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (_renderers[i] is not SpriteRenderer { sprite.texture: { } t }) continue;
            if (!into.Contains(t)) into.Add(t);
        }
    }

    internal void Unregister(Renderer r)
    {
        int i = r._drawSlot;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != r) return;
        int last = _renderers.Count - 1;
        if (i != last)
        {
            var moved = _renderers[last];
            _renderers[i] = moved;
            moved._drawSlot = i;
        }
        _renderers.RemoveAt(last);
        r._drawSlot = -1;
        r.isVisible = false;
    }

    internal void Register(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(Camera c) => _cameras.Remove(c);

    /// <summary>The enabled camera tagged "MainCamera", else null.</summary>
    public Camera MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag("MainCamera")) return _cameras[i];
            return null;
        }
    }

    public override void EndFrame()
    {
        var list = Context.DrawList;
        var cam = MainCamera ?? (_cameras.Count > 0 ? _cameras[0] : null);
        float aspect = list.ScreenHeight > 0 ? (float)list.ScreenWidth / list.ScreenHeight : 16f / 9f;
        if (cam != null)
        {
            var p = cam.transform.position;
            list.CameraPosition = new Vector2(p.X, p.Y);
            list.CameraHalfHeight = cam.orthographicSize;
            list.ClearColor = cam.backgroundColor;
        }
        float hh = list.CameraHalfHeight, hw = hh * aspect;
        var c = list.CameraPosition;
        View = new ViewRect(c.X - hw, c.Y - hh, c.X + hw, c.Y + hh);
        var view = View;

        int visible = 0;
        var span = CollectionsMarshal.AsSpan(_renderers);
        for (int i = 0; i < span.Length; i++)
        {
            var r = span[i];
            if (!r.isActiveAndEnabled) { r.isVisible = false; continue; }
            int before = list.Quads.Count + list.Strips.Count;
            try { r.Emit(this, list, in view); }
            catch (Exception e) { Context.ReportBehaviourError(r, "draw", e); }
            r.isVisible = list.Quads.Count + list.Strips.Count > before;
            if (r.isVisible) visible++;
        }
        VisibleLastFrame = visible;
    }

    // ---- helpers for renderers ----

    /// <summary>
    /// Adds the local rectangle [l,r]x[b,t] transformed by m, unless it falls outside the view.
    /// UvMin is the texture's top-left for the rectangle's top-left corner.
    /// </summary>
    internal static bool AddQuad(DrawList list, in ViewRect view, Texture tex, in Matrix4x4 m,
        float l, float b, float r, float t, Vector2 uvMin, Vector2 uvMax, uint color, long sort)
    {
        var c = Corners.Of(m, l, b, r, t);
        return AddQuad(list, view, tex, c, uvMin, uvMax, color, sort);
    }

    /// <summary>The same, for corners already transformed.</summary>
    internal static bool AddQuad(DrawList list, in ViewRect view, Texture tex, in Corners c, Vector2 uvMin, Vector2 uvMax, uint color, long sort)
    {
        if (!view.Overlaps(c.Min, c.Max)) return false;
        list.Quads.Add(new DrawQuad
        {
            Texture = tex, P0 = c.P0, P1 = c.P1, P2 = c.P2, P3 = c.P3, UvMin = uvMin, UvMax = uvMax,
            Color = color, Sort = sort, Space = DrawSpace.World, Clip = -1,
        });
        return true;
    }

    /// <summary>Box around a transformed local rectangle.</summary>
    internal static Bounds TransformedBounds(in Matrix4x4 m, float l, float b, float r, float t)
    {
        var c = Corners.Of(m, l, b, r, t);
        return Bounds.FromMinMax(c.Min, c.Max);
    }

    /// <summary>A local rectangle's corners transformed (top-left, top-right, bottom-right, bottom-left) and their box.</summary>
    internal readonly struct Corners
    {
        public readonly Vector2 P0, P1, P2, P3, Min, Max;

        private Corners(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
        {
            P0 = p0; P1 = p1; P2 = p2; P3 = p3;
            Min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
            Max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        }

        public static Corners Of(in Matrix4x4 m, float l, float b, float r, float t) => new(
            Vector2.Transform(new Vector2(l, t), m), Vector2.Transform(new Vector2(r, t), m),
            Vector2.Transform(new Vector2(r, b), m), Vector2.Transform(new Vector2(l, b), m));
    }

    private DrawQuad[] _sortScratch;

    /// <summary>Orders the list for drawing: world before screen, then by sort key, stable. Allocation-free.</summary>
    public void Sort(DrawList list)
    {
        StableSort.Sort(CollectionsMarshal.AsSpan(list.Quads), ref _sortScratch, default(QuadOrder));
    }

    private readonly struct QuadOrder : StableSort.IOrder<DrawQuad>
    {
        public bool Less(in DrawQuad x, in DrawQuad y) => x.Space != y.Space ? x.Space < y.Space : x.Sort < y.Sort;
    }
}
