using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>The shield around the hero: no damage for a while, blinking near the end; enemies touching it are hurt.</summary>
public class ShieldEffector : Behaviour
{
    public float actionTime = 10f;
    public float timeLeftBlink = 2f;
    public float oneBlinkTime = 0.1f;
    public SpriteRenderer spriteRenderer;
    private float timeElapsed;
    private float yOffset;
    private bool isBlinking;
    private Vector3 position;
    private ILevelHero target;

    private sealed class Active { public ShieldEffector self; }
    public static ShieldEffector self
    {
        get => PerEngine<Active>.TryGet(out var a) && a.self != null ? a.self : null;
        private set => PerEngine<Active>.Get().self = value;
    }

    public float TimeElapsed => timeElapsed;
    public bool IsBlinking => isBlinking;

    public void Execute()
    {
        target = GameMaster.Instance?.player;
        if (target == null) { Destroy(gameObject); return; }
        yOffset = target.growth * 0.5f;
        target.CanReceiveDamage = false;
        StartRoutine(EndCheck());
        self = this;
        HeroLinks.SetBonus(HeroBonus.Shield, gameObject);
        Follow();
    }

    public void Refresh() => timeElapsed = 0f;

    protected override void Update()
    {
        if (target == null) return;
        timeElapsed += Time.deltaTime;
        Follow();
        if (!isBlinking && actionTime - timeElapsed <= timeLeftBlink)
        {
            isBlinking = true;
            StartRoutine(Blink());
        }
    }

    private void Follow()
    {
        var p = target.transform.position;
        position = new Vector3(p.X, p.Y + yOffset, p.Z);
        transform.position = position;
    }

    private IEnumerator Blink()
    {
        var pause = Wait.Seconds(oneBlinkTime);
        while (true)
        {
            if (spriteRenderer != null) spriteRenderer.enabled = !spriteRenderer.enabled;
            yield return pause;
        }
    }

    private IEnumerator EndCheck()
    {
        var pause = Wait.Seconds(0.2f);
        while (true)
        {
            if (timeElapsed >= actionTime)
            {
                self = null;
                if (target != null) target.CanReceiveDamage = true;
                Destroy(gameObject);
                yield break;
            }
            yield return pause;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Enemy)) return;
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
