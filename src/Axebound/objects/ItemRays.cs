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
    // The fade is stepped once a frame after the frame it was asked in, as its routine was.
    private bool fading, fadingIn;
    private float fadeSpeed;
    private int fadeFrame;

    public bool IsFading => fading;
    public float Alpha => alpha;

    protected override void Awake() => degreesPerSecond = torque / 0.02f;

    protected override void Update()
    {
        float dt = pauseAffects ? Time.deltaTime : Time.unscaledDeltaTime;
        transform.rotation = transform.rotation * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, degreesPerSecond * dt * MathF.PI / 180f);
    }

    protected override void LateUpdate()
    {
        if (fading && Time.frameCount > fadeFrame) FadeStep();
    }

    public void Fade(bool fadeIn, float speed)
    {
        if (fadeIn) alpha = 0f;
        fadingIn = fadeIn;
        fadeSpeed = speed;
        fading = true;
        fadeFrame = Time.frameCount;
        FadeStep();
    }

    private void FadeStep()
    {
        float dt = pauseAffects ? Time.deltaTime : Time.unscaledDeltaTime;
        alpha = MathUtil.Clamp01(alpha + (fadingIn ? fadeSpeed : -fadeSpeed) * dt);
        if (sprite != null) sprite.color = Color.white.WithAlpha(alpha);
        if (fadingIn && alpha >= 1f) fading = false;
        else if (!fadingIn && alpha <= 0f)
        {
            fading = false;
            Destroy(gameObject);
        }
    }

    /// <summary>Switching off ends a fade, as it ended the routine that ran it.</summary>
    protected override void OnDisable() => fading = false;
}
