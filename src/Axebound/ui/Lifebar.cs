using System.Collections;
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

    private float maxWidth;

    public float MaxWidth => maxWidth;

    // The full width is taken before anything can ask for a slide.
    protected override void Awake()
    {
        if (valueImage != null) maxWidth = valueImage.sizeDelta.X;
    }

    protected override void Start()
    {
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
        StartRoutine(Slide(target));
    }

    private IEnumerator Slide(float target)
    {
        float a = valueImage != null ? valueImage.sizeDelta.X : 0f;
        float s = 0f;
        while (s < 1f)
        {
            s = MathF.Min(s + slideSpeed * Time.unscaledDeltaTime, 1f);
            SetWidth(a + (target - a) * s);
            if (s < 1f) yield return null;
        }
    }

    private void SetWidth(float width)
    {
        if (valueImage == null) return;
        valueImage.sizeDelta = new Vector2(width, valueImage.sizeDelta.Y);
    }
}
