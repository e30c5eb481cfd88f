using Axebound.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaButtons = Microsoft.Xna.Framework.Input.Buttons;
using NVector2 = System.Numerics.Vector2;

namespace Axebound.Desktop;

/// <summary>
/// Reads keyboard, mouse, touch and the first gamepad into the engine's input state once a frame.
/// A script from --input is applied on top, so automation can press keys in a real window.
/// </summary>
internal sealed class DeviceInput : IInputSource
{
    private static readonly (Key key, Keys xna)[] KeyMap = BuildKeyMap();
    private static readonly (GamepadButton b, XnaButtons xna)[] PadMap =
    {
        (GamepadButton.A, XnaButtons.A), (GamepadButton.B, XnaButtons.B), (GamepadButton.X, XnaButtons.X), (GamepadButton.Y, XnaButtons.Y),
        (GamepadButton.LeftShoulder, XnaButtons.LeftShoulder), (GamepadButton.RightShoulder, XnaButtons.RightShoulder),
        (GamepadButton.Start, XnaButtons.Start), (GamepadButton.Back, XnaButtons.Back),
        (GamepadButton.DPadUp, XnaButtons.DPadUp), (GamepadButton.DPadDown, XnaButtons.DPadDown),
        (GamepadButton.DPadLeft, XnaButtons.DPadLeft), (GamepadButton.DPadRight, XnaButtons.DPadRight),
        (GamepadButton.LeftStick, XnaButtons.LeftStick), (GamepadButton.RightStick, XnaButtons.RightStick),
    };

    internal static (Key key, Keys xna)[] KeyMapForTests => KeyMap;

    private readonly ScriptedInput _script;
    // The script's own key state: its holds last across frames even though the real keyboard is
    // read afresh each frame, and are added on top of it.
    private readonly InputState _scripted = new();
    private int _lastWheel;
    private bool _wheelKnown;
    private readonly int[] _fingerIds = new int[16];

    /// <summary>False while the window is out of focus: nothing is read, everything is let go.</summary>
    public bool Enabled { get; set; } = true;

    public DeviceInput(ScriptedInput script) { _script = script; }

    private static readonly Dictionary<Keys, Key> FromXna = KeyMap.ToDictionary(p => p.xna, p => p.key);

    /// <summary>The window's key-down event: a press between two frames is kept for the next sample.</summary>
    public void OnKeyDown(InputState s, Keys xna)
    {
        if (Enabled && FromXna.TryGetValue(xna, out var key)) s.NoteKeyPress(key);
    }

    private static (Key, Keys)[] BuildKeyMap()
    {
        var list = new List<(Key, Keys)>();
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k is Key.None or Key.Count) continue;
            Keys x = k switch
            {
                Key.Backspace => Keys.Back,
                Key.Minus => Keys.OemMinus,
                Key.Plus => Keys.OemPlus,
                Key.Comma => Keys.OemComma,
                Key.Period => Keys.OemPeriod,
                _ => Enum.TryParse<Keys>(k.ToString(), out var parsed) ? parsed : Keys.None,
            };
            if (x != Keys.None) list.Add((k, x));
        }
        return list.ToArray();
    }

    public void Sample(InputState s)
    {
        if (Enabled)
        {
            var kb = Keyboard.GetState();
            foreach (var (key, xna) in KeyMap) s.SetKey(key, kb.IsKeyDown(xna));

            var m = Mouse.GetState();
            s.MousePosition = new NVector2(m.X, m.Y);
            s.SetMouseButton(0, m.LeftButton == ButtonState.Pressed);
            s.SetMouseButton(1, m.RightButton == ButtonState.Pressed);
            s.SetMouseButton(2, m.MiddleButton == ButtonState.Pressed);
            if (_wheelKnown) s.ScrollDelta = (m.ScrollWheelValue - _lastWheel) / 120f;
            _lastWheel = m.ScrollWheelValue;
            _wheelKnown = true;

            SampleTouch(s);
            SamplePad(s);
        }
        else s.ReleaseAll();
        if (_script == null) return;
        _script.Sample(_scripted);
        foreach (var (key, _) in KeyMap)
            if (_scripted.GetKey(key)) s.SetKey(key, true);
        // A script's pad buttons press as a connected pad's would.
        if (!_scripted.GamepadConnected) return;
        s.GamepadConnected = true;
        foreach (var (b, _) in PadMap)
            if (_scripted.GetButton(b)) s.SetButton(b, true);
    }

    private void SampleTouch(InputState s)
    {
        TouchCollection touches;
        try { touches = TouchPanel.GetState(); }
        catch (Exception) { return; }
        int n = 0;
        foreach (var t in touches)
        {
            bool down = t.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            s.SetTouch(t.Id, new NVector2(t.Position.X, t.Position.Y), down);
            if (down && n < _fingerIds.Length) _fingerIds[n++] = t.Id;
        }
        s.EndTouchesExcept(_fingerIds.AsSpan(0, n));
    }

    private static void SamplePad(InputState s)
    {
        var pad = GamePad.GetState(Microsoft.Xna.Framework.PlayerIndex.One);
        s.GamepadConnected = pad.IsConnected;
        if (!pad.IsConnected)
        {
            foreach (var (b, _) in PadMap) s.SetButton(b, false);
            s.LeftStick = s.RightStick = NVector2.Zero;
            s.LeftTrigger = s.RightTrigger = 0;
            return;
        }
        foreach (var (b, xna) in PadMap) s.SetButton(b, pad.IsButtonDown(xna));
        // Both use y up, so sticks copy straight across.
        s.LeftStick = new NVector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y);
        s.RightStick = new NVector2(pad.ThumbSticks.Right.X, pad.ThumbSticks.Right.Y);
        s.LeftTrigger = pad.Triggers.Left;
        s.RightTrigger = pad.Triggers.Right;
    }
}
