using System.Text;
using Axebound.Engine;

namespace Axebound;

/// <summary>What a key or a gamepad button does in the game.</summary>
public enum GameAction { Left, Right, Jump, Attack, Back }

/// <summary>
/// Which keyboard keys and gamepad buttons press each of the game's actions, kept in the
/// preference "bindings". Every key and button belongs to one action at most: a change that would
/// give it a second one is refused. A stored entry that names an unknown key or a key already
/// taken falls back to that action's defaults alone, with one log line.
/// </summary>
public sealed class KeyBindings
{
    public const string PrefsKey = "bindings";
    public const int KeySlots = 4, PadSlots = 2;
    public static readonly GameAction[] Actions = { GameAction.Left, GameAction.Right, GameAction.Jump, GameAction.Attack, GameAction.Back };
    /// <summary>Keys the window itself answers (full screen), never given to an action.</summary>
    public static readonly Key[] Reserved = { Key.F11 };

    private readonly Key[][] keys = new Key[Actions.Length][];
    private readonly GamepadButton[][] pads = new GamepadButton[Actions.Length][];

    /// <summary>Button slots hold this when empty.</summary>
    public const GamepadButton NoButton = GamepadButton.Count;

    private static Key[] DefaultKeys(GameAction a) => a switch
    {
        GameAction.Left => new[] { Key.Left, Key.A, Key.None, Key.None },
        GameAction.Right => new[] { Key.Right, Key.D, Key.None, Key.None },
        GameAction.Jump => new[] { Key.Space, Key.Up, Key.W, Key.Z },
        GameAction.Attack => new[] { Key.X, Key.J, Key.LeftControl, Key.RightControl },
        _ => new[] { Key.Escape, Key.None, Key.None, Key.None },
    };

    private static GamepadButton[] DefaultPad(GameAction a) => a switch
    {
        GameAction.Left => new[] { GamepadButton.DPadLeft, NoButton },
        GameAction.Right => new[] { GamepadButton.DPadRight, NoButton },
        GameAction.Jump => new[] { GamepadButton.A, NoButton },
        GameAction.Attack => new[] { GamepadButton.X, GamepadButton.B },
        _ => new[] { GamepadButton.Back, NoButton },
    };

    public KeyBindings() => ResetToDefaults();

    public void ResetToDefaults()
    {
        for (int i = 0; i < Actions.Length; i++)
        {
            keys[i] = DefaultKeys(Actions[i]);
            pads[i] = DefaultPad(Actions[i]);
        }
    }

    public Key GetKey(GameAction a, int slot) => keys[(int)a][slot];
    public GamepadButton GetButton(GameAction a, int slot) => pads[(int)a][slot];
    public ReadOnlySpan<Key> KeysOf(GameAction a) => keys[(int)a];
    public ReadOnlySpan<GamepadButton> ButtonsOf(GameAction a) => pads[(int)a];

    /// <summary>The action a key presses, or null.</summary>
    public GameAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < keys.Length; i++)
            if (Array.IndexOf(keys[i], key) >= 0) return Actions[i];
        return null;
    }

    public GameAction? ActionOf(GamepadButton b)
    {
        if (b == NoButton) return null;
        for (int i = 0; i < pads.Length; i++)
            if (Array.IndexOf(pads[i], b) >= 0) return Actions[i];
        return null;
    }

    /// <summary>
    /// Puts a key in one of an action's slots. Refused (false, nothing changed, the owner in
    /// <paramref name="conflict"/>) when another action has it; moved when the same action has it
    /// in another slot. Key.None empties the slot, but an action keeps at least one key.
    /// </summary>
    public bool TrySetKey(GameAction a, int slot, Key key, out GameAction? conflict)
    {
        conflict = null;
        if (slot is < 0 or >= KeySlots) return false;
        var own = keys[(int)a];
        if (key == Key.None)
        {
            int left = 0;
            foreach (var k in own) if (k != Key.None) left++;
            if (left <= 1 && own[slot] != Key.None) return false;
            own[slot] = Key.None;
            return true;
        }
        if (key is Key.Count || Array.IndexOf(Reserved, key) >= 0) return false;
        var owner = ActionOf(key);
        if (owner != null && owner != a) { conflict = owner; return false; }
        int was = Array.IndexOf(own, key);
        if (was >= 0) own[was] = own[slot];
        own[slot] = key;
        return true;
    }

    public bool TrySetButton(GameAction a, int slot, GamepadButton b, out GameAction? conflict)
    {
        conflict = null;
        if (slot is < 0 or >= PadSlots) return false;
        var own = pads[(int)a];
        if (b == NoButton) { own[slot] = NoButton; return true; }
        if (b > NoButton || b < 0) return false;
        var owner = ActionOf(b);
        if (owner != null && owner != a) { conflict = owner; return false; }
        int was = Array.IndexOf(own, b);
        if (was >= 0) own[was] = own[slot];
        own[slot] = b;
        return true;
    }

    // ---- reading the devices (no garbage: fixed arrays, no allocations) ----

    public bool Held(InputState input, GameAction a) => KeysHeld(input, a) || ButtonsHeld(input, a);

    public bool KeysHeld(InputState input, GameAction a)
    {
        var k = keys[(int)a];
        for (int i = 0; i < k.Length; i++) if (k[i] != Key.None && input.GetKey(k[i])) return true;
        return false;
    }

    public bool ButtonsHeld(InputState input, GameAction a)
    {
        var p = pads[(int)a];
        for (int i = 0; i < p.Length; i++) if (p[i] != NoButton && input.GetButton(p[i])) return true;
        return false;
    }

    public bool Released(InputState input, GameAction a)
    {
        var k = keys[(int)a];
        for (int i = 0; i < k.Length; i++) if (k[i] != Key.None && input.GetKeyUp(k[i])) return true;
        var p = pads[(int)a];
        for (int i = 0; i < p.Length; i++) if (p[i] != NoButton && input.GetButtonUp(p[i])) return true;
        return false;
    }

    public bool Pressed(InputState input, GameAction a)
    {
        var k = keys[(int)a];
        for (int i = 0; i < k.Length; i++) if (k[i] != Key.None && input.GetKeyDown(k[i])) return true;
        var p = pads[(int)a];
        for (int i = 0; i < p.Length; i++) if (p[i] != NoButton && input.GetButtonDown(p[i])) return true;
        return false;
    }

    /// <summary>A jump or attack key or button pressed this frame (skipping a cut-scene).</summary>
    public static bool AnyActionDown(InputState input)
    {
        var b = Current;
        return b.Pressed(input, GameAction.Jump) || b.Pressed(input, GameAction.Attack);
    }

    // ---- the current engine's bindings and their preference ----

    private sealed class Slot { public KeyBindings bindings; }

    /// <summary>The bindings of the current engine, read from the preferences on first use.</summary>
    public static KeyBindings Current
    {
        get
        {
            var s = PerEngine<Slot>.Get();
            if (s.bindings == null)
            {
                s.bindings = new KeyBindings();
                s.bindings.Load(Prefs.GetString(PrefsKey, ""));
            }
            return s.bindings;
        }
    }

    /// <summary>Writes the bindings to the preferences file now.</summary>
    public void Save()
    {
        Prefs.SetString(PrefsKey, ToText());
        Prefs.Save();
    }

    /// <summary>"jump=Space,Up,W,Z|A" per action, one a line; empty slots are left out.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Actions.Length; i++)
        {
            sb.Append(Name(Actions[i])).Append('=');
            bool first = true;
            foreach (var k in keys[i]) if (k != Key.None) { if (!first) sb.Append(','); sb.Append(k); first = false; }
            sb.Append('|');
            first = true;
            foreach (var p in pads[i]) if (p != NoButton) { if (!first) sb.Append(','); sb.Append(p); first = false; }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public static string Name(GameAction a) => a.ToString().ToLowerInvariant();

    /// <summary>
    /// Reads stored bindings over the defaults. Each action stands alone: a line that cannot be
    /// used leaves that action on its defaults (less any key an earlier action already has) and
    /// is reported in one log line.
    /// </summary>
    public void Load(string text)
    {
        ResetToDefaults();
        if (string.IsNullOrWhiteSpace(text)) return;
        var lines = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            int eq = line.IndexOf('=');
            if (eq > 0) lines[line[..eq].Trim()] = line[(eq + 1)..];
        }
        // Stored actions first take what they name; then each broken one gets its defaults back.
        var broken = new List<(int index, string why)>();
        for (int i = 0; i < Actions.Length; i++)
        {
            keys[i] = new Key[KeySlots];
            pads[i] = new GamepadButton[PadSlots];
            Array.Fill(pads[i], NoButton);
        }
        for (int i = 0; i < Actions.Length; i++)
        {
            if (!lines.TryGetValue(Name(Actions[i]), out var value)) { broken.Add((i, null)); continue; }
            string why = Parse(i, value);
            if (why != null) broken.Add((i, why));
        }
        foreach (var (i, why) in broken)
        {
            keys[i] = new Key[KeySlots];
            pads[i] = new GamepadButton[PadSlots];
            Array.Fill(pads[i], NoButton);
            var dk = DefaultKeys(Actions[i]);
            var dp = DefaultPad(Actions[i]);
            int n = 0;
            foreach (var k in dk) if (k != Key.None && ActionOf(k) == null) keys[i][n++] = k;
            n = 0;
            foreach (var p in dp) if (p != NoButton && ActionOf(p) == null) pads[i][n++] = p;
            if (why != null) Log.Warn($"Key bindings: {Name(Actions[i])} {why}; that action is back on its default keys");
        }
    }

    // Fills action i from "K1,K2|B1"; says what is wrong (leaving the action empty) or null.
    private string Parse(int i, string value)
    {
        var halves = value.Split('|');
        if (halves.Length > 2) return $"has an unreadable entry '{value}'";
        var k = new List<Key>();
        foreach (var part in halves[0].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<Key>(part, false, out var key) || key is Key.None or Key.Count || !Enum.IsDefined(key) || Array.IndexOf(Reserved, key) >= 0)
                return $"names an unknown key '{part}'";
            if (ActionOf(key) is { } other) return $"shares the key {key} with {Name(other)}";
            if (k.Contains(key)) continue;
            k.Add(key);
        }
        if (k.Count == 0) return "has no key";
        if (k.Count > KeySlots) return "has more keys than there are slots";
        var p = new List<GamepadButton>();
        if (halves.Length == 2)
            foreach (var part in halves[1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!Enum.TryParse<GamepadButton>(part, false, out var b) || b >= NoButton || !Enum.IsDefined(b))
                    return $"names an unknown gamepad button '{part}'";
                if (ActionOf(b) is { } other) return $"shares the button {b} with {Name(other)}";
                if (p.Contains(b)) continue;
                p.Add(b);
            }
        if (p.Count > PadSlots) return "has more buttons than there are slots";
        for (int s = 0; s < k.Count; s++) keys[i][s] = k[s];
        for (int s = 0; s < p.Count; s++) pads[i][s] = p[s];
        return null;
    }
}
