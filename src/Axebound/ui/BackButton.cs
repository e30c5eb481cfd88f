using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Watches the device back key (Escape unless the player rebound it) for the whole run. A release runs the back-key chain that
/// the screen controllers fill; with nobody on the chain it asks whether to quit.
/// </summary>
public class BackButton : Behaviour
{
    private sealed class Slot
    {
        public BackButton instance;
        public Action action;
    }

    /// <summary>Template the quit confirmation is made from; the built-in one when not registered.</summary>
    public string quitOverlayTemplate = QuitOverlay.TemplateName;
    public bool quitOverlayExists;

    private static Slot S => PerEngine<Slot>.Get();

    public static BackButton Instance => PerEngine<Slot>.TryGet(out var s) ? s.instance : null;

    /// <summary>The back-key handlers, run in order of subscription.</summary>
    public static Action action
    {
        get => PerEngine<Slot>.TryGet(out var s) ? s.action : null;
        set => S.action = value;
    }

    protected override void Awake()
    {
        S.instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Slot>.TryGet(out var s) && ReferenceEquals(s.instance, this)) s.instance = null;
    }

    protected override void Update()
    {
        if (!BackReleased()) return;
        var chain = action;
        if (chain != null)
        {
            chain();
            return;
        }
        if (!quitOverlayExists) CreateQuitOverlay();
    }

    // The bound back key; and, as on any console, the pad's Start when nothing else has it, and its
    // B while a window is open (in play B throws an axe).
    private static bool BackReleased()
    {
        var bindings = KeyBindings.Current;
        if (bindings.Released(EngineContext.Current.Input, GameAction.Back)) return true;
        if (Input.GetButtonUp(GamepadButton.Start) && bindings.ActionOf(GamepadButton.Start) == null) return true;
        return Input.GetButtonUp(GamepadButton.B) && UIWindow.AnyOpen;
    }

    /// <summary>For screen controllers whose back key has nothing to close.</summary>
    public void DefaultProc()
    {
        if (!quitOverlayExists) CreateQuitOverlay();
    }

    private void CreateQuitOverlay()
    {
        quitOverlayExists = true;
        var templates = EngineContext.Current.Templates;
        var go = templates.Has(quitOverlayTemplate) ? templates.Instantiate(quitOverlayTemplate) : QuitOverlay.Create();
        var overlay = go != null ? go.GetComponent<QuitOverlay>() : null;
        if (overlay == null)
        {
            // A template without an overlay would otherwise block the confirmation for the rest of the run.
            Log.Error($"Quit overlay template '{quitOverlayTemplate}' makes no quit overlay");
            if (go != null) Destroy(go);
            quitOverlayExists = false;
            return;
        }
        overlay.callbackOnDestroy = () => quitOverlayExists = false;
    }
}
