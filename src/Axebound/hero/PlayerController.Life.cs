using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

// The hero's life: blinking after a hit, the death hop and fall, rebirth, the exit fade, and the
// reborn point kept on solid ground.
public partial class PlayerController
{
    /// <summary>A hit the hero survives: invulnerable while blinking.</summary>
    private void OnDamageReceived()
    {
        m_health.canReceiveDamage = false;
        StartRoutine(Blink(immortalTimeByDamage));
        HeroLinks.Sounds?.HeroDamage();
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
        if (animator != null) animator.speed = 1f;
        SetAnimState(6);
        // The fall keeps its own real-time clock: it goes on while the game is paused.
        lastJumpTime = Time.realtimeSinceStartup;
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
        if (level != null) StartRoutine(DeathReport(level));
    }

    private IEnumerator DeathReport(IHeroLevel level)
    {
        yield return Wait.Seconds(level.showTime);
        level.LevelFailed();
    }

    private void DeathFall()
    {
        float lowest = (HeroLinks.Level?.MinBoundsY ?? float.NegativeInfinity) - 10f;
        if (!(transform.position.Y > lowest)) return;
        float now = Time.realtimeSinceStartup;
        float dt = now - lastJumpTime;
        velocity.Y += dt * gravity;
        transform.position += new Vector3(velocity * dt, 0f);
        lastJumpTime = now;
    }

    /// <summary>Brings the hero back at a point, healed by hp, after a fade-in and a long blink.</summary>
    public void Reborn(Vector2 position, float hp)
    {
        StopAllRoutines();
        elevatorTrigger = null;
        standingOnElevator = false;
        elevatorDeltaMovement = Vector2.Zero;
        isLongJumping = false;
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
        StartRoutine(Fade(0f, 1f, 0.5f, () => StartRoutine(Blink(immortalTimeByReborn))));
    }

    /// <summary>Leaves the level through its exit: fades out, then the level completes.</summary>
    public void Disappear()
    {
        ClearBonuses();
        StartRoutine(Fade(1f, 0f, 0.8f, () => HeroLinks.Level?.LevelComplete()));
    }

    public void ClearBonuses()
    {
        HeroLinks.DestroyBonus(HeroBonus.Magnet);
        HeroLinks.DestroyBonus(HeroBonus.Shield);
        HeroLinks.DestroyBonus(HeroBonus.Speeds);
    }

    private IEnumerator Blink(float duration)
    {
        bool visible = true;
        float start = Time.time;
        var pause = Wait.Seconds(oneBlinkTime);
        while (true)
        {
            if (Time.time - start >= duration && visible)
            {
                m_health.canReceiveDamage = true;
                yield break;
            }
            visible = !visible;
            SetSpritesEnabled(visible);
            yield return pause;
        }
    }

    private IEnumerator Fade(float a, float b, float duration, Action onComplete)
    {
        float t = 0f, elapsed = 0f;
        var color = Color.white;
        while (true)
        {
            if (t >= 1f)
            {
                onComplete?.Invoke();
                yield break;
            }
            elapsed += Time.deltaTime;
            t = Math.Clamp(elapsed / duration, 0f, 1f);
            color.a = a + (b - a) * t;
            for (int i = 0; i < sprites.Length; i++)
                if (sprites[i] != null) sprites[i].color = color;
            yield return null;
        }
    }

    private void SetSpritesEnabled(bool on)
    {
        for (int i = 0; i < sprites.Length; i++)
            if (sprites[i] != null) sprites[i].enabled = on;
    }

    private void TrackRebornPoint()
    {
        trackingTimeElapsed += Time.deltaTime;
        if (trackingTimeElapsed > trackingFrequency && isOnSolidGround)
        {
            rebornPosition = transform.position.XY();
            trackingTimeElapsed = 0f;
        }
    }
}
