/*
 * Execute ties the shield to the current hero, turns the hero's damage off and starts a repeating
 * end check. Update counts the time, keeps the shield on the hero and starts the blinking, which
 * then repeats through its own deadline. When the time is up, EndCheck turns damage back on and
 * Park puts the object to sleep for reuse. The running shield is published in two places, the
 * per-engine record and HeroLinks, and both are cleared on parking and on destruction.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>The shield around the hero: no damage for a while, blinking near the end; enemies touching it are hurt.</summary>
public class ShieldEffector : Behaviour, IBonusEffect, IDeadlineReceiver
{
    public float actionTime = 10f;
    public float timeLeftBlink = 2f;
    public float oneBlinkTime = 0.1f;
    public SpriteRenderer spriteRenderer;
    private const float EndCheckPeriod = 0.2f;
    private float timeElapsed;
    private float yOffset;
    private bool isBlinking;
    private Vector3 position;
    private ILevelHero target;
    // The end check and the blink each come back a deadline later while the shield is up.
    private const int EndCheckWait = 0, BlinkWait = 1;

    private sealed class Active { public ShieldEffector self; }
    public static ShieldEffector self
    {
        get => PerEngine<Active>.TryGet(out var a) && a.self != null ? a.self : null;
        private set => PerEngine<Active>.Get().self = value;
    }

    public float TimeElapsed => timeElapsed;
    public bool IsBlinking => isBlinking;

    // The engine's record of the running one is made with the level, not at the first pickup in play.
    protected override void Awake() => PerEngine<Active>.Get();

    public void Execute()
    {
        target = GameMaster.Instance?.player;
        if (target == null) { Park(); return; }
        // The shield sits half the hero's growth above its position: a growth of 2 lifts it by 1.
        yOffset = target.growth * 0.5f;
        timeElapsed = 0f;
        isBlinking = false;
        // A shield executed again while still running would otherwise keep its old end check and
        // blink chains beside the new ones.
        CancelDeadlines();
        if (spriteRenderer != null) spriteRenderer.enabled = true;
        Follow();
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        target.CanReceiveDamage = false;
        self = this;
        HeroLinks.SetBonus(HeroBonus.Shield, gameObject);
        // Scheduled before the check, so that if EndCheck parks the shield, CancelDeadlines
        // removes this call too.
        CallAfter(EndCheckPeriod, EndCheckWait);
        EndCheck();
    }

    public void Refresh() => timeElapsed = 0f;

    protected override void Update()
    {
        if (target == null) return;
        timeElapsed += Time.deltaTime;
        Follow();
        // With the defaults this turns true at 8 of the 10 seconds; the flag lets the blink chain
        // start only once.
        if (!isBlinking && actionTime - timeElapsed <= timeLeftBlink)
        {
            isBlinking = true;
            CallAfter(oneBlinkTime, BlinkWait);
            Blink();
        }
    }

    void IDeadlineReceiver.OnDeadline(int code)
    {
        if (code == BlinkWait)
        {
            // Returning without a new CallAfter ends the blink chain.
            if (!isBlinking) return;
            CallAfter(oneBlinkTime, BlinkWait);
            Blink();
        }
        else if (target != null)
        {
            CallAfter(EndCheckPeriod, EndCheckWait);
            EndCheck();
        }
    }

    private void Follow()
    {
        var p = target.transform.position;
        position = new Vector3(p.X, p.Y + yOffset, p.Z);
        transform.position = position;
    }

    private void Blink()
    {
        if (spriteRenderer != null) spriteRenderer.enabled = !spriteRenderer.enabled;
    }

    private void EndCheck()
    {
        // Elapsed time is tested only every 0.2 seconds, so the shield can last slightly longer
        // than actionTime.
        if (timeElapsed < actionTime) return;
        self = null;
        // Has to come before Park, which clears target.
        if (target != null) target.CanReceiveDamage = true;
        Park();
    }

    public void Dismiss() => Park();

    /// <summary>Asleep until the next shield: the level keeps this one.</summary>
    public void Park()
    {
        // Both records are cleared only if they still point here, so another shield that has taken
        // over stays registered.
        if (PerEngine<Active>.TryGet(out var a) && a.self == this) a.self = null;
        if (HeroLinks.GetBonus(HeroBonus.Shield) == gameObject) HeroLinks.SetBonus(HeroBonus.Shield, null);
        target = null;
        isBlinking = false;
        CancelDeadlines();
        // Blinking may have stopped on a hidden frame.
        if (spriteRenderer != null) spriteRenderer.enabled = true;
        gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Enemy)) return;
        // Health is looked for on the collider's object, then its parents; IMortal is tried only
        // when neither has one, so one touch deals damage once.
        var health = other.GetComponent<Health>() ?? other.GetComponentInParent<Health>();
        if (health != null) { health.TakeDamage(1f); return; }
        (other.GetComponent<IMortal>() ?? other.GetComponentInParent<IMortal>())?.TakeDamage(1f);
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Active>.TryGet(out var a) && a.self == this) a.self = null;
        if (HeroLinks.GetBonus(HeroBonus.Shield) == gameObject) HeroLinks.SetBonus(HeroBonus.Shield, null);
    }
}
