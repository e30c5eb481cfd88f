using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Pulls nearby coins and axes to the hero for a while; its icon floats over the hero's head.</summary>
public class MagnetEffector : Behaviour, IBonusEffect, IDeadlineReceiver
{
    public FadeOuter fader;
    public int layerMask = 1 << GameLayers.Triggers;
    public float actionTime = 5f;
    public float radius = 5f;
    public float force = 0.2f;
    public float iconYOffset = 0.45f;
    private const float ScanPeriod = 0.2f;
    private float baseIconYOffset;
    private float timeElapsed;
    private float hhTargetColldider;
    private Collider2D[] colliders;
    private Vector2 center;
    private Vector3 position;
    private ILevelHero target;
    // The first scan comes at the start, each next one a deadline later.
    private bool scanning;

    private sealed class Active { public MagnetEffector self; }
    public static MagnetEffector self
    {
        get => PerEngine<Active>.TryGet(out var a) && a.self != null ? a.self : null;
        private set => PerEngine<Active>.Get().self = value;
    }

    public bool IsScanning => scanning;

    protected override void Awake()
    {
        baseIconYOffset = iconYOffset;
        colliders = new Collider2D[32];
        // The engine's record of the running one is made with the level, not at the first pickup in play.
        PerEngine<Active>.Get();
    }

    public void Execute()
    {
        target = GameMaster.Instance?.player;
        if (target == null) { Park(); return; }
        iconYOffset = baseIconYOffset + target.growth;
        hhTargetColldider = target.growth * 0.5f;
        timeElapsed = 0f;
        (fader as MagnetFader)?.Restore();
        Place();
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        scanning = true;
        // A new pickup starts the scans again: the chain of the last one ends here.
        CancelDeadlines();
        Scan();
        self = this;
        HeroLinks.SetBonus(HeroBonus.Magnet, gameObject);
    }

    public void Refresh() => timeElapsed = 0f;

    protected override void Update()
    {
        if (target == null) return;
        timeElapsed += Time.deltaTime;
        Place();
    }

    void IDeadlineReceiver.OnDeadline(int code)
    {
        if (scanning) Scan();
    }

    private void Place()
    {
        var p = target.transform.position;
        position = new Vector3(p.X, p.Y + iconYOffset, p.Z);
        transform.position = position;
        center = new Vector2(p.X, p.Y + hhTargetColldider);
    }

    private void Scan()
    {
        if (timeElapsed >= actionTime)
        {
            scanning = false;
            self = null;
            // The icon fades out over the hero; the fade's end parks the effector.
            if (fader != null) fader.Do();
            else Park();
            return;
        }
        // Items already pulled are still in range: the buffer takes them all, never just the first few.
        int n = Physics2D.OverlapCircleNonAlloc(center, radius, ref colliders, layerMask);
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            if (c.transform.position.Z < -8f) continue;
            var item = c.transform.parent?.GetComponent<MagneticItem>();
            if (item != null && !item.magnetized) item.Magnetize(target, hhTargetColldider, force);
        }
        CallAfter(ScanPeriod, 0);
    }

    public void Dismiss() => Park();

    /// <summary>Asleep until the next magnet: the level keeps this one.</summary>
    public void Park()
    {
        scanning = false;
        CancelDeadlines();
        target = null;
        if (PerEngine<Active>.TryGet(out var a) && a.self == this) a.self = null;
        if (HeroLinks.GetBonus(HeroBonus.Magnet) == gameObject) HeroLinks.SetBonus(HeroBonus.Magnet, null);
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Active>.TryGet(out var a) && a.self == this) a.self = null;
        if (HeroLinks.GetBonus(HeroBonus.Magnet) == gameObject) HeroLinks.SetBonus(HeroBonus.Magnet, null);
    }
}

/// <summary>The magnet icon's fade: at its end the effector goes to sleep for the next magnet instead of going.</summary>
public class MagnetFader : FadeOuter
{
    public MagnetEffector effector;

    protected override void OnComplete()
    {
        if (effector != null) effector.Park();
        else base.OnComplete();
    }

    /// <summary>Fully shown again, any fade in progress dropped.</summary>
    public void Restore()
    {
        StopFading();
        color = Color.white;
        if (sprite != null) sprite.color = color;
    }
}
