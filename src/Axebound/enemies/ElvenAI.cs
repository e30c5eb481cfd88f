/*
 * Runs a boss as a cycle of timed phases, where Enter sets up each phase and names its successor
 * through Next: Walk, then Shoot, then Defenceless, then Walk again. While Shoot lasts, InPhase
 * keeps re-aiming the body and hands at the hero. Damage from projectiles arrives separately
 * through OnProjectileTrigger, whatever the phase.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The elven lord: walks a while, stops to aim and shoot elven arrows, then stands defenceless. Axes
/// only bounce off it; an arrow of its own sent back by an axe is what hurts it.
/// </summary>
public class ElvenAI : PhasedBossAI
{
    public Transform bodyController;
    public Transform handsController;
    public Transform muzzleAiming;
    public float bodySlopeMultiplier = 0.5f;
    public float bodyMinSlopeAngle = -90f;
    public float bodyMaxSlopeAngle = 90f;
    public float defenselessDuration = 2f;
    public Vector2 minDistanceAiming = new(1f, 1f);
    public HideSpikes hideSpikes;
    private static readonly Vector3 rotationAxis = Vector3.UnitZ;

    public const int Shoot = 1, Defenceless = 2;
    public const float ShootDuration = 1.667f;

    protected override void Enter(int phase)
    {
        switch (phase)
        {
            case Walk:
                SetMove();
                TurnAfter(3f, 5f);
                Next(Shoot, GameRandom.Range(2f, 6f));
                break;
            case Shoot:
                // State is set directly because SetIdle would also select the idle animation, and
                // the attack one is wanted here.
                state = State.IDLE;
                attackState = true;
                SetAnim(AttackAnim);
                LaunchProjectile();
                Next(Defenceless, ShootDuration);
                break;
            default:
                attackState = false;
                SetIdle();
                // Aiming happens only in Shoot, so without this reset the last aimed pose would
                // stay on through the phases that follow.
                if (bodyController != null) bodyController.localRotation = Quaternion.Identity;
                if (handsController != null) handsController.localRotation = Quaternion.Identity;
                Next(Walk, defenselessDuration);
                break;
        }
    }

    protected override void InPhase(int phase)
    {
        if (phase == Shoot) PointWeapon();
    }

    private void PointWeapon()
    {
        FaceOnHero();
        if (hero == null) return;
        var hp = hero.transform.position;
        var me = controller != null && controller.body2d != null ? controller.body2d.position : transform.position.XY();
        // Aiming holds its last pose only when the hero is close on both axes: at limits of 1 and
        // 1, a hero 0.5 aside but 2 above is still followed.
        if (MathF.Abs(hp.X - posX) < minDistanceAiming.X && MathF.Abs(hp.Y - me.Y) < minDistanceAiming.Y) return;
        var from = muzzleAiming != null ? muzzleAiming.position : transform.position;
        var v = hp + aimOffset - from;
        int face = controller != null ? controller.faceDir : 1;
        // Multiplying by the facing mirrors the angle: a target at (-3, 3) with face -1 gives 45
        // degrees, not 135.
        float a = MathF.Atan2(v.Y, v.X * face) * (180f / MathF.PI);
        float b = Math.Clamp(a * bodySlopeMultiplier, bodyMinSlopeAngle, bodyMaxSlopeAngle);
        if (bodyController != null) bodyController.localRotation = Quaternion.CreateFromAxisAngle(rotationAxis, b * MathF.PI / 180f);
        // The hands take what the body leaves: 60 degrees at 0.5 splits into 30 and 30, but a body
        // limit of 20 makes it 20 and 40.
        if (handsController != null) handsController.localRotation = Quaternion.CreateFromAxisAngle(rotationAxis, (a - b) * MathF.PI / 180f);
    }

    // An axe only bounces off; its own arrow sent back is what costs it its damage.
    protected override void OnProjectileTrigger(Collider2D other)
    {
        var axe = other.GetComponent<Axe>() ?? other.GetComponentInParent<Axe>();
        if (axe != null)
        {
            axe.OnEnemyHit();
            return;
        }
        var arrow = other.GetComponentInParent<ElvenArrow>();
        // Tested before Spend, so an arrow that cannot hurt is not used up.
        if (arrow == null || !arrow.IsReturned || health == null || !health.canReceiveDamage) return;
        arrow.Spend();
        // The same damage field sets what touching this enemy costs the hero, so tuning it changes
        // both.
        health.TakeDamage(damage);
    }

    protected override void OnEndHitted()
    {
        if (Phase == Defenceless) SetIdle();
    }

    protected override void OnDeath()
    {
        hideSpikes?.Hide();
        base.OnDeath();
    }
}
