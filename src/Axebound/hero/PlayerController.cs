using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The hero. Input is read every frame and latched; movement, gravity, jumps, wall slides and
/// wall jumps happen every physics step through the ray-cast motor. Also answers the enemies'
/// crushing question, rides platforms, reacts to water and drives the animator, dust and sounds.
/// Damage, death and rebirth live in the other half of this class.
/// </summary>
public partial class PlayerController : Behaviour, IWaterHero, IDeadlineReceiver
{
    public int bricksLayerMask;
    private bool facingRight = true;
    public int slidingWallLayerMask;
    public float gravity = -80f;
    public int jumpCount = 2;
    public float nextJumpDelayMax = 0.5f;
    public float runupMultiplier = 0.22222f;
    public float longJumpDelay = 0.1f;
    public float longJumpMaxDuration = 1f;
    public float longJumpGravity = -15f;
    /// <summary>A press in the air that can be no air jump (spent, or its window passed) is kept this long and taken on landing.</summary>
    public float jumpBufferTime = 0.1f;
    /// <summary>A survived hit throws the hero back (units/s across and up) and takes the steering for a moment (s).</summary>
    public Vector2 knockback = new(6f, 7f);
    public float knockbackTime = 0.18f;
    public float wallJumpForceX = 5f;
    public float wallSlideSpeedMax = 3f;
    public float resetDealyWallJumping = 0.2f;
    public float oneBlinkTime = 0.1f;
    public float immortalTimeByDamage = 1f;
    public float immortalTimeByReborn = 2f;
    public string animStateName = "state";
    public float growth = 2f;
    /// <summary>Template name of the speed bonus's after-image.</summary>
    public string ghostlyTrackPrefab;
    public ParticleSystem psRun;
    public ParticleSystem psOnGround;
    public ParticleSystem psOnWallSliding;
    public ParticleSystem psAirJump;
    public AudioClip soundDeath;
    /// <summary>How often a second the reborn point follows the hero on solid ground.</summary>
    public float trackingFrequency = 2f;
    /// <summary>What turns round with the hero: the picture and its effects. The box itself never
    /// mirrors, so turning does not rebuild its collision shape. The hero object when not set.</summary>
    public Transform facing;
    private Vector2 velocity;
    private Vector2 elevatorDeltaMovement;
    private Vector2 rebornPosition;
    private CharacterController2D controller;
    private Animator animator;
    private Health m_health;
    private SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    private IHeroElevator elevatorTrigger;
    private AxeProjectile axeProjectile;
    private int originSortingOrder;
    private string originSprtingLayer = "Default";
    // The state the animator was last given.
    private int animState;
    private int animStateId;
    private int jumpRemaining;
    private int wallDirX;
    private bool isLongJumping;
    private bool jumpInputWasPressed;
    private bool inputWasJumpDown;
    // The run axis as this frame's Update read it: like the jump, a frame's input moves the hero
    // in the fixed steps of the frame after, whenever the controls sampled it.
    private float inputHorizontal;
    private bool inputWasJumpUp;
    // The button as the player holds it now, and a press kept for the landing.
    private bool jumpHeld;
    private bool jumpBuffered;
    private float jumpBufferedAt;
    private float knockbackLeft;
    private bool hitSourceKnown;
    private Vector2 hitSource;
    private bool standingOnElevator;
    private bool psRunIsPlaying;
    private bool jumpingOffWall;
    private bool fromGround;
    private bool wallSliding;
    private bool isAlive = true;
    private float prevPosY;
    private float moveSpeed;
    private float jumpForce;
    private float originMoveSpeed;
    private float originNormalGravity;
    private float originJumpForce;
    private float originLongJumpGravity;
    private float normalGravity;
    private float lastJumpTime;
    // The death fall's own clock, in real time (it goes on while the game is paused).
    private float deathFallClock;
    // Seconds between two moves of the reborn point (1 / trackingFrequency).
    private float trackingPeriod;
    private float timeElapsedWallJumping;
    private float jumpHoldTime;
    private float trackingTimeElapsed;

    public bool IsAlive => isAlive;
    public Health health => m_health;
    public bool isOnSolidGround => controller.isBelow && controller.IsGroundSolid();
    public Vector3 Position => transform.position;
    public SpriteRenderer[] Sprites => sprites;
    public Vector2 Velocity => velocity;
    public Vector2 RebornPosition => rebornPosition;

    // Read-outs for the level, tests and the debug overlay.
    public bool FacingRight => facingRight;
    public int AnimState => animState;
    public bool IsWallSliding => wallSliding;
    public bool IsLongJumping => isLongJumping;
    public int JumpRemaining => jumpRemaining;
    public float CurrentGravity => gravity;
    public float MoveSpeed => moveSpeed;
    public float JumpForce => jumpForce;
    public CharacterController2D Motor => controller;

    protected override void Awake()
    {
        controller = GetComponent<CharacterController2D>();
        animator = GetComponentInChildren<Animator>(true);
        m_health = GetComponent<Health>();
        axeProjectile = GetComponent<AxeProjectile>();
        if (m_health != null)
        {
            m_health.OnDamageReceived = OnDamageReceived;
            m_health.OnDeath = OnDeath;
        }
        sprites = GetComponentsInChildren<SpriteRenderer>(true);
        if (sprites.Length > 0)
        {
            originSprtingLayer = sprites[0].sortingLayerName;
            originSortingOrder = sprites[0].sortingOrder;
        }
        normalGravity = originNormalGravity = gravity;
        originLongJumpGravity = longJumpGravity;
        animStateId = Animator.StringToHash(animStateName);
        psRun = OwnEffect(psRun);
        psOnGround = OwnEffect(psOnGround);
        psOnWallSliding = OwnEffect(psOnWallSliding);
        psAirJump = OwnEffect(psAirJump);
        trackingPeriod = 1f / trackingFrequency;
        rebornPosition = transform.position.XY();
    }

    // Effects given as outside templates get a copy of their own under the hero, keeping their placement.
    private ParticleSystem OwnEffect(ParticleSystem effect)
    {
        if (effect == null || effect.transform.IsChildOf(transform)) return effect;
        var t = effect.transform;
        var copy = Instantiate(effect, transform);
        copy.transform.localPosition = t.localPosition;
        copy.transform.localRotation = t.localRotation;
        copy.transform.localScale = t.localScale;
        return copy;
    }

    protected override void Start() => ReadSpeeds();

    /// <summary>Speeds from the loaded profile, and a full set of air jumps.</summary>
    private void ReadSpeeds()
    {
        if (DataManager.PlayerData == null) DataManager.Initialize(Configuration.Load());
        var p = DataManager.PlayerData;
        originMoveSpeed = p.moveSpeed;
        originJumpForce = p.jumpForce;
        moveSpeed = originMoveSpeed;
        jumpForce = originJumpForce;
        jumpRemaining = jumpCount - 1;
    }

    protected override void Update()
    {
        var input = InputController.instance;
        inputHorizontal = input != null ? input.horizontal : 0f;
        if (!isAlive) DeathFall();
        else
        {
            if (input != null)
            {
                if (input.jumpDown) inputWasJumpDown = jumpHeld = true;
                else if (input.jumpUp) { inputWasJumpUp = true; jumpHeld = false; }
                if (input.fire && axeProjectile != null) axeProjectile.Launch();
            }
            TrackRebornPoint();
        }
        StepFades();
    }

    protected override void FixedUpdate()
    {
        if (!isAlive) return;
        float dt = Time.fixedDeltaTime;

        HorizontalSpeedAndGravity(dt);
        WallSliding();

        if (inputWasJumpDown) JumpPress();
        else if (jumpBuffered && controller.isBelow) BufferedJump();
        else if (inputWasJumpUp)
        {
            jumpInputWasPressed = false;
            inputWasJumpUp = false;
            gravity = normalGravity;
        }
        if (jumpInputWasPressed) JumpHold(dt);

        prevPosY = transform.position.Y;
        if (standingOnElevator && elevatorTrigger != null) elevatorDeltaMovement = elevatorTrigger.dPosition;
        velocity = controller.Move(velocity * dt, elevatorDeltaMovement);

        if (controller.isAbove || controller.isBelow)
        {
            if (controller.isAbove && velocity.Y > 0f)
            {
                jumpRemaining = 0;
                CeilingHit(controller.LastHitAbove);
            }
            velocity.Y = 0f;
        }

        UpdateAnimator();

        if (psRunIsPlaying && animState != HeroAnimState.Run)
        {
            psRun?.Stop();
            psRunIsPlaying = false;
        }

        if (controller.isBelow && !controller.wasGroundedLastFrame)
        {
            fromGround = false;
            jumpRemaining = jumpCount - 1;
            psOnGround?.Play();
            HeroLinks.Sounds?.OnGround();
        }

        var level = HeroLinks.Level;
        if (level != null && transform.position.Y < level.MinBoundsY) Die();
    }

    private void HorizontalSpeedAndGravity(float dt)
    {
        float horizontal = inputHorizontal;
        float target = horizontal * moveSpeed;
        if (knockbackLeft > 0f) knockbackLeft -= dt;
        else if (jumpingOffWall)
        {
            timeElapsedWallJumping += dt;
            if (timeElapsedWallJumping > resetDealyWallJumping)
            {
                jumpingOffWall = false;
                timeElapsedWallJumping = 0f;
            }
        }
        else velocity.X = target;

        velocity.Y += gravity * dt;

        if ((target > 0f && !facingRight) || (target < 0f && facingRight)) Flip();
    }

    private void Flip()
    {
        facingRight = !facingRight;
        var t = facing != null ? facing : transform;
        var s = t.localScale;
        s.X = -s.X;
        t.localScale = s;
    }

    private void WallSliding()
    {
        wallSliding = false;
        if (controller.isHorizontal && !controller.isBelow && velocity.Y < 0f)
        {
            var hit = controller.LastHitHorizontal;
            if (hit.collider != null && VornUtils.HasMask(slidingWallLayerMask, hit.collider.gameObject.layer))
            {
                wallSliding = true;
                wallDirX = controller.isLeft ? -1 : 1;
                if (velocity.Y < -wallSlideSpeedMax) velocity.Y = -wallSlideSpeedMax;
                if (psOnWallSliding != null && !psOnWallSliding.isPlaying)
                {
                    psOnWallSliding.Play();
                    HeroLinks.Sounds?.WallSlidingLoop();
                }
            }
        }
        if (psOnWallSliding != null && psOnWallSliding.isPlaying && !wallSliding)
        {
            psOnWallSliding.Stop();
            HeroLinks.Sounds?.StopLoop();
        }
    }

    private void JumpPress()
    {
        jumpBuffered = false;
        if (controller.isBelow || wallSliding)
        {
            if (wallSliding)
            {
                velocity.X = wallJumpForceX * -wallDirX;
                velocity.Y = jumpForce;
                lastJumpTime = Time.time;
                jumpingOffWall = true;
            }
            else NormalJump();
            isLongJumping = false;
            fromGround = true;
            jumpRemaining = jumpCount - 1;
        }
        else if (jumpRemaining >= 1)
        {
            // After a ground or wall jump the air jump has a window; after walking off a ledge it has none.
            if (!fromGround || Time.time - lastJumpTime <= nextJumpDelayMax)
            {
                NormalJump();
                jumpRemaining--;
                psAirJump?.Play();
            }
            else KeepForLanding();
        }
        else KeepForLanding();
        jumpHoldTime = 0f;
        jumpInputWasPressed = true;
        inputWasJumpDown = false;
    }

    private void KeepForLanding()
    {
        if (!(jumpBufferTime > 0f)) return;
        jumpBuffered = true;
        jumpBufferedAt = Time.time;
    }

    // The kept press, taken on the first step on the ground while it is fresh enough; held or
    // let go since, the jump grows into a long one just as a press made now would.
    private void BufferedJump()
    {
        bool fresh = Time.time - jumpBufferedAt <= jumpBufferTime + 1e-4f;
        jumpBuffered = false;
        if (!fresh) return;
        JumpPress();
        if (jumpHeld) return;
        jumpInputWasPressed = false;
        inputWasJumpUp = false;
        gravity = normalGravity;
    }

    private void NormalJump()
    {
        velocity.Y = jumpForce * (1f + runupMultiplier * MathF.Abs(velocity.X) / moveSpeed);
        lastJumpTime = Time.time;
        HeroLinks.Sounds?.Jump();
    }

    private void JumpHold(float dt)
    {
        if (isLongJumping)
        {
            if (velocity.Y <= 0f || jumpHoldTime >= longJumpMaxDuration) gravity = normalGravity;
        }
        else if (jumpRemaining == jumpCount - 1 && jumpHoldTime > longJumpDelay)
        {
            isLongJumping = true;
            gravity = longJumpGravity;
        }
        jumpHoldTime += dt;
    }

    private void CeilingHit(RaycastHit2D hit)
    {
        if (hit.collider == null) return;
        var tile = hit.collider.gameObject;
        if (!VornUtils.HasMask(bricksLayerMask, tile.layer)) return;
        HeroLinks.Level?.BreakTile(hit.point, velocity, tile, true);
    }

    /// <summary>True when the hero is landing on this enemy: it bounces, and the enemy is crushed.</summary>
    public bool IsCrushingEnemy(Collider2D enemyCollider)
    {
        if (enemyCollider == null) return false;
        if (velocity.Y < 0f && prevPosY > enemyCollider.bounds.max.Y)
        {
            NormalJump();
            HeroLinks.Sounds?.AxeHit();
            return true;
        }
        return false;
    }

    private void UpdateAnimator()
    {
        SetAnimatorSpeed(1f);
        int value = animState;
        if (controller.isBelow)
        {
            if (MathF.Abs(velocity.X) > 0.1f)
            {
                value = HeroAnimState.Run;
                float speed = MathF.Abs(velocity.X) / originMoveSpeed;
                SetAnimatorSpeed(speed);
                if (!psRunIsPlaying && speed > 0.9f && psRun != null)
                {
                    psRun.Play();
                    psRunIsPlaying = true;
                }
            }
            else value = HeroAnimState.Stand;
        }
        else if (wallSliding) value = HeroAnimState.WallSlide;
        else if (velocity.Y > 0.1f) value = jumpRemaining == jumpCount - 1 ? HeroAnimState.Rise : HeroAnimState.AirJump;
        else if (velocity.Y < -0.1f && !standingOnElevator) value = HeroAnimState.Fall;
        SetAnimState(value);
    }

    private void SetAnimState(int value)
    {
        if (value == animState) return;
        animState = value;
        animator?.SetInteger(animStateId, value);
    }

    private void SetAnimatorSpeed(float speed)
    {
        if (animator != null) animator.speed = speed;
    }

    public void AttachElevator(IHeroElevator elevator)
    {
        elevatorTrigger = elevator;
        standingOnElevator = elevator != null;
    }

    public void DetachElevator()
    {
        elevatorTrigger = null;
        standingOnElevator = false;
        elevatorDeltaMovement = Vector2.Zero;
    }

    public void MoveSpeedMultiply(float multiplier) => moveSpeed = originMoveSpeed * multiplier;

    /// <summary>Entering water scales every speed and both gravities; leaving it (false, 1, ...) restores them.</summary>
    public void UnderWater(bool under, float multiplier, string sortingLayer, int sortingOrder)
    {
        moveSpeed = originMoveSpeed * multiplier;
        jumpForce = originJumpForce * multiplier;
        normalGravity = originNormalGravity * multiplier;
        longJumpGravity = originLongJumpGravity * multiplier;
        gravity = (isLongJumping ? originLongJumpGravity : originNormalGravity) * multiplier;
        velocity *= multiplier;
        if (!under)
        {
            sortingLayer = originSprtingLayer;
            sortingOrder = originSortingOrder;
        }
        else HeroLinks.DestroyBonus(HeroBonus.Speeds);
        for (int i = 0; i < sprites.Length; i++)
        {
            if (sprites[i] == null) continue;
            sprites[i].sortingLayerName = sortingLayer;
            sprites[i].sortingOrder = sortingOrder;
        }
    }

    public void ProjectileCollect(int count) => axeProjectile?.AddQuantity(count);
}
