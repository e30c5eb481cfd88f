using Axebound.Engine;

namespace Axebound;

/// <summary>
/// One on-screen button: press and release edges since the last reset, and whether it is held.
/// Every device (pointer, touch, keyboard, gamepad) drives it through OnDown/OnUp.
/// </summary>
public class VirtualButton : Behaviour
{
    public ScreenImage image;
    public float alphaNormal = 0.5f;
    public float alphaPressed = 1f;
    private bool wasDown;
    private bool wasUp;
    private bool hold;

    protected override void Start() => SetImageAlpha(alphaNormal);

    public void OnDown()
    {
        wasDown = true;
        hold = true;
        SetImageAlpha(alphaPressed);
    }

    public void OnUp()
    {
        wasUp = true;
        hold = false;
        SetImageAlpha(alphaNormal);
    }

    public bool Down() => wasDown;
    public bool Up() => wasUp;
    public bool Hold() => hold;

    public void ResetStates()
    {
        wasDown = false;
        wasUp = false;
    }

    public void SetImageAlpha(float a)
    {
        if (image == null) return;
        image.color = image.color.WithAlpha(a);
    }
}
