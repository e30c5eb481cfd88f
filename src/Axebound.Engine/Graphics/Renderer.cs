using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// Anything that puts pictures in the draw list. Renderers register with the drawing system while
/// enabled, so a frame visits only live renderers instead of walking the scene. Subclasses that
/// override OnEnable/OnDisable must call the base method, or they never draw.
/// </summary>
public abstract class Renderer : Behaviour
{
    public string sortingLayerName = "Default";
    public int sortingOrder;

    internal int _drawSlot = -1;
    internal int _sequence;
    private string _layerNameCached;
    private int _layerIndexCached, _layerVersion = -1;

    /// <summary>World-space box of what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    public bool isVisible { get; internal set; }

    internal int SortingLayerIndex(SortingLayers layers)
    {
        if (!ReferenceEquals(_layerNameCached, sortingLayerName) || _layerVersion != layers.Version)
        {
            _layerNameCached = sortingLayerName;
            _layerVersion = layers.Version;
            _layerIndexCached = layers.IndexOf(sortingLayerName);
        }
        return _layerIndexCached;
    }

    /// <summary>Appends this renderer's quads and strips; culling against the view is the renderer's job.</summary>
    internal abstract void Emit(GraphicsSystem g, DrawList list, in ViewRect view);

    protected override void OnEnable() => gameObject.Context.GetSystem<GraphicsSystem>()?.Register(this);
    protected override void OnDisable() => gameObject.Context.GetSystem<GraphicsSystem>()?.Unregister(this);

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        _drawSlot = -1;
        _layerNameCached = null;
    }

    /// <summary>Sort key: layer, order, then texture so equal-order sprites of one atlas batch together.</summary>
    internal long SortKeyFor(int layer, Texture texture)
        => DrawList.SortKey(layer, Math.Clamp(sortingOrder, -32768, 32767), ((texture?.Id ?? 0) & 0x7FF) << 20 | (_sequence & 0xFFFFF));
}

/// <summary>The camera's view rectangle in world units.</summary>
public readonly struct ViewRect
{
    public readonly float MinX, MinY, MaxX, MaxY;
    public ViewRect(float minX, float minY, float maxX, float maxY) { MinX = minX; MinY = minY; MaxX = maxX; MaxY = maxY; }
    public bool Overlaps(in Bounds b)
    {
        var mn = b.min; var mx = b.max;
        return mx.X >= MinX && mn.X <= MaxX && mx.Y >= MinY && mn.Y <= MaxY;
    }
    public bool Overlaps(Vector2 min, Vector2 max) => max.X >= MinX && min.X <= MaxX && max.Y >= MinY && min.Y <= MaxY;
}
