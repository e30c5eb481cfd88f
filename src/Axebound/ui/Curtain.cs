using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>A full-screen image whose alpha fades between scenes; runs on real time.</summary>
public class Curtain : Behaviour
{
    /// <summary>What happens to the curtain's object when a fade ends.</summary>
    public enum After
    {
        NOTHING = 0,
        DISABLE = 1,
        DESTROY = 2,
    }

    public Image image;

    private Routine fading;

    /// <summary>How dark the curtain is now (0 while it is switched off).</summary>
    public float Alpha => gameObject.activeSelf && image != null ? image.color.a : 0f;

    /// <summary>
    /// Fades from a0 to a1. A fade still running is dropped first: left going, it would keep
    /// writing its own alpha and switch the curtain off under the new one.
    /// </summary>
    public void Fade(float a0, float a1, float duration, After after, Action onComplete)
    {
        a0 = Math.Clamp(a0, 0f, 1f);
        a1 = Math.Clamp(a1, 0f, 1f);
        StopRoutine(fading);
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        fading = StartRoutine(Fading(a0, a1, duration, after, onComplete));
    }

    /// <summary>Fades from wherever the curtain is now, so a fade taken over half way does not jump.</summary>
    public void FadeTo(float a1, float duration, After after, Action onComplete) => Fade(Alpha, a1, duration, after, onComplete);

    private IEnumerator Fading(float a0, float a1, float duration, After after, Action onComplete)
    {
        var color = image.color;
        color.a = a0;
        float elapsed = 0f;
        float stamp = Time.realtimeSinceStartup;
        while (elapsed < duration)
        {
            float now = Time.realtimeSinceStartup;
            elapsed += now - stamp;
            stamp = now;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            color.a = a0 * (1f - t) + a1 * t;
            image.color = color;
            yield return null;
        }
        switch (after)
        {
            case After.DESTROY: Destroy(gameObject); break;
            case After.DISABLE: gameObject.SetActive(false); break;
        }
        onComplete?.Invoke();
    }
}
