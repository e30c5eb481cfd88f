using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>Fades sprites in from transparent over physics steps (objects appearing in a level).</summary>
public class FadeIn : Behaviour
{
    public SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    public float duration = 1f;

    public void Do(bool colorWhite) => StartRoutine(Fading(colorWhite));

    private IEnumerator Fading(bool colorWhite)
    {
        var color = colorWhite || sprites.Length == 0 || sprites[0] == null ? Color.white : sprites[0].color;
        float alpha = 0f, elapsed = 0f;
        int count = sprites.Length;
        while (alpha < 1f)
        {
            elapsed += Time.fixedDeltaTime;
            alpha = Math.Clamp(elapsed / duration, 0f, 1f);
            var c = new Color(color.r, color.g, color.b, alpha);
            for (int i = 0; i < count; i++)
                if (sprites[i] != null) sprites[i].color = c;
            yield return Wait.FixedStep;
        }
    }
}
