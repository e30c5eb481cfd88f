using System.Numerics;

namespace Axebound.Engine;

/// <summary>Where a draw command's coordinates live.</summary>
public enum DrawSpace : byte
{
    /// <summary>World units, y up; the host applies the camera's view.</summary>
    World,
    /// <summary>Window pixels, origin top left, y down (the interface).</summary>
    Screen,
}

/// <summary>
/// One textured quad, corners already transformed: top-left, top-right, bottom-right, bottom-left
/// of the image. Colour is packed premultiplied RGBA.
/// </summary>
public struct DrawQuad
{
    public Texture Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 UvMin, UvMax;
    public uint Color;
    /// <summary>Sort key: lower draws first (sorting layer, order, then submission order).</summary>
    public long Sort;
    public DrawSpace Space;
    /// <summary>Index into <see cref="DrawList.ClipRects"/>; -1 for none.</summary>
    public short Clip;
}

/// <summary>A triangle strip with per-vertex colour (water surfaces, trails).</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public uint Color;
}

/// <summary>
/// What one frame draws, built by the engine after LateUpdate and handed to the host. Lists are
/// reused from frame to frame so building it allocates nothing in steady state.
/// </summary>
public sealed class DrawList
{
    public readonly List<DrawQuad> Quads = new(4096);
    public readonly List<DrawVertex> StripVertices = new(1024);
    /// <summary>Strips: texture, first vertex, vertex count, sort key, space, clip.</summary>
    public readonly List<(Texture texture, int first, int count, long sort, DrawSpace space, short clip)> Strips = new();
    /// <summary>Screen-space clip rectangles in window pixels.</summary>
    public readonly List<RectF> ClipRects = new();

    /// <summary>The world camera's view for this frame.</summary>
    public Vector2 CameraPosition;
    public float CameraHalfHeight = 5f;
    public Color ClearColor = new(0.35f, 0.6f, 0.9f, 1f);
    public int ScreenWidth, ScreenHeight;

    public void Clear()
    {
        Quads.Clear();
        StripVertices.Clear();
        Strips.Clear();
        ClipRects.Clear();
    }

    // The layer is kept signed in the top bits: offsetting it by 32768 overflowed the sign bit and put
    // every layer from 0 up below the negative ones.
    public static long SortKey(int sortingLayer, int order, int sequence)
        => ((long)(short)sortingLayer << 48) | ((long)(ushort)(order + 32768) << 32) | (uint)sequence;
}
