using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// The root of an interface tree, drawn in window space after the world. Its rectangle is the
/// 1920x1080 reference scaled by the window's height, so layouts keep their proportions in
/// height and stretch in width. Canvases draw in increasing <see cref="sortingOrder"/>.
/// </summary>
public class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;

    public int sortingOrder;
    /// <summary>Sprite pixels per canvas unit at native size (a sprite's own pixels per unit maps onto this).</summary>
    public float referencePixelsPerUnit = 100f;
    /// <summary>
    /// 1 (the default) scales the reference by the window's height; 0 by its width, so nothing of
    /// a 1920-wide layout falls off a narrow window; between the two in proportion.
    /// </summary>
    public float matchWidthOrHeight = 1f;

    internal int registrationIndex;

    public RectTransform rectTransform => transform as RectTransform;

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>A root canvas: no canvas above it. Nested canvases are plain parts of their parent's tree.</summary>
    public bool isRootCanvas => transform.parent == null || transform.parent.gameObject.GetComponentInParent<Canvas>() == null;

    protected override void Awake()
    {
        if (transform is not RectTransform)
        {
            if (transform.parent == null && transform.childCount == 0) gameObject.UseTransform<RectTransform>();
            else Log.Warn($"Canvas '{name}' has no rect transform; give its object one before adding children");
        }
        UpdateScale();
    }

    protected override void OnEnable() => Context?.GetSystem<UiSystem>()?.Register(this);
    protected override void OnDisable() => Context?.GetSystem<UiSystem>()?.Unregister(this);

    private EngineContext Context => gameObject?.Context;

    /// <summary>Fits the root rectangle to the window; writes only what changed.</summary>
    internal void UpdateScale()
    {
        if (!isRootCanvas || transform is not RectTransform rt) return;
        var screen = Context.Screen;
        int w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        float s = matchWidthOrHeight >= 1f ? h / ReferenceHeight
            : MathF.Exp(float.Lerp(MathF.Log(w / ReferenceWidth), MathF.Log(h / ReferenceHeight), Math.Clamp(matchWidthOrHeight, 0f, 1f)));
        scaleFactor = s;
        rt.SetRootLayout(new Vector2(w / s, h / s), new Vector2(0.5f, 0.5f));
        var pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (rt.localPosition != pos) rt.localPosition = pos;
        var scale = new Vector3(s, s, 1f);
        if (rt.localScale != scale) rt.localScale = scale;
        if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
    }
}
