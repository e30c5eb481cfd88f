using System.Text;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The player's name on the leaderboards, typed on the keyboard: pressing the field starts
/// editing (letters, digits, space, '-' and '.'; Shift for capitals), Enter keeps the name,
/// Escape leaves it as it was. A name the boards would refuse is not kept, and the field says so.
/// </summary>
public class NameField : Behaviour
{
    public Label caption;
    public Label status;
    private readonly StringBuilder typed = new(PlayerNames.MaxLength);
    private bool editing;
    private int editFrom;
    private bool swallowBack;

    public bool Editing => editing;

    private static GameServicesAccount Account
    {
        get
        {
            var a = GameServicesAccount.Of(EngineContext.Current);
            // Signing in here is local and silent: it gives the player an id and a first name.
            if (!a.IsSignedIn) a.SignIn();
            return a;
        }
    }

    protected override void OnEnable() => Show();

    public void Show()
    {
        if (caption != null) caption.text = Account.DisplayName;
    }

    public void Begin()
    {
        if (editing) return;
        UiSound.PlayButtonSound();
        editing = true;
        editFrom = Time.frameCount + 1;
        typed.Clear().Append(Account.DisplayName);
        // The letters being typed are the window's own keys (WASD, Space, Enter) otherwise.
        NavigatorOn(false);
        Say("");
        ShowTyped();
    }

    /// <summary>Stops editing without keeping what was typed.</summary>
    public void Cancel()
    {
        if (!editing) return;
        editing = false;
        NavigatorOn(true);
        Show();
    }

    private void NavigatorOn(bool on)
    {
        var w = GetComponentInParent<UIWindow>();
        if (w != null && w.navigator != null) w.navigator.enabled = on;
    }

    /// <summary>The back key: swallowed when it ended the editing (true), else left to the window.</summary>
    public bool OnBackKey()
    {
        if (swallowBack) { swallowBack = false; return true; }
        if (!editing) return false;
        Cancel();
        return true;
    }

    /// <summary>Keeps the typed name when the boards would take it; says so when not.</summary>
    public bool Commit(string name)
    {
        editing = false;
        NavigatorOn(true);
        bool ok = Account.TrySetDisplayName(name);
        Say(ok ? "" : UiParts.Lookup("name_refused"));
        Show();
        return ok;
    }

    protected override void OnDisable() => Cancel();

    protected override void Update()
    {
        if (!editing || Time.frameCount < editFrom) return;
        var input = EngineContext.Current.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            // Its release is the back key, which must not close the window as well.
            swallowBack = true;
            Cancel();
            return;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            Commit(typed.ToString());
            return;
        }
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool changed = false;
        for (var k = Key.A; k < Key.Count; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            if (k is Key.Backspace or Key.Delete)
            {
                if (typed.Length > 0) typed.Length--;
                changed = true;
                continue;
            }
            char c = CharOf(k, shift);
            if (c == '\0' || typed.Length >= PlayerNames.MaxLength) continue;
            typed.Append(c);
            changed = true;
        }
        if (changed) ShowTyped();
    }

    public static char CharOf(Key k, bool shift) => k switch
    {
        >= Key.A and <= Key.Z => (char)((shift ? 'A' : 'a') + (k - Key.A)),
        >= Key.D0 and <= Key.D9 => (char)('0' + (k - Key.D0)),
        Key.Space => ' ',
        Key.Minus => shift ? '_' : '-',
        Key.Period => '.',
        _ => '\0',
    };

    private void ShowTyped()
    {
        if (caption != null) caption.text = typed + "_";
    }

    private void Say(string text)
    {
        if (status != null) status.text = text;
    }
}
