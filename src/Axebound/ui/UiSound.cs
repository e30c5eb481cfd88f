namespace Axebound;

/// <summary>
/// Where interface controls make their click: the sound bank's button click, silent in a scene
/// without one. A test or a tool may set its own click per engine.
/// </summary>
public static class UiSound
{
    private sealed class Slot { public Action button; }

    /// <summary>Replaces the sound bank's click for this engine when set.</summary>
    public static Action ButtonSound
    {
        get => PerEngine<Slot>.TryGet(out var s) ? s.button : null;
        set => PerEngine<Slot>.Get().button = value;
    }

    public static void PlayButtonSound()
    {
        var own = ButtonSound;
        if (own != null) own();
        else Sounds.PlayButtonSound();
    }
}
