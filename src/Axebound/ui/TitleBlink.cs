using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A shine that sweeps across the title, then pauses, on real time. Our interface has no
/// materials, so the sweep value moves a shine image laid over the title instead, from its left
/// edge (0.5) to past its right (-1).
/// </summary>
public class TitleBlink : Behaviour
{
    public float timeBetween = 5f;
    public float dt = 1f;
    /// <summary>The shine over the title; its x follows the sweep.</summary>
    public RectTransform shine;
    private int state;
    private float timeElapsed;

    /// <summary>The sweep's current value (what the title's shine is placed by).</summary>
    public float BlinkOffset { get; private set; } = -1f;

    protected override void Update()
    {
        timeElapsed += dt * Time.unscaledDeltaTime;
        if (state == 0)
        {
            if (timeElapsed < 0.75f) SetOffset(0.5f - 2f * timeElapsed);
            else
            {
                SetOffset(-1f);
                state = 1;
                timeElapsed = 0f;
            }
        }
        else if (timeElapsed >= timeBetween)
        {
            state = 0;
            timeElapsed = 0f;
        }
    }

    private void SetOffset(float v)
    {
        BlinkOffset = v;
        if (shine == null || transform is not RectTransform title) return;
        shine.anchoredPosition = new Vector2(-v * title.rect.width, shine.anchoredPosition.Y);
    }
}
