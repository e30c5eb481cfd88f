using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The stone guardian: walks a while (turning now and then), stops and faces the hero, shoots at
/// it, then stands exhausted: the only time it can be hurt. Then it walks again.
/// </summary>
public class MayaAI : PhasedBossAI
{
    public float cooldownDuration = 3f;
    private bool canReceiveDamage;

    public const int Face = 1, Attack = 2, Exhausted = 3;
    public const float AttackDuration = 0.9f;

    public bool Vulnerable => canReceiveDamage;

    protected override void Enter(int phase)
    {
        switch (phase)
        {
            case Walk:
                canReceiveDamage = false;
                SetMove();
                TurnAfter(1.5f, 4f);
                Next(Face, GameRandom.Range(2f, 5f));
                break;
            case Face:
                SetIdle();
                Next(Attack, GameRandom.Range(0f, 2f));
                break;
            case Attack:
                attackState = true;
                SetAnim(AttackAnim);
                LaunchProjectile();
                Next(Exhausted, AttackDuration);
                break;
            default:
                canReceiveDamage = true;
                attackState = false;
                SetAnim(SpentAnim);
                Next(Walk, cooldownDuration);
                break;
        }
    }

    protected override void InPhase(int phase)
    {
        if (phase == Face) FaceOnHero();
    }

    // Out of its exhausted moments a hit is shrugged off: the point it cost comes back at once.
    protected override void OnDamageReceived()
    {
        if (canReceiveDamage) base.OnDamageReceived();
        else health.Heal(1f);
    }

    protected override void OnEndHitted()
    {
        if (Phase == Exhausted) SetAnim(SpentAnim);
    }
}
