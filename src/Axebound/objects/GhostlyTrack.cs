using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>An after-image of the hero left by the speed bonus: a copy of its pictures that fades away.</summary>
public class GhostlyTrack : Behaviour
{
    public SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    public bool free = true;
    public bool canBeDestroyed;
    private float alpha;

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

    protected override void Start() => SetAlpha(0f);

    public void Stamp(SpriteRenderer[] heroSprites, float duration)
    {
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
        StopAllRoutines();
        StartRoutine(Fade(duration));
    }

    private IEnumerator Fade(float duration)
    {
        alpha = 1f;
        float elapsed = 0f;
        while (true)
        {
            if (alpha <= 0f)
            {
                if (canBeDestroyed) Destroy(gameObject);
                else free = true;
                yield break;
            }
            elapsed += Time.deltaTime;
            alpha = duration > 0f ? Math.Max(0f, 1f - elapsed / duration) : 0f;
            SetAlpha(alpha);
            yield return null;
        }
    }

    private void SetAlpha(float a)
    {
        foreach (var s in sprites) if (s != null) s.color = Color.white.WithAlpha(a);
    }
}
