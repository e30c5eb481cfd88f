using Axebound.Engine;

namespace Axebound;

/// <summary>Small helpers the windows share.</summary>
public static class VornUi
{
    /// <summary>Makes every button clickable or not; missing entries are skipped.</summary>
    public static void Enabled(Button[] buttons, bool enabled)
    {
        if (buttons == null) return;
        foreach (var b in buttons)
            if (b != null) b.interactable = enabled;
    }
}
