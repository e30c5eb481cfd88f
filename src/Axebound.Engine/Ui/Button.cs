namespace Axebound.Engine;

/// <summary>A pressable widget: raises <see cref="onClick"/> when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();

    // Listeners belong to the original; a copy starts with its own empty list.
    protected override void OnCloned()
    {
        base.OnCloned();
        onClick = new UiEvent();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.button != PointerButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
