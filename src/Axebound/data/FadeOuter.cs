using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>Fades one sprite out step by step, then finishes (by default destroys the object).</summary>
public class FadeOuter : PooledObject
{
    public SpriteRenderer sprite;
    public float fadeOutSpeed = 2f;
    protected Color color = Color.white;
    // A pooled routine resumed in each physics step, on an iterator kept with the fader: pooled
    // faders fade often and must make nothing. Switching off ends it.
    private Steps steps;

    public FadeOuter() => steps = new Steps { owner = this };
    private RoutineHandle fading;

    public bool IsFading => fading.IsRunning;

    /// <summary>Takes the first step at once and one more each physics step.</summary>
    public void Do()
    {
        StopFading();
        if (!isActiveAndEnabled)
        {
            // Nothing steps a switched-off fader: only the first step is taken.
            FadeStep();
            return;
        }
        fading = RunRoutine(steps);
    }

    protected virtual void OnComplete() => Destroy(gameObject);

    protected void StopFading()
    {
        StopRoutine(fading);
        fading = default;
    }

    // A copy's handle would be its original's fade, and its iterator would step the original.
    protected override void OnCloned()
    {
        fading = default;
        steps = new Steps { owner = this };
    }

    // False once the sprite is clear and the fade has finished.
    private bool FadeStep()
    {
        if (color.a <= 0f)
        {
            fading = default;
            OnComplete();
            return false;
        }
        color.a = MathUtil.Clamp01(color.a - fadeOutSpeed * Time.fixedDeltaTime);
        if (sprite != null) sprite.color = color;
        return true;
    }

    private sealed class Steps : IEnumerator
    {
        public FadeOuter owner;
        public object Current => Wait.FixedStep;
        public bool MoveNext() => owner.FadeStep();
        public void Reset() { }
    }
}
