using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>An after-image of the hero left by the speed bonus: a copy of its pictures that fades away.</summary>
public class GhostlyTrack : Behaviour
{
    public SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    public bool free = true;
    /// <summary>Set when the speed bonus ends while this one still fades: it goes to sleep once faded.</summary>
    public bool parkWhenFaded;
    private float alpha;
    // The fade is stepped once a frame after the stamp's own frame, as its routine was: the speed
    // bonus stamps ten a second and must not allocate.
    private bool fading;
    private float elapsed, duration;
    private int stampFrame;

    public bool IsFading => fading;

    protected override void Awake() => SetAlpha(0f);

    /// <summary>One picture per hero picture, made on first use when the template has fewer.</summary>
    public void Fit(int count)
    {
        if (sprites.Length >= count) return;
        var list = new List<SpriteRenderer>(sprites);
        while (list.Count < count)
        {
            var go = new GameObject("image " + list.Count);
            go.transform.SetParent(transform, false);
            var r = go.AddComponent<SpriteRenderer>();
            r.sortingLayerName = "Player";
            r.sortingOrder = -1;
            list.Add(r);
        }
        sprites = list.ToArray();
        SetAlpha(0f);
    }

    public void Stamp(SpriteRenderer[] heroSprites, float duration)
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        int n = Math.Min(sprites.Length, heroSprites.Length);
        for (int i = 0; i < n; i++)
        {
            var src = heroSprites[i].transform;
            var dst = sprites[i];
            var p = src.position;
            dst.transform.position = new Vector3(p.X, p.Y, p.Z + 0.1f);
            dst.transform.rotation = src.rotation;
            dst.transform.localScale = src.lossyScale;
            dst.sprite = heroSprites[i].sprite;
            dst.flipX = heroSprites[i].flipX;
        }
        free = false;
        parkWhenFaded = false;
        this.duration = duration;
        alpha = 1f;
        elapsed = 0f;
        fading = true;
        stampFrame = Time.frameCount;
        FadeStep();
    }

    protected override void LateUpdate()
    {
        if (fading && Time.frameCount > stampFrame) FadeStep();
    }

    private void FadeStep()
    {
        if (alpha <= 0f)
        {
            fading = false;
            free = true;
            if (parkWhenFaded) gameObject.SetActive(false);
            return;
        }
        elapsed += Time.deltaTime;
        alpha = duration > 0f ? Math.Max(0f, 1f - elapsed / duration) : 0f;
        SetAlpha(alpha);
    }

    /// <summary>Asleep now, or once the fade in progress is over.</summary>
    public void Park()
    {
        if (fading) parkWhenFaded = true;
        else
        {
            free = true;
            gameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        // Switching off ends a fade, as it ended the routine that ran it.
        if (!fading) return;
        fading = false;
        free = true;
        SetAlpha(0f);
    }

    private void SetAlpha(float a)
    {
        foreach (var s in sprites) if (s != null) s.color = Color.white.WithAlpha(a);
    }
}
