using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The HUD's bar for the boss of the level: hidden until the fight begins, it follows the boss's
/// hit points (hits and the points a boss wins back alike) and goes when the boss's body is left.
/// </summary>
public class BossBar : Behaviour
{
    public Lifebar bar;

    private BossEnemyAI boss;
    private float shown;

    public BossEnemyAI Boss => boss;
    public bool IsShown => gameObject.activeSelf;

    protected override void Awake()
    {
        if (bar == null) bar = GetComponent<Lifebar>();
        if (bar != null) bar.setsHeroHealth = false;
    }

    public void Follow(BossEnemyAI boss)
    {
        this.boss = boss;
        if (boss == null)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        shown = boss.HitPoints;
        bar?.Set(shown, boss.hitPoints);
    }

    // Watched rather than told: the bosses that shrug off a blow win the point back outside their hit reaction.
    protected override void Update()
    {
        if (boss == null || bar == null) return;
        float hp = boss.HitPoints;
        if (hp == shown) return;
        shown = hp;
        bar.Change(hp, boss.hitPoints);
    }
}
