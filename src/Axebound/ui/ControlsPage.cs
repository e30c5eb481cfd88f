/*
 * Lets the player rebind each action's keys and gamepad buttons from one page of a window. Build
 * lays out the slot buttons, and a click on one calls Listen, which marks the slot as waiting and
 * switches the window's navigator off. Update then polls the input each frame until a press
 * arrives and passes it to Apply, which tries the binding, saves it if accepted and ends the wait.
 * The bindings themselves live in KeyBindings.Current, and Refresh redraws the captions from
 * there. OnBackKey has to be asked before the window closes itself, because the release of a key
 * used here can also count as the back key.
 */
using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;

namespace Axebound;

/// <summary>
/// The options window's controls page: a row per action with its keyboard keys and gamepad
/// buttons. Pressing a slot waits for the next key (or button); one that another action already
/// has is refused and said so. Backspace or Delete empties a key slot, Escape stops waiting.
/// Every change is stored at once.
/// </summary>
public class ControlsPage : Behaviour
{
    /// <summary>
    /// Rows follow KeyBindings.Actions; in each row the key slots come first and the pad slots
    /// after them, the same numbering Listen takes.
    /// </summary>
    public Label[,] captions = new Label[KeyBindings.Actions.Length, KeyBindings.KeySlots + KeyBindings.PadSlots];
    public Label status;
    /// <summary>
    /// Both are -1 while nothing is awaited, and they are set and cleared together.
    /// </summary>
    private int listenAction = -1, listenSlot = -1;
    /// <summary>
    /// Frame numbers: the first frame in which Update may take a press, and the frame of the last
    /// Apply, where -1 matches no frame.
    /// </summary>
    private int listenFrom, changedAt = -1;
    private bool swallowBack;
    // The key or button just taken: its release must not also count as the back key.
    private Key takenKey;
    private GamepadButton takenButton = KeyBindings.NoButton;

    public bool Listening => listenAction >= 0;

    /// <summary>
    /// Indexed both by position in KeyBindings.Actions and by the numeric value of a GameAction, so
    /// the order must agree with both.
    /// </summary>
    public static readonly string[] ActionKeys = { "action_left", "action_right", "action_jump", "action_attack", "action_back" };

    /// <summary>Starts waiting for a key (slots 0..3) or a gamepad button (4, 5) for an action.</summary>
    public void Listen(int action, int slot)
    {
        // The key that confirmed the last change must not open the slot it just filled again.
        if (changedAt == Time.frameCount) return;
        UiSound.PlayButtonSound();
        // Puts back the caption of a slot that was already waiting; otherwise its "…" would stay
        // when the player moves on to another slot.
        Refresh();
        listenAction = action;
        listenSlot = slot;
        // The press that opened the slot may still read as down in this frame and would be bound
        // at once.
        listenFrom = Time.frameCount + 1;
        // The window's own keys (arrows, Enter, Space) are the ones being chosen now.
        NavigatorOn(false);
        captions[action, slot].text = "…";
        SetStatus(Say("press_key", ActionKeys[action]));
    }

    public void StopListening()
    {
        if (!Listening) return;
        listenAction = listenSlot = -1;
        NavigatorOn(true);
        Refresh();
    }

    /// <summary>
    /// Does nothing when the page has no parent window or that window has no navigator.
    /// </summary>
    private void NavigatorOn(bool on)
    {
        var w = GetComponentInParent<UIWindow>();
        if (w != null && w.navigator != null) w.navigator.enabled = on;
    }

    public void ResetToDefaults()
    {
        UiSound.PlayButtonSound();
        StopListening();
        var b = KeyBindings.Current;
        b.ResetToDefaults();
        b.Save();
        Refresh();
        SetStatus(UiParts.Lookup("controls_reset"));
    }

    /// <summary>The back key: stops waiting for a key (true), or leaves the closing to the window (false).</summary>
    public bool OnBackKey()
    {
        // Escape has already ended the wait by the time it is released, so Listening is false here
        // and only this flag keeps the window open. It is good for one call.
        if (swallowBack) { swallowBack = false; return true; }
        var input = EngineContext.Current.Input;
        // Counts only when the key or button just bound is released in this very frame, as happens
        // when the player binds the back key itself.
        if ((takenKey != Key.None && input.GetKeyUp(takenKey)) || (takenButton != KeyBindings.NoButton && input.GetButtonUp(takenButton)))
        {
            takenKey = Key.None;
            takenButton = KeyBindings.NoButton;
            return true;
        }
        if (!Listening) return false;
        StopListening();
        return true;
    }

    protected override void Update()
    {
        if (!Listening || Time.frameCount < listenFrom) return;
        var input = EngineContext.Current.Input;
        // Tested before the scans and for either kind of slot, so Escape also cancels a wait for a
        // gamepad button and can't be bound here.
        if (input.GetKeyDown(Key.Escape))
        {
            // Its release is the back key, which must not close the window too.
            swallowBack = true;
            StopListening();
            SetStatus("");
            return;
        }
        if (listenSlot < KeyBindings.KeySlots)
        {
            for (var k = Key.A; k < Key.Count; k++)
            {
                // Of several keys pressed in one frame, the first in enum order wins.
                if (!input.GetKeyDown(k)) continue;
                // Key.None empties the slot, which means Backspace and Delete can't themselves be
                // bound here.
                Apply(k is Key.Backspace or Key.Delete ? Key.None : k, KeyBindings.NoButton);
                return;
            }
        }
        else
        {
            for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            {
                if (!input.GetButtonDown(b)) continue;
                Apply(Key.None, b);
                return;
            }
        }
    }

    private void Apply(Key key, GamepadButton button)
    {
        var bindings = KeyBindings.Current;
        var action = KeyBindings.Actions[listenAction];
        GameAction? conflict;
        // Pad slots are numbered from 0 in the bindings: with four key slots, slot 5 here is pad
        // slot 1 there.
        bool ok = listenSlot < KeyBindings.KeySlots
            ? bindings.TrySetKey(action, listenSlot, key, out conflict)
            : bindings.TrySetButton(action, listenSlot - KeyBindings.KeySlots, button, out conflict);
        changedAt = Time.frameCount;
        takenKey = key;
        takenButton = button;
        // The wait ends even when the binding is refused; the player has to press the slot again
        // to retry.
        listenAction = listenSlot = -1;
        NavigatorOn(true);
        // Only an accepted change is saved. A refusal names the action holding the key if there is
        // one, and otherwise gives the general message.
        if (ok)
        {
            bindings.Save();
            SetStatus(UiParts.Lookup("key_saved"));
        }
        else if (conflict is { } other) SetStatus(Say("key_taken", ActionKeys[(int)other]));
        else SetStatus(UiParts.Lookup("key_refused"));
        // Replaces the "…" with the stored binding, which after a refusal is the old one.
        Refresh();
    }

    /// <summary>
    /// The "*" in the looked-up text marks where the action's name goes.
    /// </summary>
    private static string Say(string key, string actionKey) => UiParts.Lookup(key).Replace("*", UiParts.Lookup(actionKey));

    private void SetStatus(string text)
    {
        if (status != null) status.text = text;
    }

    /// <summary>Shows every slot's key or button.</summary>
    public void Refresh()
    {
        var b = KeyBindings.Current;
        for (int a = 0; a < KeyBindings.Actions.Length; a++)
        {
            var action = KeyBindings.Actions[a];
            for (int s = 0; s < KeyBindings.KeySlots; s++)
                if (captions[a, s] != null) captions[a, s].text = KeyName(b.GetKey(action, s));
            for (int s = 0; s < KeyBindings.PadSlots; s++)
                if (captions[a, KeyBindings.KeySlots + s] != null) captions[a, KeyBindings.KeySlots + s].text = ButtonName(b.GetButton(action, s));
        }
    }

    public static string KeyName(Key k) => k switch
    {
        Key.None => "—",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Backspace => "Bksp",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        Key.Minus => "-",
        Key.Plus => "+",
        Key.Comma => ",",
        Key.Period => ".",
        _ => k.ToString(),
    };

    public static string ButtonName(GamepadButton b) => b switch
    {
        KeyBindings.NoButton => "—",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-Up",
        GamepadButton.DPadDown => "D-Down",
        GamepadButton.DPadLeft => "D-Left",
        GamepadButton.DPadRight => "D-Right",
        GamepadButton.LeftStick => "L-Stick",
        GamepadButton.RightStick => "R-Stick",
        _ => b.ToString(),
    };

    /// <summary>
    /// Adds the slot buttons row by row, then the reset button, to the caller's list.
    /// </summary>
    public static ControlsPage Build(Transform page, List<Button> buttons)
    {
        var c = page.gameObject.AddComponent<ControlsPage>();
        const float slotW = 150, gap = 12, labelW = 300;
        float x0 = -600 + labelW;
        // Centre of a slot's column, with 40 extra before the pad group: slot 0 lies at -300 + 75
        // = -225, slot 4 at -300 + 648 + 40 + 75 = 463.
        float Slot(int s) => x0 + s * (slotW + gap) + (s >= KeyBindings.KeySlots ? 40 : 0) + slotW / 2;
        float y = -150;
        Localized(Rect("Keyboard", page, Top, new Vector2((Slot(0) + Slot(3)) / 2, y), new Vector2(4 * slotW, 60)), "keyboard", 34, TextAnchor.MiddleCenter, Ink, false);
        Localized(Rect("Gamepad", page, Top, new Vector2((Slot(4) + Slot(5)) / 2, y), new Vector2(2 * slotW + 40, 60)), "gamepad", 34, TextAnchor.MiddleCenter, Ink, false);
        y -= 65;
        for (int a = 0; a < KeyBindings.Actions.Length; a++)
        {
            var label = Localized(Rect(ActionKeys[a], page, Top, new Vector2(-600 + labelW / 2 - 20, y), new Vector2(labelW, 80)), ActionKeys[a], 34, TextAnchor.MiddleLeft, Ink, false);
            label.resizeTextForBestFit = true;
            label.resizeTextMaxSize = 34;
            label.resizeTextMinSize = 16;
            label.horizontalOverflow = Label.Overflow.Wrap;
            for (int s = 0; s < KeyBindings.KeySlots + KeyBindings.PadSlots; s++)
            {
                // Copies for the click handler: a lambda captures the loop variables themselves,
                // so every button would otherwise pass their final, out-of-range values.
                int action = a, slot = s;
                var b = Button($"Slot{a}_{s}", page, Top, new Vector2(Slot(s), y), new Vector2(slotW, 84), null, null, () => c.Listen(action, slot),
                    s >= KeyBindings.KeySlots ? "ui/button_disabled" : "ui/button");
                var caption = Text(Stretch("Caption", b.transform, 8), "", 30, TextAnchor.MiddleCenter);
                caption.resizeTextForBestFit = true;
                caption.resizeTextMaxSize = 30;
                caption.resizeTextMinSize = 14;
                c.captions[a, s] = caption;
                buttons.Add(b);
            }
            y -= 88;
        }
        c.status = Text(Rect("Status", page, Top, new Vector2(0, y + 6), new Vector2(1300, 56)), "", 34, TextAnchor.MiddleCenter, Ink, false);
        c.status.resizeTextForBestFit = true;
        c.status.resizeTextMaxSize = 34;
        c.status.resizeTextMinSize = 16;
        var reset = Button("Reset", page, Bottom, new Vector2(0, 146), new Vector2(560, 88), "reset_defaults", null, c.ResetToDefaults);
        buttons.Add(reset);
        c.Refresh();
        return c;
    }
}
