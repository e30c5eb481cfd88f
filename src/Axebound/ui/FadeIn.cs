using Axebound.Engine;

namespace Axebound;

/// <summary>Fades sprites in from transparent over physics steps (objects appearing in a level).</summary>
public class FadeIn : Behaviour
{
    public SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    public float duration = 1f;
    // Stepped in FixedUpdate rather than a routine: spawners fade their pickups in during play.
    private bool fading;
    private Color color;
    private float elapsed;

    public void Do(bool colorWhite)
    {
        color = colorWhite || sprites.Length == 0 || sprites[0] == null ? Color.white : sprites[0].color;
        elapsed = 0f;
        fading = true;
        Step();
    }

    protected override void FixedUpdate()
    {
        if (fading) Step();
    }

    private void Step()
    {
        elapsed += Time.fixedDeltaTime;
        float alpha = Math.Clamp(elapsed / duration, 0f, 1f);
        var c = new Color(color.r, color.g, color.b, alpha);
        for (int i = 0; i < sprites.Length; i++)
            if (sprites[i] != null) sprites[i].color = c;
        if (alpha >= 1f) fading = false;
    }
}
