using Axebound.Engine;

namespace Axebound;

/// <summary>
/// One on-screen button: press and release edges since the last reset, and whether it is held.
/// Pointers on its touch area hold it through their own events; the keys, pad buttons and stick
/// bound to it hold it through the frame's device read (<see cref="SetDevicesHeld"/>). It goes
/// down when the first of them presses and up when the last lets go, so its rules are the same
/// for every device.
/// </summary>
public class VirtualButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Image image;
    public float alphaNormal = 0.5f;
    public float alphaPressed = 1f;
    private bool wasDown;
    private bool wasUp;
    private bool hold;

    // Who holds it now: pointers by count, the bound devices as one.
    private int pointersHolding;
    private bool devicesHolding;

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

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        bool before = Held;
        pointersHolding++;
        Edge(before);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        bool before = Held;
        pointersHolding = Math.Max(0, pointersHolding - 1);
        Edge(before);
    }

    /// <summary>Every pointer lets go (its canvas hid under it).</summary>
    public void ReleasePointers()
    {
        bool before = Held;
        pointersHolding = 0;
        Edge(before);
    }

    /// <summary>Whether any key, pad button or stick bound to this button is held this frame.</summary>
    public void SetDevicesHeld(bool held)
    {
        bool before = Held;
        devicesHolding = held;
        Edge(before);
    }

    private bool Held => pointersHolding > 0 || devicesHolding;

    private void Edge(bool wasHeld)
    {
        bool isHeld = Held;
        if (isHeld && !wasHeld) OnDown();
        else if (!isHeld && wasHeld) OnUp();
    }
}
