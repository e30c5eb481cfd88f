using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>Rotating light rays behind a pickup or a raised checkpoint.</summary>
public class ItemRays : Behaviour
{
    /// <summary>Degrees per 0.02 s step; turned into degrees per second at start.</summary>
    public float torque = -2f;
    public bool pauseAffects = true;
    public SpriteRenderer sprite;
    private float degreesPerSecond;
    private float alpha = 1f;

    protected override void Awake() => degreesPerSecond = torque / 0.02f;

    protected override void Update()
    {
        float dt = pauseAffects ? Time.deltaTime : Time.unscaledDeltaTime;
        transform.rotation = transform.rotation * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, degreesPerSecond * dt * MathF.PI / 180f);
    }

    public void Fade(bool fadeIn, float speed)
    {
        StopAllRoutines();
        StartRoutine(FadeRoutine(fadeIn, speed));
    }

    private IEnumerator FadeRoutine(bool fadeIn, float speed)
    {
        if (fadeIn) alpha = 0f;
        while (true)
        {
            float dt = pauseAffects ? Time.deltaTime : Time.unscaledDeltaTime;
            alpha = MathUtil.Clamp01(alpha + (fadeIn ? speed : -speed) * dt);
            if (sprite != null) sprite.color = Color.white.WithAlpha(alpha);
            if (fadeIn && alpha >= 1f) yield break;
            if (!fadeIn && alpha <= 0f)
            {
                Destroy(gameObject);
                yield break;
            }
            yield return null;
        }
    }
}
