using System.Numerics;

namespace Axebound.Engine;

/// <summary>Keys the game can read; the desktop host maps the real keyboard onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Left, Right, Up, Down,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Plus, Comma, Period,
    Count
}

public enum GamepadButton
{
    A, B, X, Y, LeftShoulder, RightShoulder, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight, LeftStick, RightStick,
    Count
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct TouchPoint
{
    public int fingerId;
    /// <summary>Screen pixels, origin at the top left, y down.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>Feeds the input state once a frame: the real devices, or a script in tests.</summary>
public interface IInputSource
{
    void Sample(InputState state);
}

/// <summary>Held, pressed-this-frame and released-this-frame for every device, sampled at frame start.</summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count], _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[3], _prevMouse = new bool[3];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count], _prevPad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _pressedSince = new bool[(int)Key.Count];
    internal readonly List<TouchPoint> _touches = new();

    /// <summary>Screen pixels, origin at the top left, y down.</summary>
    public Vector2 MousePosition { get; set; }
    public float ScrollDelta { get; set; }
    public bool MousePresent { get; set; } = true;
    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    public void BeginFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        ScrollDelta = 0;
        // Ended touches are reported for one frame, then dropped.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.RemoveAt(i);
            else if (t.phase == TouchPhase.Began || t.phase == TouchPhase.Moved)
            {
                t.phase = TouchPhase.Stationary;
                t.deltaPosition = Vector2.Zero;
                _touches[i] = t;
            }
        }
    }

    /// <summary>
    /// The key went down between two samples. A tap shorter than a frame is over before the next
    /// sample reads the keyboard: the press still counts, down for that frame and up the next.
    /// </summary>
    public void NoteKeyPress(Key key)
    {
        if (key is > Key.None and < Key.Count) _pressedSince[(int)key] = true;
    }

    public void SetKey(Key key, bool down)
    {
        _keys[(int)key] = down || _pressedSince[(int)key];
        _pressedSince[(int)key] = false;
    }
    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_prevKeys[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _prevKeys[(int)key];

    public void SetMouseButton(int button, bool down) { if (button is >= 0 and < 3) _mouse[button] = down; }
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _mouse[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _mouse[button] && !_prevMouse[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !_mouse[button] && _prevMouse[button];

    public void SetButton(GamepadButton b, bool down) => _pad[(int)b] = down;
    public bool GetButton(GamepadButton b) => _pad[(int)b];
    public bool GetButtonDown(GamepadButton b) => _pad[(int)b] && !_prevPad[(int)b];
    public bool GetButtonUp(GamepadButton b) => !_pad[(int)b] && _prevPad[(int)b];

    public int TouchCount => _touches.Count;
    public TouchPoint GetTouch(int index) => _touches[index];

    /// <summary>Reports a finger's state; the phase is worked out from what was known of it before.</summary>
    public void SetTouch(int fingerId, Vector2 position, bool down)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].fingerId != fingerId) continue;
            var t = _touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (!down) { t.phase = TouchPhase.Ended; t.deltaPosition = position - t.position; t.position = position; }
            else if (position != t.position) { t.deltaPosition = position - t.position; t.position = position; if (t.phase != TouchPhase.Began) t.phase = TouchPhase.Moved; }
            _touches[i] = t;
            return;
        }
        if (down) _touches.Add(new TouchPoint { fingerId = fingerId, position = position, phase = TouchPhase.Began });
    }

    /// <summary>Ends every finger not named in this frame's report.</summary>
    public void EndTouchesExcept(ReadOnlySpan<int> stillDown)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            bool found = false;
            foreach (var id in stillDown) if (id == t.fingerId) { found = true; break; }
            if (!found) { t.phase = TouchPhase.Ended; _touches[i] = t; }
        }
    }

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            t.phase = TouchPhase.Canceled;
            _touches[i] = t;
        }
    }
}

/// <summary>The current engine's input, sampled at the start of the frame.</summary>
public static class Input
{
    private static InputState S => EngineContext.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static Vector2 mousePosition => S.MousePosition;
    public static int touchCount => S.TouchCount;
    public static TouchPoint GetTouch(int i) => S.GetTouch(i);
    public static bool GetButton(GamepadButton b) => S.GetButton(b);
    public static bool GetButtonDown(GamepadButton b) => S.GetButtonDown(b);
    public static bool GetButtonUp(GamepadButton b) => S.GetButtonUp(b);
    public static Vector2 leftStick => S.LeftStick;
    public static bool gamepadConnected => S.GamepadConnected;
}

/// <summary>Size of the window's drawing area in pixels.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
    /// <summary>Set by the host when the user toggles full screen from game code.</summary>
    public event Action<bool> FullScreenRequested;
    internal void RequestFullScreen(bool on) => FullScreenRequested?.Invoke(on);
    /// <summary>Size of the display the window is on (0 when the host does not know it).</summary>
    public int DisplayWidth { get; set; }
    public int DisplayHeight { get; set; }
    /// <summary>The game asks for another window size (in windowed mode).</summary>
    public event Action<int, int> WindowSizeRequested;
    public void RequestWindowSize(int width, int height) => WindowSizeRequested?.Invoke(width, height);
    /// <summary>The host reports a full-screen switch it made itself (F11), so the game can remember it.</summary>
    public event Action<bool> FullScreenChanged;
    public void ReportFullScreen(bool on) { FullScreen = on; FullScreenChanged?.Invoke(on); }
}

public static class Screen
{
    private static ScreenState S => EngineContext.Current.Screen;
    public static int width => S.Width;
    public static int height => S.Height;
    public static float dpi => S.Dpi;
    public static bool fullScreen
    {
        get => S.FullScreen;
        set => S.RequestFullScreen(value);
    }
}

/// <summary>Layer names 0..31; physics and cameras take masks built from them.</summary>
public sealed class LayerNames
{
    private readonly string[] _names = new string[32];

    public LayerNames()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public void Set(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name;
    }

    public string NameOf(int layer) => layer is >= 0 and <= 31 ? _names[layer] ?? "" : "";

    public int IndexOf(string name)
    {
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        return -1;
    }
}

public static class LayerMask
{
    public static int NameToLayer(string name) => EngineContext.Current.Layers.IndexOf(name);
    public static string LayerToName(int layer) => EngineContext.Current.Layers.NameOf(layer);

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
