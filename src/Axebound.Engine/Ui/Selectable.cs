namespace Axebound.Engine;

/// <summary>Tints for each state of a widget.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
    };
}

/// <summary>Sprites for each state of a widget; null keeps the image's own sprite.</summary>
public struct SpriteState
{
    public Sprite highlightedSprite, pressedSprite, disabledSprite;
}

/// <summary>
/// The base of pressable widgets: an interactable switch (combined with the canvas groups above)
/// and a look per state, as a colour tint or a sprite swap on the target graphic.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint, SpriteSwap }
    public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

    public bool interactable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    /// <summary>The graphic that shows the state; the image on the same object when not set.</summary>
    public Graphic targetGraphic;

    private int _pressCount;
    private int _insideCount;

    public bool isPointerDown => _pressCount > 0;
    public bool isPointerInside => _insideCount > 0;

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public Image image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>Own switch and every canvas group above (up to one that ignores its parents).</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject._components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    // A copy starts unpressed and unhovered whatever the original was doing.
    protected override void OnCloned()
    {
        _pressCount = 0;
        _insideCount = 0;
    }

    protected override void Awake()
    {
        if (targetGraphic == null) targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        gameObject.Context.GetSystem<UiSystem>()?.Register(this);
        UpdateVisual();
    }

    protected override void OnDisable()
    {
        gameObject.Context.GetSystem<UiSystem>()?.Unregister(this);
        _pressCount = 0;
        _insideCount = 0;
        ApplyLook(SelectionState.Normal);
    }

    /// <summary>Shows the current state; the interface system calls it every frame before drawing.</summary>
    internal void UpdateVisual() => ApplyLook(currentSelectionState);

    private void ApplyLook(SelectionState s)
    {
        var g = targetGraphic;
        // The graphic may have been added after the widget.
        if (g == null) g = targetGraphic = GetComponent<Graphic>();
        if (g == null) return;
        switch (transition)
        {
            case Transition.ColorTint:
                var c = s switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                g.tint = c * colors.colorMultiplier;
                break;
            case Transition.SpriteSwap:
                if (g is Image img)
                    img.overrideSprite = s switch
                    {
                        SelectionState.Highlighted => spriteState.highlightedSprite,
                        SelectionState.Pressed => spriteState.pressedSprite,
                        SelectionState.Disabled => spriteState.disabledSprite,
                        _ => null,
                    };
                break;
        }
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressCount++;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (_pressCount > 0) _pressCount--;
    }

    public virtual void OnPointerEnter(PointerEventData e) => _insideCount++;

    public virtual void OnPointerExit(PointerEventData e)
    {
        if (_insideCount > 0) _insideCount--;
    }
}
