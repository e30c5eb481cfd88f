using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A boss that runs through timed phases, the first a walk: each phase on entry says which comes
/// next and when. Out of the walk it stands; a turn timer set in the walk turns it round once.
/// </summary>
public abstract class PhasedBossAI : BossEnemyAI
{
    private bool countDown;
    private int phase;
    private int nextState;
    private float timeElapsed;
    private float switchTime;

    private const int TurnWait = FirstBossWait;
    public const int Walk = 0;

    public int Phase => phase;

    // Reborn, it goes on with the phase that was due.
    protected override void BossStart()
    {
        base.BossStart();
        Apply(nextState);
    }

    protected override void Update()
    {
        if (state == State.DEAD) return;
        if (countDown && (timeElapsed += Time.deltaTime) >= switchTime)
        {
            countDown = false;
            Apply(nextState);
        }
        if (phase != Walk)
        {
            if (state != State.IDLE) SetIdle();
            InPhase(phase);
        }
        StopWhenHeroDead();
    }

    private void Apply(int p)
    {
        phase = p;
        timeElapsed = 0f;
        countDown = true;
        Enter(p);
    }

    /// <summary>The phase's entry: what it does, then <see cref="Next"/>.</summary>
    protected abstract void Enter(int phase);

    /// <summary>Every frame of a phase other than the walk.</summary>
    protected virtual void InPhase(int phase) { }

    protected void Next(int phase, float after) => (nextState, switchTime) = (phase, after);

    /// <summary>In the walk, a turn round after a random time in the range.</summary>
    protected void TurnAfter(float min, float max) => Wait(TurnWait, GameRandom.Range(min, max));

    protected override void OnWaitEnd(int code)
    {
        if (code != TurnWait)
        {
            base.OnWaitEnd(code);
            return;
        }
        if (phase == Walk && state == State.MOVE)
        {
            FlipFace();
            SetVelocity();
        }
    }
}
