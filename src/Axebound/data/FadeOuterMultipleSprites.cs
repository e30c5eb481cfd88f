using Axebound.Engine;

namespace Axebound;

/// <summary>Fades every sprite under the object out together, frame by frame; each keeps its own tint.</summary>
public class FadeOuterMultipleSprites : Behaviour
{
    public SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    public float fadeOutSpeed = 2f;
    public Action OnComplete;

    // Stepped each frame from the frame after the launch, not in a routine: every enemy fades as it dies.
    private bool fading;
    private Color color;
    private int notBefore;

    public bool IsFading => fading;

    protected override void Awake() => sprites = GetComponentsInChildren<SpriteRenderer>(true);

    /// <summary>Starts over from opaque white, also when a fade is already running.</summary>
    public void Launch()
    {
        if (!gameObject.activeInHierarchy) return;
        fading = true;
        color = Color.white;
        notBefore = Time.frameCount + 1;
    }

    protected override void LateUpdate()
    {
        if (!fading || Time.frameCount < notBefore) return;
        color.a = MathUtil.Clamp01(color.a - fadeOutSpeed * Time.deltaTime);
        foreach (var s in sprites)
        {
            if (s == null) continue;
            var c = s.color;
            c.a = color.a;
            s.color = c;
        }
        if (color.a > 0f) return;
        fading = false;
        OnComplete?.Invoke();
    }

    /// <summary>Switching off ends a fade, as it would end any routine of the object.</summary>
    protected override void OnDisable() => fading = false;
}
