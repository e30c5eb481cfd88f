using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A background layer of equal tiles side by side that scrolls with parallax and moves its end
/// tiles around so the view is always covered. Each tile's origin is its left edge.
/// </summary>
public class BackgroundLayer : Behaviour
{
    public float parallaxModifierH = 0.5f;
    public float parallaxModifierV = 0.5f;
    public float startOffsetX;
    public float startOffsetY;
    public float speedX;
    public Transform[] chunks = Array.Empty<Transform>();
    /// <summary>Tile width; measured from the first tile's pictures when they have any.</summary>
    public float chunkWidth = 16f;
    /// <summary>The middle layer: left out at the graphics quality that draws no middle background.</summary>
    public bool middle;
    private SpriteRenderer[] pictures = Array.Empty<SpriteRenderer>();
    private Color[] shown = Array.Empty<Color>();
    private bool hidden;
    private CameraFollow cameraFollow;
    private Transform leftChunk, rightChunk;
    private Vector3 position;
    private float x0, y0;

    protected override void Awake() => Measure();

    private void Measure()
    {
        if (chunks.Length == 0) return;
        float right = float.NegativeInfinity;
        foreach (var r in chunks[0].GetComponentsInChildren<SpriteRenderer>())
            if (r.sprite != null) right = Math.Max(right, r.bounds.max.X);
        if (!float.IsNegativeInfinity(right) && right > chunks[0].position.X) chunkWidth = right - chunks[0].position.X;
        leftChunk = chunks[0];
        rightChunk = chunks[^1];
        pictures = GetComponentsInChildren<SpriteRenderer>(true);
        shown = new Color[pictures.Length];
        for (int i = 0; i < pictures.Length; i++) shown[i] = pictures[i].color;
    }

    // Follows the graphics quality as it changes (the options window is open over the level).
    // The pictures are made clear rather than switched off (a clear picture emits nothing): a
    // renderer switched off leaves the draw order, and the frame's quads would no longer come sorted.
    private void ShowForQuality()
    {
        bool hide = middle && !GraphicsQuality.Current.middleBackground;
        if (hide == hidden) return;
        hidden = hide;
        for (int i = 0; i < pictures.Length; i++) pictures[i].color = hide ? Color.clear : shown[i];
    }

    protected override void Start()
    {
        // Tiles given after creation (built in code) are measured now.
        if (leftChunk == null) Measure();
        cameraFollow = FindObjectOfType<CameraFollow>();
        var min = cameraFollow != null ? cameraFollow.minBounds : Vector2.Zero;
        x0 = min.X + startOffsetX;
        y0 = min.Y + startOffsetY;
        position = transform.position;
        position.X = x0;
        transform.position = position;
        if (middle) ShowForQuality();
    }

    protected override void LateUpdate()
    {
        if (middle) ShowForQuality();
        if (cameraFollow == null || chunks.Length == 0) return;
        x0 += speedX * Time.deltaTime;
        position = transform.position;
        position.X = x0 + cameraFollow.DeltaX * parallaxModifierH;
        position.Y = y0 + cameraFollow.DeltaY * parallaxModifierV;
        transform.position = position;
        if (cameraFollow.ViewRightBound > rightChunk.position.X + chunkWidth)
        {
            leftChunk.localPosition = rightChunk.localPosition + new Vector3(chunkWidth, 0, 0);
            FindEnds();
        }
        else if (leftChunk.position.X > cameraFollow.ViewLeftBound)
        {
            rightChunk.localPosition = leftChunk.localPosition - new Vector3(chunkWidth, 0, 0);
            FindEnds();
        }
    }

    private void FindEnds()
    {
        leftChunk = rightChunk = chunks[0];
        foreach (var c in chunks)
        {
            if (c.localPosition.X < leftChunk.localPosition.X) leftChunk = c;
            if (c.localPosition.X > rightChunk.localPosition.X) rightChunk = c;
        }
    }
}
