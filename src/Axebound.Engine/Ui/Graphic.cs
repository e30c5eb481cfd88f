namespace Axebound.Engine;

/// <summary>Something an interface tree draws in its rectangle: an image or a label.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>Whether the pointer can hit this graphic (and so the widgets on and above it).</summary>
    public bool raycastTarget = true;

    // Set by a selectable's colour transition; multiplies the graphic's own colour.
    internal Color tint = Color.white;

    public RectTransform rectTransform => transform as RectTransform;
    public Canvas canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour drawn this frame: own colour times the widget state's tint.</summary>
    public Color drawColor => color * tint;

    protected override void Awake()
    {
        // An element built without a rect transform still gets one if nothing hangs on it yet.
        if (transform is not RectTransform && transform.parent == null && transform.childCount == 0)
            gameObject.UseTransform<RectTransform>();
    }

    internal abstract void Draw(UiDrawer d, float groupAlpha);

    protected static uint Pack(Color c, float alpha) => new Color(c.r, c.g, c.b, c.a * alpha).ToPremultipliedRgba();
}
