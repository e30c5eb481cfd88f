using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A canvas of on-screen controls (the four control buttons, the bag buttons). It shows only
/// while the HUD does: under a window the buttons would only sit there dimmed and pressable.
/// </summary>
public class OnScreenControls : Behaviour
{
    public Canvas canvas;
    private VirtualButton[] held = Array.Empty<VirtualButton>();

    private sealed class Shared
    {
        public readonly List<OnScreenControls> all = new(4);
        public bool hudShown = true;
    }

    private static Shared S => PerEngine<Shared>.Get();

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        held = GetComponentsInChildren<VirtualButton>(true);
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
        for (int i = 0; i < s.all.Count; i++) s.all[i].Apply();
    }

    public bool Shown => canvas != null && canvas.enabled;

    private void Apply()
    {
        if (canvas == null) return;
        bool show = S.hudShown;
        if (canvas.enabled == show) return;
        canvas.enabled = show;
        // A finger on a button when it hides never lifts from it as far as the button knows.
        if (!show) for (int i = 0; i < held.Length; i++) held[i].ReleasePointers();
    }
}
