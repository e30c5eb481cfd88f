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
    private static readonly Key[] LeftKeys = { Key.Left, Key.A };
    private static readonly Key[] RightKeys = { Key.Right, Key.D };
    private static readonly Key[] JumpKeys = { Key.Space, Key.Up, Key.W, Key.Z };
    private static readonly Key[] AttackKeys = { Key.X, Key.J, Key.LeftControl, Key.RightControl };

    internal void Poll(TouchInput touch)
    {
        var input = EngineContext.Current.Input;
        float stick = input.GamepadConnected ? input.LeftStick.X : 0f;
        Feed(touch.left, AnyKey(input, LeftKeys), input.GetButton(GamepadButton.DPadLeft) || stick <= -stickThreshold);
        Feed(touch.right, AnyKey(input, RightKeys), input.GetButton(GamepadButton.DPadRight) || stick >= stickThreshold);
        Feed(touch.jump, AnyKey(input, JumpKeys), input.GetButton(GamepadButton.A));
        Feed(touch.attack, AnyKey(input, AttackKeys), input.GetButton(GamepadButton.X) || input.GetButton(GamepadButton.B));
    }

    private static void Feed(VirtualButton button, bool keys, bool pad)
    {
        if (button == null) return;
        button.SetDeviceHeld(Keyboard, keys);
        button.SetDeviceHeld(Gamepad, pad);
    }

    private static bool AnyKey(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKey(keys[i])) return true;
        return false;
    }
}
