using Axebound.Engine;

namespace Axebound;

/// <summary>Fades one sprite out step by step, then finishes (by default destroys the object).</summary>
public class FadeOuter : PooledObject
{
    public SpriteRenderer sprite;
    public float fadeOutSpeed = 2f;
    protected Color color = Color.white;
    // A flag stepped in FixedUpdate rather than a routine: pooled faders fade often and must not allocate.
    private bool fading;

    public bool IsFading => fading;

    public void Do()
    {
        fading = true;
        FadeStep();
    }

    protected virtual void OnComplete() => Destroy(gameObject);

    protected override void FixedUpdate()
    {
        if (fading) FadeStep();
    }

    /// <summary>Switching off ends a fade, as it would end any routine of the object.</summary>
    protected override void OnDisable() => StopFading();

    protected void StopFading() => fading = false;

    private void FadeStep()
    {
        if (color.a <= 0f)
        {
            fading = false;
            OnComplete();
            return;
        }
        color.a = MathUtil.Clamp01(color.a - fadeOutSpeed * Time.fixedDeltaTime);
        if (sprite != null) sprite.color = color;
    }
}
