using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A canvas of on-screen controls (the four control buttons, the bag buttons). It shows only
/// while the HUD does: under a window the buttons would only sit there dimmed and pressable.
/// On a desktop it also steps aside for the keyboard and the gamepad, which would otherwise
/// play with a fifth of the view covered, and comes back when the mouse or a finger presses or
/// moves where the buttons are.
/// </summary>
public class OnScreenControls : Behaviour
{
    public const string AutoHidePrefsKey = "controls_autohide";

    public Canvas canvas;
    /// <summary>Stick travel that counts as using the gamepad.</summary>
    public float stickThreshold = 0.5f;
    private VirtualButton[] held = Array.Empty<VirtualButton>();
    private RectTransform[] areas = Array.Empty<RectTransform>();

    private sealed class Shared
    {
        public readonly List<OnScreenControls> all = new(4);
        public bool hudShown = true;
        public bool keysInUse;
        public int checkedFrame = -1;
        public Vector2 lastMouse;
        public bool mouseKnown;
    }

    private static Shared S => PerEngine<Shared>.Get();

    /// <summary>Whether the buttons step aside while keys or a pad are in use (a player setting, on by default).</summary>
    public static bool AutoHide
    {
        get => Prefs.GetInt(AutoHidePrefsKey, 1) != 0;
        set
        {
            Prefs.SetInt(AutoHidePrefsKey, value ? 1 : 0);
            if (!value && PerEngine<Shared>.TryGet(out var s) && s.keysInUse) { s.keysInUse = false; ApplyAll(s); }
        }
    }

    /// <summary>True while the keyboard or gamepad was used last and the buttons stand aside.</summary>
    public static bool KeysInUse => PerEngine<Shared>.TryGet(out var s) && s.keysInUse;

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        held = GetComponentsInChildren<VirtualButton>(true);
        // Where a pointer brings the buttons back: each button's own rectangle.
        var buttons = GetComponentsInChildren<Button>(true);
        areas = new RectTransform[held.Length + buttons.Length];
        int n = 0;
        foreach (var b in held) if (b.transform is RectTransform rt) areas[n++] = rt;
        foreach (var b in buttons) if (b.transform is RectTransform rt) areas[n++] = rt;
        if (n < areas.Length) Array.Resize(ref areas, n);
        S.all.Add(this);
        Apply();
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Shared>.TryGet(out var s)) s.all.Remove(this);
    }

    /// <summary>The HUD shows or hides; every control canvas follows it.</summary>
    public static void HudShown(bool shown)
    {
        var s = S;
        s.hudShown = shown;
        ApplyAll(s);
    }

    public bool Shown => canvas != null && canvas.enabled;

    private static void ApplyAll(Shared s)
    {
        for (int i = 0; i < s.all.Count; i++) s.all[i].Apply();
    }

    private void Apply()
    {
        if (canvas == null) return;
        var s = S;
        bool show = s.hudShown && !s.keysInUse;
        if (canvas.enabled == show) return;
        canvas.enabled = show;
        // A finger on a button when it hides never lifts from it as far as the button knows.
        if (!show) for (int i = 0; i < held.Length; i++) held[i].ReleasePointers();
    }

    // Once a frame for all control canvases, after the controls' sample: a button a hiding canvas
    // lets go of shows its release in the next frame's.
    protected override void Update()
    {
        var s = S;
        if (s.checkedFrame == Time.frameCount) return;
        s.checkedFrame = Time.frameCount;
        var input = EngineContext.Current.Input;
        var mouse = input.MousePosition;
        bool mouseMoved = s.mouseKnown && mouse != s.lastMouse;
        s.lastMouse = mouse;
        s.mouseKnown = true;
        if (!s.keysInUse)
        {
            if (AutoHide && KeysOrPadUsed(input, stickThreshold)) { s.keysInUse = true; ApplyAll(s); }
            return;
        }
        if (PointerOnButtons(s, input, mouse, mouseMoved)) { s.keysInUse = false; ApplyAll(s); }
    }

    private static bool KeysOrPadUsed(InputState input, float stick)
    {
        for (int k = 1; k < (int)Key.Count; k++)
            if (input.GetKeyDown((Key)k) && (Key)k != Key.F11) return true;
        for (int b = 0; b < (int)GamepadButton.Count; b++)
            if (input.GetButtonDown((GamepadButton)b)) return true;
        return input.GamepadConnected && input.LeftStick.LengthSquared() >= stick * stick;
    }

    private static bool PointerOnButtons(Shared s, InputState input, Vector2 mouse, bool mouseMoved)
    {
        if ((mouseMoved || input.GetMouseButtonDown(0)) && OverAnyButton(s, mouse)) return true;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.phase is TouchPhase.Began or TouchPhase.Moved && OverAnyButton(s, t.position)) return true;
        }
        return false;
    }

    private static bool OverAnyButton(Shared s, Vector2 screen)
    {
        for (int i = 0; i < s.all.Count; i++)
        {
            var areas = s.all[i].areas;
            for (int k = 0; k < areas.Length; k++)
                if (areas[k] != null && areas[k].gameObject.activeInHierarchy && areas[k].GetScreenRect().Contains(screen)) return true;
        }
        return false;
    }
}
