using Axebound.Engine;

namespace Axebound;

/// <summary>The dimmed backdrop behind in-level windows; fades on real time.</summary>
public class SubstrateCurtain : Behaviour
{
    private Image image;
    private bool isFading;
    // Stepped each frame instead of in a routine: the backdrop fades with every window and must make nothing.
    private bool running;
    private float from, to, length, stamp;
    private Color color;
    private int notBefore;

    public bool IsFading => isFading;

    protected override void Awake() => image = GetComponent<Image>();

    /// <summary>Sets <see cref="IsFading"/> and starts the fade; a new fade takes the place of one still running.</summary>
    public void Fading(float a0, float a1, float duration)
    {
        isFading = true;
        if (!gameObject.activeInHierarchy) return;
        image ??= GetComponent<Image>();
        from = a0;
        to = a1;
        length = duration;
        stamp = Time.realtimeSinceStartup;
        color = image.color;
        color.a = a0;
        running = true;
        notBefore = Time.frameCount + 1;
        Step();
    }

    protected override void LateUpdate()
    {
        if (running && Time.frameCount >= notBefore) Step();
    }

    // Switched off mid-fade, the fade stops where it is (and the backdrop still counts as fading).
    protected override void OnDisable() => running = false;

    // The alpha on its way; once it stands at the end value, a frame later the fade is over.
    private void Step()
    {
        if (color.a != to)
        {
            // A zero duration jumps to the end (0/0 would write a NaN alpha on the first step).
            float t = length > 0f ? Math.Clamp((Time.realtimeSinceStartup - stamp) / length, 0f, 1f) : 1f;
            color.a = from * (1f - t) + to * t;
            image.color = color;
            return;
        }
        running = false;
        isFading = false;
    }
}
