using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>Fades one sprite out step by step, then finishes (by default destroys the object).</summary>
public class FadeOuter : PooledObject
{
    public SpriteRenderer sprite;
    public float fadeOutSpeed = 2f;
    protected Color color = Color.white;

    public void Do() => StartRoutine(Fade());

    protected virtual void OnComplete() => Destroy(gameObject);

    private IEnumerator Fade()
    {
        while (true)
        {
            if (color.a <= 0f)
            {
                OnComplete();
                yield break;
            }
            color.a = MathUtil.Clamp01(color.a - fadeOutSpeed * Time.fixedDeltaTime);
            if (sprite != null) sprite.color = color;
            yield return Wait.FixedStep;
        }
    }
}
