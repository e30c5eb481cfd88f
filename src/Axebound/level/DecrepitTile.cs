/*
 * Wears a tile down while the hero stands on it, and lets a blow break it at once. The trigger on
 * the first child calls OnStayAbove each physics step; the time gathered there moves the tile
 * through its pictures, then destroys it, dropping a crumb at each stage. Bang skips the stages
 * and throws pooled scraps instead. Awake takes the shared pools and OnDestroy gives them back.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A block that wears away stage by stage while the hero stands on it, dropping crumbs.</summary>
public class DecrepitTile : Behaviour, IBreakableTile
{
    public string scrapsPrefab = "Scraps";
    public float timeStayToImpact = 0.5f;
    public float posXRange = 0.3f;
    public Sprite[] spites = Array.Empty<Sprite>();
    public string[] singleScrapPrefab = Array.Empty<string>();
    private SpriteRenderer spriteRenderer;
    private int currentSprite = -1;
    private int currentIdxScrap;
    private float timeElapsed;
    private Pool<Scraps> scrapsPool;
    private Scraps scrapsTemplate;
    // One shared pool per crumb template, made with the level: crumbs fall often and must not be made in play.
    private Pool<SingleScrap>[] crumbPools = Array.Empty<Pool<SingleScrap>>();
    private const int CrumbsPerTemplate = 12;

    public int CurrentStage => currentSprite;

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (transform.childCount > 0 && transform.GetChild(0).GetComponent<DecrepitTileTrigger>() is { } trigger)
            trigger.onStayAboveEvent = OnStayAbove;
        // Starts nearly full so the first touch shows quickly: with 0.5 s per stage it begins at
        // 0.45, leaving 0.05 s to the first picture.
        timeElapsed = 0.9f * timeStayToImpact;
        scrapsTemplate = ScrapsTemplates.Get(scrapsPrefab);
        if (scrapsTemplate != null) scrapsPool = SharedPools<Scraps>.CreatePool(scrapsTemplate, 5);
        crumbPools = new Pool<SingleScrap>[singleScrapPrefab.Length];
        for (int i = 0; i < crumbPools.Length; i++)
            if (ParkedTemplates.Get<SingleScrap>(singleScrapPrefab[i]) is { } proto)
                crumbPools[i] = SharedPools<SingleScrap>.CreatePool(proto, CrumbsPerTemplate);
    }

    protected override void OnDestroy()
    {
        if (scrapsPool != null) SharedPools<Scraps>.Release(scrapsPool);
        scrapsPool = null;
        foreach (var p in crumbPools) if (p != null) SharedPools<SingleScrap>.Release(p);
        crumbPools = Array.Empty<Pool<SingleScrap>>();
    }

    private void OnStayAbove()
    {
        // Time is kept when the hero steps off, so short visits add up.
        timeElapsed += Time.fixedDeltaTime;
        if (timeElapsed < timeStayToImpact) return;
        currentSprite++;
        // The stage starts at -1, so three pictures show at stages 0, 1 and 2 and the fourth
        // impact destroys the tile; with no pictures the first one does.
        bool last = currentSprite >= spites.Length;
        if (!last)
        {
            if (spriteRenderer != null) spriteRenderer.sprite = spites[currentSprite];
            timeElapsed = 0f;
        }
        else Destroy(gameObject);
        if (singleScrapPrefab.Length > 0) FallOfScrap(last);
    }

    private void FallOfScrap(bool destroying)
    {
        // Templates take turns in array order; the caller has checked that the array is not empty,
        // which the remainder needs.
        int index = currentIdxScrap;
        currentIdxScrap = (currentIdxScrap + 1) % singleScrapPrefab.Length;
        var p = transform.position;
        var at = new Vector3(p.X + GameRandom.Range(-posXRange, posXRange), destroying ? p.Y : p.Y - 0.48f, p.Z);
        // A template that was not found in Awake has no pool, so its crumb is instantiated by name
        // below.
        var crumb = index < crumbPools.Length ? crumbPools[index]?.Get(true) : null;
        if (crumb != null) crumb.Bang(at);
        else Instantiate(singleScrapPrefab[index], at, Quaternion.Identity)?.GetComponent<SingleScrap>()?.Bang(at);
        LevelLinks.Sounds?.Play("crumbles");
    }

    public void Bang(Vector2 hitPoint, Vector2 hitVelocity)
    {
        scrapsPool?.Get(true)?.Bang(transform.position, hitPoint, hitVelocity);
        Destroy(gameObject);
    }

    /// <summary>
    /// BreakTile reads this before it calls Bang, which destroys the tile.
    /// </summary>
    public ushort GetExpaForBreak() => 1;
}
