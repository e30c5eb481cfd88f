using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Samples the controls once a frame, in the engine's input phase (before the fixed steps and
/// every Update), and publishes what the hero reads: each press and release shows in exactly one
/// frame, and the hero sees this frame's whatever order the objects were made or switched on in.
/// The one path from a device to the hero: the frame's input state, the buttons of the
/// <see cref="TouchInput"/> (pointers press them as the interface dispatches, keys and pad here),
/// then these fields.
/// </summary>
public class InputController : Behaviour
{
    public float horizontal;
    public bool jumpDown;
    public bool jumpUp;
    public bool fire;
    private TouchInput touchInput;

    private sealed class Slot { public InputController instance; }

    public static InputController instance
    {
        get => PerEngine<Slot>.TryGet(out var s) ? s.instance : null;
        private set => PerEngine<Slot>.Get().instance = value;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => touchInput = TouchInput.Instance;

    protected override void InputUpdate()
    {
        if (touchInput == null)
        {
            touchInput = TouchInput.Instance;
            if (touchInput == null) return;
        }
        touchInput.ReadDevices(EngineContext.Current.Input);
        if (Time.timeScale <= 0f)
        {
            // A window holds the game: nothing reaches the hero, and nothing pressed meanwhile is
            // kept for later (a key still held on resume has no new press in it).
            touchInput.ResetButtons();
            touchInput.ResetAxis();
            fire = jumpDown = jumpUp = false;
            horizontal = 0f;
            return;
        }
        horizontal = touchInput.HorizontalAxis();
        jumpDown = touchInput.jump != null && touchInput.jump.Down();
        jumpUp = touchInput.jump != null && touchInput.jump.Up();
        fire = touchInput.attack != null && touchInput.attack.Down();
        touchInput.ResetButtons();
    }

    /// <summary>Clears the published values and stops sampling, so the hero gets nothing more.</summary>
    public void Sleep()
    {
        fire = false;
        jumpDown = false;
        jumpUp = false;
        horizontal = 0f;
        enabled = false;
    }
}
