using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Keeps the on-screen control buttons to the player's choice: always shown, never shown (and
/// then not pressable either), or left to the controls' own automatic rule.
/// </summary>
public class OnScreenButtonsMode : Behaviour
{
    public TouchInput touch;
    private OnScreenButtons mode = (OnScreenButtons)(-1);
    private int checkAt;

    protected override void Start() => Apply();

    // The setting can change in the options window while the level is paused; looked at twice a second.
    protected override void LateUpdate()
    {
        if (Time.frameCount < checkAt) return;
        checkAt = Time.frameCount + 30;
        Apply();
    }

    private void Apply()
    {
        var now = DisplaySettings.Buttons;
        if (now == mode || touch == null) return;
        mode = now;
        if (mode == OnScreenButtons.Automatic) { Show(true); return; }
        Show(mode == OnScreenButtons.Always);
    }

    private void Show(bool shown)
    {
        Set(touch.left, shown);
        Set(touch.right, shown);
        Set(touch.jump, shown);
        Set(touch.attack, shown);
    }

    // The button itself stays on (keys and the gamepad still press it); only its picture and its
    // touch area come and go.
    private static void Set(VirtualButton b, bool shown)
    {
        if (b == null) return;
        if (b.image != null && b.image.enabled != shown) b.image.enabled = shown;
        var area = b.GetComponent<Graphic>();
        if (area != null) area.raycastTarget = shown;
    }
}
