using Axebound.Engine;

namespace Axebound;

/// <summary>
/// One on-screen button: press and release edges since the last reset, and whether it is held.
/// Pointers on its touch area, the keyboard and the gamepad all hold it; it goes down when the
/// first of them presses and up when the last lets go, so its rules are the same for every device.
/// </summary>
public class VirtualButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Image image;
    public float alphaNormal = 0.5f;
    public float alphaPressed = 1f;
    private bool wasDown;
    private bool wasUp;
    private bool hold;

    // Who holds it now: pointers by count, devices by bit.
    private int pointersHolding;
    private int devicesHolding;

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
        int before = pointersHolding + devicesHolding;
        pointersHolding++;
        Edge(before);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        int before = pointersHolding + devicesHolding;
        pointersHolding = Math.Max(0, pointersHolding - 1);
        Edge(before);
    }

    /// <summary>Every pointer lets go (its canvas hid under it).</summary>
    public void ReleasePointers()
    {
        int before = pointersHolding + devicesHolding;
        pointersHolding = 0;
        Edge(before);
    }

    /// <summary>A device (keyboard, gamepad) holds or lets go; each device is one bit.</summary>
    internal void SetDeviceHeld(int deviceBit, bool held)
    {
        int before = pointersHolding + devicesHolding;
        devicesHolding = held ? devicesHolding | deviceBit : devicesHolding & ~deviceBit;
        Edge(before);
    }

    private void Edge(int before)
    {
        bool wasHeld = before > 0, isHeld = pointersHolding + devicesHolding > 0;
        if (isHeld && !wasHeld) OnDown();
        else if (!isHeld && wasHeld) OnUp();
    }
}
