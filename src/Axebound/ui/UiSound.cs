namespace Axebound;

/// <summary>
/// Where interface controls make their click. The sound player plugs itself in here, so windows
/// and toggles work (silently) in a scene without one.
/// </summary>
public static class UiSound
{
    private sealed class Slot { public Action button; }

    /// <summary>Plays the button click; set by the sound player of this engine.</summary>
    public static Action ButtonSound
    {
        get => PerEngine<Slot>.TryGet(out var s) ? s.button : null;
        set => PerEngine<Slot>.Get().button = value;
    }

    public static void PlayButtonSound() => ButtonSound?.Invoke();
}
