using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The four control buttons, and left/right turned into a smoothed axis whose ramp speed is the
/// player's sensitivity setting. Pointers press the buttons on their touch areas; the keys, pad
/// buttons and stick bound to each press it through <see cref="ReadDevices"/>.
/// </summary>
public class TouchInput : Behaviour
{
    public VirtualButton left, right, jump, attack;
    /// <summary>Stick travel that holds left or right.</summary>
    public float stickThreshold = 0.5f;

    public const float minSensitivity = 3.0f;
    public const float maxSensitivity = 5.0f;
    private float sensitivity = maxSensitivity;
    private float gravity = 3f;
    private float deadZone = 0.001f;
    private float horizontalAxis;
    private int dir;

    private sealed class Slot { public TouchInput instance; }

    public static TouchInput Instance
    {
        get => PerEngine<Slot>.TryGet(out var s) ? s.instance : null;
        private set => PerEngine<Slot>.Get().instance = value;
    }

    protected override void Awake()
    {
        Instance = this;
        SetSensitivity01(DataManager.PlayerData?.sensitivity01 ?? 1f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void SetSensitivity01(float v) => sensitivity = minSensitivity + (maxSensitivity - minSensitivity) * Math.Clamp(v, 0f, 1f);

    public float GetSensitivity01() => (sensitivity - minSensitivity) * 0.5f;

    /// <summary>Advances the axis by this frame's time and returns it; call once a frame.</summary>
    public float HorizontalAxis()
    {
        float dt = Time.deltaTime;
        if (left != null && left.Hold())
        {
            horizontalAxis = Math.Clamp(horizontalAxis - sensitivity * dt, -1f, 0f);
            dir = -1;
        }
        else if (right != null && right.Hold())
        {
            horizontalAxis = Math.Clamp(horizontalAxis + sensitivity * dt, 0f, 1f);
            dir = 1;
        }
        else if (horizontalAxis != 0f)
        {
            horizontalAxis -= gravity * dt * dir;
            if ((dir < 0 && horizontalAxis >= 0f) || (dir > 0 && horizontalAxis <= 0f)) horizontalAxis = 0f;
        }
        return MathF.Abs(horizontalAxis) > deadZone ? horizontalAxis : 0f;
    }

    /// <summary>The axis back at rest, as if nothing had been held.</summary>
    public void ResetAxis() => horizontalAxis = 0f;

    public void ResetButtons()
    {
        left?.ResetStates();
        right?.ResetStates();
        jump?.ResetStates();
        attack?.ResetStates();
    }

    /// <summary>
    /// This frame's keys, pad buttons and stick into the buttons they are bound to (the options'
    /// controls page chooses which); Escape is left alone for the back key. Call once a frame,
    /// before the axis and the edges are read.
    /// </summary>
    public void ReadDevices(InputState input)
    {
        var b = KeyBindings.Current;
        float stick = input.GamepadConnected ? input.LeftStick.X : 0f;
        left?.SetDevicesHeld(stick <= -stickThreshold || b.Held(input, GameAction.Left));
        right?.SetDevicesHeld(stick >= stickThreshold || b.Held(input, GameAction.Right));
        jump?.SetDevicesHeld(b.Held(input, GameAction.Jump));
        attack?.SetDevicesHeld(b.Held(input, GameAction.Attack));
    }
}
