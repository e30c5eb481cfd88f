namespace Axebound.Engine;

/// <summary>Draws a sprite at its object's transform. The drawing system collects enabled renderers each frame.</summary>
public class SpriteRenderer : Behaviour
{
    public Sprite sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    /// <summary>Draw as a nine-slice stretched to this size in world units (0,0: the sprite's own size).</summary>
    public System.Numerics.Vector2 size;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;
}

public enum SpriteDrawMode { Simple, Sliced, Tiled }
