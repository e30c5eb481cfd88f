using Axebound.Engine;

namespace Axebound;

/// <summary>Tints a button's child graphics with its pressed and normal colours as it is pressed.</summary>
public class GroupButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Button self;
    public Graphic[] childrenImages = Array.Empty<Graphic>();

    public void PointerDown() => Tint(self != null ? self.colors.pressedColor : Color.white);

    public void PointerUp() => Tint(self != null ? self.colors.normalColor : Color.white);

    public void OnPointerDown(PointerEventData e) => PointerDown();

    public void OnPointerUp(PointerEventData e) => PointerUp();

    private void Tint(Color c)
    {
        if (self == null || !self.IsInteractable()) return;
        foreach (var g in childrenImages)
            if (g != null) g.color = c;
    }
}
