using Axebound.Engine;

namespace Axebound;

/// <summary>A red veil over the play field for a moment when the hero is hurt; stepped in game time.</summary>
public class DamageFlash : Behaviour
{
    public Image image;
    public float peakAlpha = 0.32f;
    public float duration = 0.3f;
    private float left;

    public bool IsFlashing => left > 0f;

    public void Play()
    {
        if (image == null || !(duration > 0f)) return;
        left = duration;
        Show(peakAlpha);
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.deltaTime;
        Show(left > 0f ? peakAlpha * left / duration : 0f);
    }

    private void Show(float alpha)
    {
        image.color = image.color.WithAlpha(alpha);
        if (image.enabled != alpha > 0f) image.enabled = alpha > 0f;
    }
}
