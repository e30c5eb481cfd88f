using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The hero's axe launcher: a limited stock, a cooldown from the attack-speed skill, and a small
/// pool of axes that are recycled rather than made and destroyed.
/// </summary>
public class AxeProjectile : Behaviour
{
    public float damage = 1f;
    public Axe projectilePrefab;
    /// <summary>Registered template the axe is built from when no axe object is given.</summary>
    public string projectileTemplate;
    public Vector2 offsetShootPosition = new(3f, -2f);
    public int poolSize = 6;
    private float timeElapsed;
    private float shootDelay;
    private int quantity;
    private Pool<Axe> hammersPool;

    public int Quantity => quantity;
    public Pool<Axe> AxePool => hammersPool;

    protected override void Start()
    {
        if (projectilePrefab == null && EngineContext.Current.Templates.Has(projectileTemplate))
            projectilePrefab = EngineContext.Current.Templates.Instantiate(projectileTemplate)?.GetComponent<Axe>();
        if (projectilePrefab != null) hammersPool = new Pool<Axe>(projectilePrefab, poolSize);
        if (DataManager.PlayerData == null) DataManager.Initialize(Configuration.Load());
        var p = DataManager.PlayerData;
        shootDelay = p.attackSpeed > 0f ? 1f / p.attackSpeed : float.PositiveInfinity;
        quantity = p.initialPprojectiles;
        HeroLinks.Level?.ProjectilesSetQuantity(quantity);
    }

    protected override void Update() => timeElapsed += Time.deltaTime;

    public void Launch()
    {
        if (hammersPool == null) return;
        // No axe, or the arm not ready yet: the press is answered, not lost in silence.
        if (quantity <= 0 || timeElapsed <= shootDelay) { HeroLinks.Sounds?.DryClick(); return; }
        var hero = GetComponent<PlayerController>();
        float sx = hero != null ? (hero.FacingRight ? 1f : -1f) : (transform.localScale.X >= 0f ? 1f : -1f);
        var axe = hammersPool.Get(true);
        if (axe == null) return;
        var p = transform.position.XY();
        axe.Launch(p + new Vector2(sx * offsetShootPosition.X, offsetShootPosition.Y), sx, damage, hero != null ? hero.Velocity.X : 0f);
        timeElapsed = 0f;
        quantity--;
        var profile = DataManager.PlayerData;
        if (profile != null) profile.launchedProjectiles++;
        HeroLinks.Level?.ProjectilesSetQuantity(quantity);
        HeroLinks.Sounds?.AxeThrow();
    }

    public void AddQuantity(int count)
    {
        quantity += count;
        HeroLinks.Level?.ProjectilesSetQuantity(quantity);
    }
}
