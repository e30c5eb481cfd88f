using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A walker that pulls into its shell when struck: harmless and still in there, it wakes after a
/// while (a hit meanwhile restarts the wait) and walks on. Killed, it pops up and drops through the floor.
/// </summary>
public class TurtleEnemyAI : EnemyAI
{
    public float timeInArmor = 5f;
    public float wakeupDuration = 0.9f;
    public float doomJump = 5f;
    private int prevAnimState;
    private bool isWakingUp;

    private const int ArmorWait = FirstOwnWait, WakeWait = FirstOwnWait + 1;
    public const int ShellAnim = 2, WakingAnim = 3;
    public const string HideSound = "shellHide";
    private static readonly int DeadId = Animator.StringToHash(EnemyCollision.DeadParameter);

    public bool IsWakingUp => isWakingUp;
    public int AnimState => animator != null ? animator.GetInteger(animStateId) : 0;

    protected override void OnDamageReceived()
    {
        StopWaits();
        // Already in the shell, it keeps the walk it had before hiding to go back to.
        if (!isWakingUp && state != State.ATONIC)
        {
            state = State.ATONIC;
            prevAnimState = AnimState;
            LevelLinks.Sounds?.Play(HideSound);
        }
        state = State.ATONIC;
        SetAnim(ShellAnim);
        Wait(ArmorWait, timeInArmor);
    }

    protected override void OnWaitEnd(int code)
    {
        switch (code)
        {
            case ArmorWait:
                health.Heal(1f);
                SetAnim(WakingAnim);
                isWakingUp = true;
                Wait(WakeWait, wakeupDuration);
                break;
            case WakeWait:
                isWakingUp = false;
                SetAnim(prevAnimState);
                state = State.MOVE;
                break;
        }
    }

    protected override void OnDeath()
    {
        StopWaits();
        health.canReceiveDamage = false;
        state = State.DEAD;
        if (trigger != null) trigger.enabled = false;
        if (activator != null) activator.enabled = false;
        if (controller?.BoxCollider != null) controller.BoxCollider.enabled = false;
        var body = controller != null ? controller.body2d : null;
        if (body != null) body.velocity += new Vector2(0f, doomJump);
        bricksJump = false;
        if (animator != null)
        {
            animator.enabled = true;
            // The shell value says hidden or dead alike: the flag shows it lying on its back.
            animator.SetBool(DeadId, true);
        }
        if (AnimState != ShellAnim) SetAnim(ShellAnim);
        StartFadeWait();
        LevelLinks.Sounds?.Play("enemyDeath");
        GameMaster.Instance?.OnEnemyDead(expaPoints);
    }
}
