using System.Numerics;
using Axebound.Engine;

namespace Axebound;

// The hero's life: blinking after a hit, the death hop and fall, rebirth, the exit fade, and the
// reborn point kept on solid ground.
public partial class PlayerController
{
    // The failed level's report and the blink are deadlines of the hero's (cancelled when it is
    // switched off, as routines were); the two sprite fades move every frame, stepped in Update.
    private const int ReportWait = 1, BlinkWait = 2;
    private IHeroLevel reportLevel;
    private DeadlineHandle report, blink;
    private bool blinkVisible;
    private float blinkStart, blinkDuration;
    private SpriteFade rebornFade, exitFade;

    private struct SpriteFade
    {
        public bool on;
        public float a, b, duration, elapsed, t;
        public int frame;
    }

    /// <summary>A hit the hero survives: invulnerable while blinking.</summary>
    private void OnDamageReceived()
    {
        m_health.canReceiveDamage = false;
        StartBlink(immortalTimeByDamage);
        HeroLinks.Sounds?.HeroDamage();
        Knockback();
        HeroLinks.Level?.HeroHurt();
    }

    /// <summary>Where the next hit comes from (an enemy's position): the hero is thrown away from it.</summary>
    public void HitFrom(Vector2 source)
    {
        hitSource = source;
        hitSourceKnown = true;
    }

    // Away from what hit it, or backwards from where it faces when that is not known.
    private void Knockback()
    {
        float dir = hitSourceKnown ? (transform.position.X >= hitSource.X ? 1f : -1f) : (facingRight ? -1f : 1f);
        hitSourceKnown = false;
        if (!(knockbackTime > 0f)) return;
        velocity.X = dir * knockback.X;
        velocity.Y = MathF.Max(velocity.Y, knockback.Y);
        knockbackLeft = knockbackTime;
        jumpingOffWall = false;
    }

    /// <summary>Ends the hero whatever its invulnerability (a fall below the level, for one).</summary>
    public void Die()
    {
        ClearBonuses();
        if (!isAlive || m_health == null) return;
        m_health.canReceiveDamage = true;
        m_health.TakeDamage(m_health.MaxHitPoints);
        HeroLinks.Level?.LifeBarChange(m_health);
    }

    private void OnDeath()
    {
        isAlive = false;
        Die();
        hitSourceKnown = false;
        HeroLinks.Level?.HeroHurt();
        if (animator != null) animator.speed = 1f;
        SetAnimState(HeroAnimState.Dead);
        // The fall keeps its own real-time clock: it goes on while the game is paused.
        deathFallClock = Time.realtimeSinceStartup;
        if (controller.BoxCollider != null) controller.BoxCollider.enabled = false;
        gravity = normalGravity * 0.25f;
        velocity = new Vector2(0f, jumpForce * 0.7f);
        m_health.canReceiveDamage = false;
        var level = HeroLinks.Level;
        level?.SetCameraFollowing(false);
        if (psOnWallSliding != null && psOnWallSliding.isPlaying) psOnWallSliding.Stop();
        if (psRun != null && psRun.isPlaying) psRun.Stop();
        psRunIsPlaying = false;
        HeroLinks.Sounds?.StopLoop();
        if (soundDeath != null) HeroLinks.Sounds?.Play(soundDeath);
        if (level != null && level.LevelNumber != 0) HeroLinks.Sounds?.LevelFailedMusic();
        // The failed level is reported after the level's show time; a report already on its way stands.
        if (level != null && !IsPending(report))
        {
            reportLevel = level;
            report = CallAfter(level.showTime, ReportWait);
        }
    }

    private void DeathFall()
    {
        float lowest = (HeroLinks.Level?.MinBoundsY ?? float.NegativeInfinity) - 10f;
        if (!(transform.position.Y > lowest)) return;
        float now = Time.realtimeSinceStartup;
        float dt = now - deathFallClock;
        velocity.Y += dt * gravity;
        transform.position += new Vector3(velocity * dt, 0f);
        deathFallClock = now;
    }

    /// <summary>Brings the hero back at a point, healed by hp, after a fade-in and a long blink.</summary>
    public void Reborn(Vector2 position, float hp)
    {
        StopAllRoutines();
        ClearTimers();
        elevatorTrigger = null;
        standingOnElevator = false;
        elevatorDeltaMovement = Vector2.Zero;
        isLongJumping = false;
        jumpBuffered = false;
        knockbackLeft = 0f;
        hitSourceKnown = false;
        velocity = Vector2.Zero;
        UnderWater(false, 1f, null, 0);
        ReadSpeeds();
        jumpingOffWall = false;
        timeElapsedWallJumping = 0f;
        trackingTimeElapsed = 0f;
        var p = transform.position;
        transform.position = new Vector3(position.X, position.Y, p.Z);
        var body = controller.body;
        if (body != null) body.position = position;
        if (controller.BoxCollider != null) controller.BoxCollider.enabled = true;
        m_health.Heal(hp);
        isAlive = true;
        SetSpritesEnabled(true);
        StartFade(ref rebornFade, 0f, 1f, 0.5f);
    }

    /// <summary>Leaves the level through its exit: fades out, then the level completes.</summary>
    public void Disappear()
    {
        ClearBonuses();
        StartFade(ref exitFade, 1f, 0f, 0.8f);
    }

    public void ClearBonuses()
    {
        HeroLinks.DestroyBonus(HeroBonus.Magnet);
        HeroLinks.DestroyBonus(HeroBonus.Shield);
        HeroLinks.DestroyBonus(HeroBonus.Speeds);
    }

    /// <summary>Switching off ends every timed part, as it would end routines.</summary>
    protected override void OnDisable() => ClearTimers();

    private void ClearTimers()
    {
        CancelDeadlines();
        reportLevel = null;
        rebornFade.on = false;
        exitFade.on = false;
    }

    void IDeadlineReceiver.OnDeadline(int code)
    {
        if (code == BlinkWait) BlinkStep();
        else if (code == ReportWait)
        {
            var level = reportLevel;
            reportLevel = null;
            level?.LevelFailed();
        }
    }

    // The fades in the order they would have started as routines: the reborn fade, then the exit fade.
    private void StepFades()
    {
        int frame = Time.frameCount;
        if (rebornFade.on && frame > rebornFade.frame && FadeStep(ref rebornFade)) StartBlink(immortalTimeByReborn);
        if (exitFade.on && frame > exitFade.frame && FadeStep(ref exitFade)) HeroLinks.Level?.LevelComplete();
    }

    // Invisible and visible in turn every oneBlinkTime; ends visible once the duration is over.
    private void StartBlink(float duration)
    {
        CancelDeadline(blink);
        blinkVisible = true;
        blinkStart = Time.time;
        blinkDuration = duration;
        BlinkStep();
    }

    private void BlinkStep()
    {
        if (Time.time - blinkStart >= blinkDuration && blinkVisible)
        {
            m_health.canReceiveDamage = true;
            return;
        }
        blinkVisible = !blinkVisible;
        SetSpritesEnabled(blinkVisible);
        blink = CallAfter(oneBlinkTime, BlinkWait);
    }

    private void StartFade(ref SpriteFade fade, float a, float b, float duration)
    {
        fade = new SpriteFade { on = true, a = a, b = b, duration = duration, frame = Time.frameCount };
        FadeStep(ref fade);
    }

    /// <summary>One frame of a sprite fade; true on the frame after it reached the end, when it is over.</summary>
    private bool FadeStep(ref SpriteFade fade)
    {
        if (fade.t >= 1f)
        {
            fade.on = false;
            return true;
        }
        fade.elapsed += Time.deltaTime;
        fade.t = Math.Clamp(fade.elapsed / fade.duration, 0f, 1f);
        var color = Color.white;
        color.a = fade.a + (fade.b - fade.a) * fade.t;
        for (int i = 0; i < sprites.Length; i++)
            if (sprites[i] != null) sprites[i].color = color;
        return false;
    }

    private void SetSpritesEnabled(bool on)
    {
        for (int i = 0; i < sprites.Length; i++)
            if (sprites[i] != null) sprites[i].enabled = on;
    }

    private void TrackRebornPoint()
    {
        trackingTimeElapsed += Time.deltaTime;
        if (trackingTimeElapsed > trackingPeriod && isOnSolidGround)
        {
            rebornPosition = transform.position.XY();
            trackingTimeElapsed = 0f;
        }
    }
}
