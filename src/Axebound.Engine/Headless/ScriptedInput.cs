using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// Input from a script of timed presses and releases, by frame number. Drives headless tests and
/// the desktop host's --input flag with the same rules as the real devices.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(int frame, Action<InputState> apply)> _events = new();
    private int _next;
    private bool _sorted = true;

    public int Frame { get; private set; }

    public ScriptedInput Press(int frame, Key key) => Add(frame, s => s.SetKey(key, true));
    public ScriptedInput Release(int frame, Key key) => Add(frame, s => s.SetKey(key, false));

    /// <summary>Holds a key from one frame up to (not including) another.</summary>
    public ScriptedInput Hold(int fromFrame, int toFrame, Key key) => Press(fromFrame, key).Release(toFrame, key);
    public ScriptedInput Tap(int frame, Key key) => Hold(frame, frame + 1, key);

    public ScriptedInput Button(int frame, GamepadButton b, bool down) => Add(frame, s => { s.GamepadConnected = true; s.SetButton(b, down); });
    public ScriptedInput Stick(int frame, Vector2 stick) => Add(frame, s => { s.GamepadConnected = true; s.LeftStick = stick; });
    public ScriptedInput Pointer(int frame, Vector2 position, bool down) => Add(frame, s => { s.MousePosition = position; s.SetMouseButton(0, down); });
    public ScriptedInput Touch(int frame, int finger, Vector2 position, bool down) => Add(frame, s => s.SetTouch(finger, position, down));

    public ScriptedInput Add(int frame, Action<InputState> apply)
    {
        if (_events.Count > 0 && frame < _events[^1].frame) _sorted = false;
        _events.Add((frame, apply));
        return this;
    }

    public void Sample(InputState state)
    {
        if (!_sorted)
        {
            var ordered = _events.Skip(_next).OrderBy(e => e.frame).ToList();
            _events.RemoveRange(_next, _events.Count - _next);
            _events.AddRange(ordered);
            _sorted = true;
        }
        Frame++;
        while (_next < _events.Count && _events[_next].frame <= Frame)
            _events[_next++].apply(state);
    }

    /// <summary>
    /// Reads a script: one event a line, "frame press KEY", "frame release KEY", "frame hold KEY
    /// UNTIL" or "frame tap KEY", with '#' comments. Frames count from 1. KEY is a key's name or a
    /// gamepad button's as "Pad.A", "Pad.DPadDown" (a pad-only run through the game). A line that
    /// is not exactly one of these is refused with its number (FormatException); nothing is guessed.
    /// </summary>
    public static ScriptedInput Parse(string text, string sourceName = "input script")
    {
        var script = new ScriptedInput();
        int lineNo = 0;
        foreach (var raw in (text ?? "").Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            string Where() => $"{sourceName} line {lineNo}";
            var parts = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || !TryFrame(parts[0], out int frame))
                throw new FormatException($"{Where()}: expected 'FRAME press|release|tap|hold KEY [UNTIL]' with FRAME a whole number from 1, got '{line}'");
            var pad = ParsePadButton(parts[2]);
            var key = pad != null ? Key.None : ParseKey(parts[2]) ?? throw new FormatException($"{Where()}: unknown key '{parts[2]}'");
            var action = parts[1].ToLowerInvariant();
            int expected = action == "hold" ? 4 : 3;
            if (action is "press" or "release" or "tap" or "hold" && parts.Length != expected)
                throw new FormatException($"{Where()}: '{action}' takes {(expected == 4 ? "a key and an end frame" : "one key")}, got '{line}'");
            void Down(int at, bool down)
            {
                if (pad is { } b) script.Button(at, b, down);
                else if (down) script.Press(at, key);
                else script.Release(at, key);
            }
            switch (action)
            {
                case "press": Down(frame, true); break;
                case "release": Down(frame, false); break;
                case "tap": Down(frame, true); Down(frame + 1, false); break;
                case "hold":
                    if (!TryFrame(parts[3], out int until) || until <= frame)
                        throw new FormatException($"{Where()}: 'hold' needs an end frame after {frame}, got '{parts[3]}'");
                    Down(frame, true);
                    Down(until, false);
                    break;
                default:
                    throw new FormatException($"{Where()}: unknown action '{parts[1]}'");
            }
        }
        return script;
    }

    private static bool TryFrame(string s, out int frame) =>
        int.TryParse(s, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out frame) && frame >= 1;

    /// <summary>"Pad." and a gamepad button's name; null for anything else (a bad one then reads as an unknown key).</summary>
    private static GamepadButton? ParsePadButton(string name)
    {
        const string prefix = "pad.";
        if (!name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        var rest = name.Substring(prefix.Length);
        foreach (var b in Enum.GetValues<GamepadButton>())
            if (b != GamepadButton.Count && string.Equals(b.ToString(), rest, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }

    /// <summary>A key by its name only: numbers and combinations the enum parser would also take name no key.</summary>
    private static Key? ParseKey(string name)
    {
        if (name.Length == 0 || !char.IsLetter(name[0])) return null;
        foreach (var k in Enum.GetValues<Key>())
            if (k is not (Key.None or Key.Count) && string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase)) return k;
        return null;
    }
}
