using System.Runtime.InteropServices;
using Axebound.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EColor = Axebound.Engine.Color;
using XColor = Microsoft.Xna.Framework.Color;
using Texture = Axebound.Engine.Texture;

namespace Axebound.Desktop;

/// <summary>
/// Draws the engine's draw list on the graphics card: world pass through the camera, then the
/// screen pass in window pixels with clip rectangles. Quads and strips become indexed triangles in
/// one vertex buffer, flushed only when the texture or the clip rectangle changes; the batcher
/// orders the interface so that happens as seldom as the overlaps allow.
/// </summary>
internal sealed class Presenter : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private sealed class GpuTexture { public Texture2D gpu; public int version, lastUsed, scene; }
    // Sized for a scene's pages and pictures, so a texture first drawn in play grows nothing.
    private readonly Dictionary<int, GpuTexture> _textures = new(64);
    private readonly List<int> _unused = new(64);
    private int _presented;
    // Which scene load last prepared a texture: the scene's own are kept on the card while it runs.
    private int _scene;
    // Pages not drawn for this many frames (art replaced at a new scale, text pages let go) are
    // given back to the card; one drawn again later is simply uploaded again.
    private const int UnusedFrames = 600;
    private readonly RasterizerState _noClip = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly RasterizerState _clip = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private VertexPositionColorTexture[] _verts = new VertexPositionColorTexture[4096 * 4];
    private int[] _indices = new int[4096 * 6];
    private int _vertCount, _indexCount;
    private Texture _batchTexture;
    private short _batchClip = -1;
    private DrawList _list;
    private readonly DrawBatcher _batcher = new();

    /// <summary>Draw calls the device counted during the last Present.</summary>
    public int LastDrawCalls { get; private set; }
    public int LastQuads { get; private set; }

    public Presenter(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>
    /// Gives the card its copy of these textures now (at a scene load) instead of at their first
    /// draw, and keeps them there while the scene runs: one out of sight for a while (a pit's shade
    /// far behind) is not let go and made again in play.
    /// </summary>
    public void Prepare(IReadOnlyList<Texture> textures, bool newScene = true)
    {
        if (newScene) _scene++;
        if (textures == null) return;
        for (int i = 0; i < textures.Count; i++)
        {
            if (textures[i] == null) continue;
            Upload(textures[i]);
            _textures[textures[i].Id].scene = _scene;
        }
    }

    public void Present(DrawList list, GraphicsSystem graphics, int width, int height)
    {
        if (++_presented % UnusedFrames == 0) ReleaseUnused();
        _list = list;
        long before = _device.Metrics.DrawCount;
        var cc = list.ClearColor;
        _device.Clear(new XColor(cc.r, cc.g, cc.b, 1f));
        _device.BlendState = BlendState.AlphaBlend; // premultiplied, as the engine's pixels are
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _noClip;

        // Ordering twice (screenshot, then the window) is cheap: the second pass finds it in order.
        _batcher.Build(list, graphics);

        float aspect = height > 0 ? (float)width / height : 1f;
        float hh = list.CameraHalfHeight, hw = hh * aspect;
        var c = list.CameraPosition;
        _effect.World = _effect.View = _effect.Projection = Matrix.Identity;
        _batchTexture = null;
        _batchClip = -1;

        // Vertices go to the card already in clip space, so world and interface quads of one atlas
        // can share a batch: the pass change costs no draw call.
        SetSpace(1f / hw, 1f / hh, -c.X / hw, -c.Y / hh);
        var items = _batcher.Items;
        bool screen = false;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!screen && item.Space == DrawSpace.Screen)
            {
                screen = true;
                SetSpace(2f / width, -2f / height, -1f, 1f);
            }
            Draw(in item, width, height);
        }
        Flush();

        _device.RasterizerState = _noClip;
        LastDrawCalls = (int)(_device.Metrics.DrawCount - before);
        LastQuads = list.Quads.Count;
        _list = null;
    }

    private float _sx, _sy, _ox, _oy;

    private void SetSpace(float sx, float sy, float ox, float oy) { _sx = sx; _sy = sy; _ox = ox; _oy = oy; }

    private Vector3 Clip(System.Numerics.Vector2 p) => new(p.X * _sx + _ox, p.Y * _sy + _oy, 0);

    private void Draw(in DrawItem item, int width, int height)
    {
        if (item.IsStrip)
        {
            var s = _list.Strips[item.Index];
            Use(item.Texture, item.Clip, width, height);
            AddStrip(s.first, s.count);
            return;
        }
        ref var q = ref CollectionsMarshal.AsSpan(_list.Quads)[item.Index];
        if (item.Space == DrawSpace.Screen && item.Clip < 0 && q.Clip >= 0 && q.Clip < _list.ClipRects.Count)
        {
            // Upright interface quads are cut to their clip rectangle here, which keeps
            // scroll views in the same batch instead of switching the scissor.
            if (!ClipQuad(in q, _list.ClipRects[q.Clip], out var cut)) return;
            Use(cut.Texture, -1, width, height);
            AddQuad(in cut);
            return;
        }
        Use(q.Texture, item.Clip, width, height);
        AddQuad(in q);
    }

    /// <summary>The part of an upright quad inside the rectangle, texture coordinates cut to match.</summary>
    internal static bool ClipQuad(in DrawQuad q, RectF r, out DrawQuad cut)
    {
        cut = q;
        float x0 = q.P0.X, x1 = q.P1.X, y0 = q.P0.Y, y1 = q.P3.Y;
        float cx0 = MathF.Max(x0, r.x), cx1 = MathF.Min(x1, r.xMax), cy0 = MathF.Max(y0, r.y), cy1 = MathF.Min(y1, r.yMax);
        if (cx1 <= cx0 || cy1 <= cy0) return false;
        float w = x1 - x0, h = y1 - y0;
        float u0 = q.UvMin.X, u1 = q.UvMax.X, v0 = q.UvMin.Y, v1 = q.UvMax.Y;
        float nu0 = w > 0 ? u0 + (u1 - u0) * (cx0 - x0) / w : u0, nu1 = w > 0 ? u0 + (u1 - u0) * (cx1 - x0) / w : u1;
        float nv0 = h > 0 ? v0 + (v1 - v0) * (cy0 - y0) / h : v0, nv1 = h > 0 ? v0 + (v1 - v0) * (cy1 - y0) / h : v1;
        cut.P0 = new(cx0, cy0); cut.P1 = new(cx1, cy0); cut.P2 = new(cx1, cy1); cut.P3 = new(cx0, cy1);
        cut.UvMin = new(nu0, nv0); cut.UvMax = new(nu1, nv1);
        cut.Clip = -1;
        return true;
    }

    private void Use(Texture tex, short clip, int width, int height)
    {
        if (_vertCount > 0 && ReferenceEquals(tex, _batchTexture) && clip == _batchClip) return;
        Flush();
        _batchTexture = tex;
        _batchClip = clip;
        if (clip >= 0 && clip < _list.ClipRects.Count)
        {
            var r = _list.ClipRects[clip];
            int x0 = Math.Clamp((int)MathF.Floor(r.x), 0, width), y0 = Math.Clamp((int)MathF.Floor(r.y), 0, height);
            int x1 = Math.Clamp((int)MathF.Ceiling(r.xMax), 0, width), y1 = Math.Clamp((int)MathF.Ceiling(r.yMax), 0, height);
            _device.RasterizerState = _clip;
            _device.ScissorRectangle = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        else _device.RasterizerState = _noClip;
    }

    private void Reserve(int verts, int indices)
    {
        if (_vertCount + verts > _verts.Length || _indexCount + indices > _indices.Length)
        {
            var tex = _batchTexture;
            var clip = _batchClip;
            Flush();
            _batchTexture = tex;
            _batchClip = clip;
            if (verts > _verts.Length) Array.Resize(ref _verts, verts * 2);
            if (indices > _indices.Length) Array.Resize(ref _indices, indices * 2);
        }
    }

    private void AddQuad(in DrawQuad q)
    {
        Reserve(4, 6);
        var col = new XColor { PackedValue = q.Color };
        int v = _vertCount;
        _verts[v] = new VertexPositionColorTexture(Clip(q.P0), col, new Vector2(q.UvMin.X, q.UvMin.Y));
        _verts[v + 1] = new VertexPositionColorTexture(Clip(q.P1), col, new Vector2(q.UvMax.X, q.UvMin.Y));
        _verts[v + 2] = new VertexPositionColorTexture(Clip(q.P2), col, new Vector2(q.UvMax.X, q.UvMax.Y));
        _verts[v + 3] = new VertexPositionColorTexture(Clip(q.P3), col, new Vector2(q.UvMin.X, q.UvMax.Y));
        int i = _indexCount;
        _indices[i] = v; _indices[i + 1] = v + 1; _indices[i + 2] = v + 2;
        _indices[i + 3] = v; _indices[i + 4] = v + 2; _indices[i + 5] = v + 3;
        _vertCount += 4;
        _indexCount += 6;
    }

    private void AddStrip(int first, int count)
    {
        if (count < 3) return;
        Reserve(count, (count - 2) * 3);
        var src = CollectionsMarshal.AsSpan(_list.StripVertices).Slice(first, count);
        int v0 = _vertCount;
        for (int k = 0; k < count; k++)
        {
            var s = src[k];
            _verts[v0 + k] = new VertexPositionColorTexture(Clip(s.Position), new XColor { PackedValue = s.Color }, new Vector2(s.Uv.X, s.Uv.Y));
        }
        // A strip as a triangle list, so it shares the batch with quads of the same texture.
        int i = _indexCount;
        for (int k = 0; k < count - 2; k++)
        {
            _indices[i++] = v0 + k;
            _indices[i++] = v0 + k + 1;
            _indices[i++] = v0 + k + 2;
        }
        _vertCount += count;
        _indexCount = i;
    }

    private void Flush()
    {
        if (_indexCount == 0) { _vertCount = 0; return; }
        var tex = _batchTexture;
        _effect.Texture = tex != null ? Upload(tex) : null;
        _effect.TextureEnabled = tex != null;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.SamplerStates[0] = tex == null || tex.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp;
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _verts, 0, _vertCount, _indices, 0, _indexCount / 3);
        }
        _vertCount = 0;
        _indexCount = 0;
    }

    /// <summary>The card's copy of a texture, made on first use and refreshed when its pixels change.</summary>
    private Texture2D Upload(Texture t)
    {
        if (_textures.TryGetValue(t.Id, out var e) && e.version == t.Version && !e.gpu.IsDisposed)
        {
            e.lastUsed = _presented;
            return e.gpu;
        }
        e ??= new GpuTexture();
        var gpu = e.gpu;
        if (gpu == null || gpu.IsDisposed || gpu.Width != t.Width || gpu.Height != t.Height)
        {
            gpu?.Dispose();
            gpu = new Texture2D(_device, t.Width, t.Height, false, SurfaceFormat.Color);
        }
        gpu.SetData(t.Pixels);
        // The card holds the page now; one that can be read back again is not kept twice.
        t.ReleasePixels();
        e.gpu = gpu;
        e.version = t.Version;
        e.lastUsed = _presented;
        _textures[t.Id] = e;
        return gpu;
    }

    private void ReleaseUnused()
    {
        _unused.Clear();
        foreach (var (id, e) in _textures)
            if (_presented - e.lastUsed > UnusedFrames && e.scene != _scene) _unused.Add(id);
        foreach (var id in _unused)
        {
            _textures[id].gpu.Dispose();
            _textures.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) e.gpu.Dispose();
        _textures.Clear();
        _effect.Dispose();
        _noClip.Dispose();
        _clip.Dispose();
    }
}
