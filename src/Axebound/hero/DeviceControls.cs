using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Holds the four control buttons from the keyboard and the gamepad (pointers reach them through
/// the interface). Escape is left alone for the back key.
/// </summary>
public class DeviceControls : Behaviour
{
    public float stickThreshold = 0.5f;

    private const int Keyboard = 1, Gamepad = 2;

    internal void Poll(TouchInput touch)
    {
        var input = EngineContext.Current.Input;
        // Which keys and buttons do what is the player's choice (the options window's controls page).
        var b = KeyBindings.Current;
        float stick = input.GamepadConnected ? input.LeftStick.X : 0f;
        Feed(touch.left, b, input, GameAction.Left, stick <= -stickThreshold);
        Feed(touch.right, b, input, GameAction.Right, stick >= stickThreshold);
        Feed(touch.jump, b, input, GameAction.Jump, false);
        Feed(touch.attack, b, input, GameAction.Attack, false);
    }

    private static void Feed(VirtualButton button, KeyBindings b, InputState input, GameAction action, bool stick)
    {
        if (button == null) return;
        button.SetDeviceHeld(Keyboard, b.KeysHeld(input, action));
        button.SetDeviceHeld(Gamepad, b.ButtonsHeld(input, action) || stick);
    }
}
