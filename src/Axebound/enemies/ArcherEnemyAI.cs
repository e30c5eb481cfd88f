using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// An archer standing guard: turns to the hero, leans and raises its bow towards it within its
/// limits, draws every few seconds and looses an arrow at the frame of the release. A hit makes it
/// flinch (no new shot meanwhile); killed, it lies a while and fades.
/// </summary>
public class ArcherEnemyAI : EnemyCollision
{
    public EnemyHealthBar healthBar;
    public float animHitDuration = 0.5f;
    public float animAttackDuration = 1f;
    public float timeDelayBeforeFade = 2f;
    public Transform muzzle;
    public Transform muzzleAiming;
    public Transform handsController;
    public Transform bodyController;
    /// <summary>The bow arm's own animation (drawn apart so it can turn), told the same state values.</summary>
    public Animator handsAnimator;
    /// <summary>The legs, which stand still while the body leans; hidden once the archer lies dead.</summary>
    public SpriteRenderer legs;
    public float bodySlopeMultiplier = 0.8f;
    public float bodyMaxSlopeAngle = 80f;
    public float bodyMinSlopeAngle = -30f;
    public Vector2 minDistanceAiming = new(1f, 0.3f);
    /// <summary>Template of the arrows (pooled with the level).</summary>
    public string arrowPrefab = FixedEnemyTemplates.ArrowName;
    public float timeBetweenShots = 2f;
    public float arrowSpeed = 10f;
    /// <summary>Arrows kept for all archers shooting this template.</summary>
    public int arrowsPooled = 12;
    private float timeElapsed;
    private bool attacked;
    private int faceDirection = 1;
    private FadeOuterMultipleSprites fader;
    private static readonly Vector3 rotationAxis = Vector3.UnitZ;
    private Vector3 aimOffset;
    private ILevelHero hero;
    private Pool<Arrow> arrows;
    private float bodyAngle, handsAngle;

    private const int AttackEndWait = 0, HitEndWait = 1, FadeWait = 2;
    public const string LaunchSound = "arrowLaunch";

    public int FaceDirection => faceDirection;
    public float BodyAngle => bodyAngle;
    public float HandsAngle => handsAngle;
    public bool Attacked => attacked;

    protected override void Start()
    {
        fader = GetComponentInChildren<FadeOuterMultipleSprites>(true);
        if (fader != null) fader.OnComplete = OnFadeOutComplete;
        var relay = GetComponentInChildren<AnimationEvent>(true);
        if (relay != null) relay.onEvent = LaunchArrow;
        if (healthBar == null) healthBar = GetComponentInChildren<EnemyHealthBar>(true);
        hero = GameMaster.Instance?.PlayerHero;
        aimOffset = AimOffset(hero);
        faceDirection = transform.localScale.X < 0f ? -1 : 1;
        var proto = ParkedTemplates.Get<Arrow>(arrowPrefab);
        if (proto != null) arrows = SharedPools<Arrow>.CreatePool(proto, arrowsPooled);
        FinishStart();
    }

    protected override void OnDestroy()
    {
        if (arrows != null) SharedPools<Arrow>.Release(arrows);
        arrows = null;
    }

    // Aim at the middle of the hero's body, not at its feet.
    private static Vector3 AimOffset(ILevelHero hero)
    {
        if (hero == null) return Vector3.Zero;
        var body = hero.gameObject.GetComponent<Collider2D>();
        if (body != null && body.enabled)
        {
            var c = body.bounds.center;
            return new Vector3(c.X, c.Y, 0f) - new Vector3(hero.transform.position.X, hero.transform.position.Y, 0f);
        }
        return new Vector3(0f, hero.growth * 0.5f, 0f);
    }

    private Vector3 Target => hero.transform.position + aimOffset;

    protected override void Update()
    {
        if (state != State.Idle || hero == null || !hero.IsAlive) return;
        TakeAim();
        timeElapsed += Time.deltaTime;
        if (timeElapsed < timeBetweenShots || attacked) return;
        if (!playerIsStayingHere)
        {
            SetAnim(2);
            Wait(AttackEndWait, animAttackDuration);
        }
        timeElapsed = 0f;
    }

    private void TakeAim()
    {
        var target = Target;
        var me = transform.position;
        // A hero standing right at the archer neither turns it nor moves its aim: it would spin on the spot.
        var hp = hero.transform.position;
        if (MathF.Abs(hp.X - me.X) < minDistanceAiming.X && MathF.Abs(hp.Y - me.Y) < minDistanceAiming.Y) return;
        if ((faceDirection == 1 && target.X < me.X) || (faceDirection == -1 && target.X > me.X))
        {
            faceDirection = -faceDirection;
            var s = transform.localScale;
            transform.localScale = new Vector3(-s.X, s.Y, s.Z);
        }
        var from = muzzleAiming != null ? muzzleAiming.position : me;
        var v = target - from;
        float a = MathF.Atan2(v.Y, v.X * faceDirection) * (180f / MathF.PI);
        float b = Math.Clamp(a * bodySlopeMultiplier, bodyMinSlopeAngle, bodyMaxSlopeAngle);
        bodyAngle = b;
        handsAngle = a - b;
        if (bodyController != null) bodyController.localRotation = Quaternion.CreateFromAxisAngle(rotationAxis, b * MathF.PI / 180f);
        if (handsController != null) handsController.localRotation = Quaternion.CreateFromAxisAngle(rotationAxis, (a - b) * MathF.PI / 180f);
    }

    /// <summary>The release frame of the shooting animation.</summary>
    public void LaunchArrow()
    {
        if (state != State.Idle || hero == null) return;
        var from = muzzle != null ? muzzle : transform;
        var v = Target - from.position;
        var arrow = arrows?.Get(false);
        if (arrow == null) return;
        arrow.Launch(new Vector2(v.X, v.Y), from, arrowSpeed, damage, faceDirection);
        LevelLinks.Sounds?.Play(LaunchSound);
    }

    protected override void OnWaitEnd(int code)
    {
        switch (code)
        {
            case AttackEndWait:
                SetAnim(1);
                attacked = false;
                break;
            case HitEndWait:
                SetAnim(1);
                attacked = false;
                break;
            case FadeWait:
                healthBar?.Hide();
                if (fader != null) fader.Launch();
                else OnFadeOutComplete();
                break;
        }
    }

    protected override void OnDamageReceived()
    {
        if (healthBar != null)
        {
            if (!healthBar.IsShown) healthBar.Show();
            healthBar.Change(health);
        }
        if (attacked) return;
        // A flinch cancels a pending return from the shooting pose.
        StopWaits();
        attacked = true;
        SetAnim(3);
        Wait(HitEndWait, animHitDuration);
    }

    protected override void SetAnim(int value)
    {
        base.SetAnim(value);
        handsAnimator?.SetInteger(animStateId, value);
    }

    protected override void OnDeath()
    {
        base.OnDeath();
        // The dead pose is one picture of the whole archer lying down.
        if (handsController != null) handsController.gameObject.SetActive(false);
        if (legs != null) legs.enabled = false;
        if (bodyController != null) bodyController.localRotation = Quaternion.Identity;
        if (healthBar != null && healthBar.IsShown) healthBar.Change(health);
        Wait(FadeWait, timeDelayBeforeFade);
    }

    private void OnFadeOutComplete() => Destroy(gameObject);
}
