using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>Fades every sprite under the object out together, frame by frame.</summary>
public class FadeOuterMultipleSprites : Behaviour
{
    public SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    public float fadeOutSpeed = 2f;
    public Action OnComplete;

    protected override void Awake() => sprites = GetComponentsInChildren<SpriteRenderer>(true);

    public void Launch() => StartRoutine(Fade());

    private IEnumerator Fade()
    {
        var color = Color.white;
        while (true)
        {
            yield return null;
            color.a = MathUtil.Clamp01(color.a - fadeOutSpeed * Time.deltaTime);
            foreach (var s in sprites)
                if (s != null) s.color = color;
            if (color.a <= 0f)
            {
                OnComplete?.Invoke();
                yield break;
            }
        }
    }
}
