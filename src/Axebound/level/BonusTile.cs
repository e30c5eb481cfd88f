using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A block that releases a pickup when broken and bounces now and then to be noticed.</summary>
public class BonusTile : Behaviour, IBreakableTile
{
    public enum BonusType { RANDOM = 0, COIN = 1, HEALTH = 2, WEIGHT = 3, SHIELD = 4, SPEEDS = 5, MAGNET = 6 }

    public BonusType bonusType = BonusType.RANDOM;
    public int chanceForBonus = 15;
    public string scrapsPrefab = "Scraps";
    public float animStartTime = 5f;
    public float pauseBetween = 5f;
    public float animClipLength = 0.7f;
    public string animTriggerName = "attention";
    private Animator animator;
    private int triggerId;
    private int layerMask;
    // Made with the level and parked: breaking the tile only wakes it.
    private Item item;
    private bool itemMade;

    private sealed class Shared
    {
        public Pool<Scraps> scrapsPool;
        public int us;
    }

    private static Shared S => PerEngine<Shared>.Get();

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        triggerId = Animator.StringToHash(animTriggerName ?? "");
        S.us = 0;
    }

    protected override void Start()
    {
        var s = S;
        if (s.scrapsPool == null && ScrapsTemplates.Get(scrapsPrefab) is { } t) s.scrapsPool = new Pool<Scraps>(t, 5);
        s.us++;
        if (animator != null) StartRoutine(Attention());
        layerMask = LayerMask.GetMask(Layers.Solid, Layers.Breakable);
        MakeItem();
    }

    /// <summary>The kind is decided (a random tile rolls here) and its item made and parked, once.</summary>
    private void MakeItem()
    {
        if (itemMade) return;
        itemMade = true;
        if (bonusType == BonusType.RANDOM)
        {
            int r = GameRandom.Range(0, 99);
            bonusType = r < chanceForBonus ? (BonusType)GameRandom.Range(2, 6) : BonusType.COIN;
        }
        item = GameMaster.Instance?.CreateBonusItem(bonusType);
    }

    private IEnumerator Attention()
    {
        yield return Wait.Seconds(animStartTime + 0.1f / animClipLength);
        // One wait reused for every round: this runs all level long.
        var round = Wait.Seconds(animClipLength + pauseBetween);
        while (true)
        {
            animator.SetTrigger(triggerId);
            yield return round;
        }
    }

    protected override void OnDestroy()
    {
        if (!PerEngine<Shared>.TryGet(out var s)) return;
        s.us--;
        if (s.us <= 0) s.scrapsPool = null;
    }

    public void Bang(Vector2 hitPoint, Vector2 hitVelocity)
    {
        var pos = transform.position;
        S.scrapsPool?.Get(true)?.Bang(pos, hitPoint, hitVelocity);
        // Broken before its first frame: the item is made now.
        MakeItem();
        if (item != null)
        {
            item.gameObject.SetActive(true);
            // Under a ceiling there is no room above: the item starts inside the tile's own cell.
            bool covered = RaycastPastSelf(pos.XY(), 0.5f);
            float y = covered ? pos.Y : pos.Y + 0.8f;
            item.Launch(new Vector3(pos.X, y, pos.Z), hitPoint);
            item = null;
        }
        Destroy(gameObject);
    }

    private readonly RaycastHit2D[] hits = new RaycastHit2D[4];

    // The tile's own box starts at the ray's origin; only other blocks count as a ceiling.
    private bool RaycastPastSelf(Vector2 origin, float distance)
    {
        int n = Physics2D.RaycastNonAlloc(origin, Vector2.UnitY, hits, distance, layerMask);
        for (int i = 0; i < n; i++)
            if (hits[i].collider.gameObject != gameObject) return true;
        return false;
    }

    public ushort GetExpaForBreak() => 2;
}
