using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>Fades every sprite under the object out together, frame by frame; each keeps its own tint.</summary>
public class FadeOuterMultipleSprites : Behaviour
{
    public SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    public float fadeOutSpeed = 2f;
    public Action OnComplete;

    // A pooled routine on an iterator kept with the fader, stepping from the frame after the
    // launch: every enemy fades as it dies and must make nothing. Switching off ends it.
    private Steps steps;

    public FadeOuterMultipleSprites() => steps = new Steps { owner = this };
    private RoutineHandle fading;
    private Color color;

    public bool IsFading => fading.IsRunning;

    protected override void Awake() => sprites = GetComponentsInChildren<SpriteRenderer>(true);

    /// <summary>Starts over from opaque white, also when a fade is already running.</summary>
    public void Launch()
    {
        if (!gameObject.activeInHierarchy) return;
        StopRoutine(fading);
        color = Color.white;
        steps.begun = false;
        fading = RunRoutine(steps);
    }

    // A copy's handle would be its original's fade, and its iterator would step the original.
    protected override void OnCloned()
    {
        fading = default;
        steps = new Steps { owner = this };
    }

    // False once every sprite is clear and the end has been told.
    private bool FadeStep()
    {
        color.a = MathUtil.Clamp01(color.a - fadeOutSpeed * Time.deltaTime);
        foreach (var s in sprites)
        {
            if (s == null) continue;
            var c = s.color;
            c.a = color.a;
            s.color = c;
        }
        if (color.a > 0f) return true;
        fading = default;
        OnComplete?.Invoke();
        return false;
    }

    private sealed class Steps : IEnumerator
    {
        public FadeOuterMultipleSprites owner;
        // The launch only waits: the first step comes the next frame.
        public bool begun;
        public object Current => null;
        public bool MoveNext()
        {
            if (begun) return owner.FadeStep();
            begun = true;
            return true;
        }
        public void Reset() { }
    }
}
