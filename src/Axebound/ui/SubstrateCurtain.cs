using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>The dimmed backdrop behind in-level windows; fades on real time.</summary>
public class SubstrateCurtain : Behaviour
{
    private Image image;
    private bool isFading;

    public bool IsFading => isFading;

    protected override void Awake() => image = GetComponent<Image>();

    /// <summary>Sets <see cref="IsFading"/> and starts the fade.</summary>
    public void Fading(float a0, float a1, float duration)
    {
        isFading = true;
        StartRoutine(Fade(a0, a1, duration));
    }

    /// <summary>The fade itself; whoever starts it sets the fading flag, the fade clears it at its end value.</summary>
    public IEnumerator Fade(float a0, float a1, float duration)
    {
        image ??= GetComponent<Image>();
        float stamp = Time.realtimeSinceStartup;
        var color = image.color;
        color.a = a0;
        while (color.a != a1)
        {
            // A zero duration jumps to the end (0/0 would write a NaN alpha on the first step).
            float t = duration > 0f ? Math.Clamp((Time.realtimeSinceStartup - stamp) / duration, 0f, 1f) : 1f;
            color.a = a0 * (1f - t) + a1 * t;
            image.color = color;
            yield return null;
        }
        isFading = false;
    }
}
