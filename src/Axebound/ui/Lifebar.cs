using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The hero's remaining hit points as the width of a bar that slides to each new value. Its
/// first frame is where the hero's hit points are set for the level.
/// </summary>
public class Lifebar : Behaviour
{
    public RectTransform valueImage;
    /// <summary>Fraction of a slide done per second of real time.</summary>
    public float slideSpeed = 2.5f;
    /// <summary>The hero's bar sets the hero's hit points for the level; a boss's bar only shows.</summary>
    public bool setsHeroHealth = true;

    private float maxWidth;

    // Slides are stepped here, oldest first, rather than in routines: the bar moves on every hit.
    // A slide asked for while another runs does not stop it; both run and the later one, written
    // last, is what shows.
    private struct Slide
    {
        public float from, target, done;
        public int notBefore;
    }

    private Slide[] slides = new Slide[4];
    private int slideCount;

    public float MaxWidth => maxWidth;

    // The full width is taken before anything can ask for a slide.
    protected override void Awake()
    {
        if (valueImage != null) maxWidth = valueImage.sizeDelta.X;
    }

    protected override void Start()
    {
        if (!setsHeroHealth) return;
        var health = GameMaster.Instance?.player?.gameObject?.GetComponent<Health>();
        var player = DataManager.PlayerData;
        if (health != null && player != null) health.Set(player.healthPoints, 0f);
        SetWidth(maxWidth);
    }

    public void Change(Health health)
    {
        if (health != null) Change(health.HitPoints, health.MaxHitPoints);
    }

    public void Change(float hitPoints, float maxHitPoints)
    {
        if (!isActiveAndEnabled) return;
        // A hero without hit points shows an empty bar rather than a division by zero.
        float target = maxHitPoints > 0f ? maxWidth * Math.Clamp(hitPoints / maxHitPoints, 0f, 1f) : 0f;
        var slide = new Slide
        {
            from = valueImage != null ? valueImage.sizeDelta.X : 0f,
            target = target,
            notBefore = Time.frameCount + 1,
        };
        if (Step(ref slide)) return;
        if (slideCount == slides.Length) Array.Resize(ref slides, slides.Length * 2);
        slides[slideCount++] = slide;
    }

    protected override void LateUpdate()
    {
        int frame = Time.frameCount, kept = 0;
        for (int i = 0; i < slideCount; i++)
        {
            ref var s = ref slides[i];
            if (frame >= s.notBefore && Step(ref s)) continue;
            slides[kept++] = s;
        }
        slideCount = kept;
    }

    protected override void OnDisable() => slideCount = 0;

    /// <summary>Shows a value at once, with no slide.</summary>
    public void Set(float hitPoints, float maxHitPoints)
    {
        slideCount = 0;
        SetWidth(maxHitPoints > 0f ? maxWidth * Math.Clamp(hitPoints / maxHitPoints, 0f, 1f) : 0f);
    }

    /// <summary>One frame of a slide; true once it has arrived.</summary>
    private bool Step(ref Slide s)
    {
        s.done = MathF.Min(s.done + slideSpeed * Time.deltaTime, 1f);
        SetWidth(s.from + (s.target - s.from) * s.done);
        return s.done >= 1f;
    }

    private void SetWidth(float width)
    {
        if (valueImage == null) return;
        valueImage.sizeDelta = new Vector2(width, valueImage.sizeDelta.Y);
    }
}
