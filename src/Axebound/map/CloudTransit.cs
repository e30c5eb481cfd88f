/*
 * Slides two images from wherever they stand to a closed position and runs a callback at the end.
 * Close records the start positions and arms the motion, then FixedUpdate moves the panels step by
 * step. Instance gives the curtain that woke last in the current engine, until that one is
 * destroyed.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A two-panel cloud curtain that slides shut over the screen, then reports.</summary>
public class CloudTransit : Behaviour
{
    public Image left;
    public Image right;
    /// <summary>The panels' closed horizontal position (the left one's; the right one mirrors it).</summary>
    public float closedX;
    public float duration = 0.5f;

    private sealed class Current { public CloudTransit instance; }
    public static CloudTransit Instance => PerEngine<Current>.TryGet(out var c) && c.instance != null ? c.instance : null;

    private bool closing;
    private float elapsed, leftStart, rightStart;
    private Action onComplete;

    protected override void Awake() => PerEngine<Current>.Get().instance = this;

    protected override void OnDestroy()
    {
        if (PerEngine<Current>.TryGet(out var c) && ReferenceEquals(c.instance, this)) c.instance = null;
    }

    /// <summary>
    /// Called during a slide, it starts again from the panels' present positions, and the new
    /// callback takes the old one's place.
    /// </summary>
    public void Close(Action onComplete)
    {
        this.onComplete = onComplete;
        leftStart = left != null ? left.rectTransform.anchoredPosition.X : 0f;
        rightStart = right != null ? right.rectTransform.anchoredPosition.X : 0f;
        elapsed = 0f;
        closing = true;
    }

    protected override void FixedUpdate()
    {
        if (!closing) return;
        float t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        if (t >= 1f)
        {
            closing = false;
            // The field is emptied before the call, so a callback that calls Close again keeps the
            // new callback it sets.
            var done = onComplete;
            onComplete = null;
            done?.Invoke();
            return;
        }
        elapsed += Time.fixedDeltaTime;
        t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        // With starts of -1000 and 1000, closedX -200 and t 0.5, the left panel stands at -600 and
        // the right at 600.
        Place(left, leftStart * (1f - t) + t * closedX);
        Place(right, rightStart * (1f - t) - t * closedX);
    }

    private static void Place(Image panel, float x)
    {
        if (panel == null) return;
        var rt = panel.rectTransform;
        rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
    }
}
