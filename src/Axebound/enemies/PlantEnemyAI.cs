/*
 * Runs a plant's cycle as a state machine split in two: OnWaitEnd picks the state and speed when a
 * wait runs out, and Update moves the plant and sets the next wait on arrival. Waits go on while
 * the behaviour is switched off but movement does not, so a rise that falls due off camera begins
 * when the plant is next enabled. The inherited OnDeath cancels the waits, which keeps a late one
 * from overwriting the Dead state.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A plant hidden in the ground that rises with its jaws open, stays up a while, sinks and rises
/// again. The rise is the warning: the bite sound comes part way up. Killed, it drops away.
/// </summary>
public class PlantEnemyAI : EnemyCollision
{
    public float moveUpSpeed = 4f;
    public float moveDownSpeed = 2f;
    public float gravity = -15f;
    public float timeStart;
    public float timeWaitInTop = 3f;
    public float timeWaitInHidden = 3f;
    public float hiddenDeltaPositionY = 2.53f;
    public float attackAnimDuration = 1.2f;
    public float soundAttackTime = 0.6f;
    private Vector2 velocity;
    private float topPosY;
    private float hiddenPosY;

    private const int StartWait = 0, RiseWait = 1, SoundWait = 2, AttackEndWait = 3, TopWait = 4;
    public const string AttackSound = "plantAttack";

    public float TopPosY => topPosY;
    public float HiddenPosY => hiddenPosY;

    protected override void Start()
    {
        topPosY = transform.position.Y;
        hiddenPosY = topPosY - hiddenDeltaPositionY;
        SetY(hiddenPosY);
        if (timeStart > 0f) Wait(StartWait, timeStart);
        else BeginRiseCycle();
        // Comes last because it switches this behaviour off; the waits set above run on the timers
        // behaviour.
        FinishStart();
    }

    /// <summary>
    /// The three waits count from the same moment. With the defaults the rise starts at 3 s, the
    /// sound comes at 3.6 s and the attack pose ends at 4.2 s; climbing 2.53 units at 4 per second
    /// takes about 0.63 s.
    /// </summary>
    private void BeginRiseCycle()
    {
        Wait(RiseWait, timeWaitInHidden);
        Wait(SoundWait, timeWaitInHidden + soundAttackTime);
        Wait(AttackEndWait, timeWaitInHidden + attackAnimDuration);
    }

    protected override void OnWaitEnd(int code)
    {
        switch (code)
        {
            case StartWait: BeginRiseCycle(); break;
            case RiseWait:
                state = State.MovingUp;
                velocity.Y = moveUpSpeed;
                SetAnim(2);
                break;
            case SoundWait:
                if (enabled) LevelLinks.Sounds?.Play(AttackSound);
                break;
            case AttackEndWait: SetAnim(1); break;
            case TopWait:
                state = State.MovingDown;
                velocity.Y = -moveDownSpeed;
                SetAnim(1);
                break;
        }
    }

    protected override void Update()
    {
        switch (state)
        {
            case State.MovingUp:
                MoveBy(velocity * Time.deltaTime);
                // A frame's step can overshoot, so the height is set back to the exact top.
                if (transform.position.Y >= topPosY)
                {
                    SetY(topPosY);
                    state = State.Idle;
                    Wait(TopWait, timeWaitInTop);
                }
                break;
            case State.MovingDown:
                MoveBy(velocity * Time.deltaTime);
                if (transform.position.Y <= hiddenPosY)
                {
                    SetY(hiddenPosY);
                    state = State.Idle;
                    BeginRiseCycle();
                }
                break;
            case State.Dead:
                // The fall carries on from the last velocity, which reaching the top does not
                // clear: killed there at 4 up, the plant first hops about 0.53 units.
                velocity.Y += gravity * Time.deltaTime;
                MoveBy(velocity * Time.deltaTime);
                if (transform.position.Y < hiddenPosY) Destroy(gameObject);
                break;
        }
    }
}
