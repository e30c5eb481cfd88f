using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A horizontal slider 0..1: a press or a drag on its track moves the handle there. The
/// minus and plus buttons beside it step it, so a keyboard or a gamepad can set it too.
/// </summary>
public class UISlider : Behaviour, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public RectTransform fill;
    public RectTransform handle;
    public float step = 0.1f;
    public Action<float> onValueChanged;
    private float value;

    public float Value => value;

    /// <summary>Sets the value without reporting it.</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = Math.Clamp(v, 0f, 1f);
        Layout();
    }

    public void SetValue(float v)
    {
        float was = value;
        SetValueWithoutNotify(v);
        if (value != was) onValueChanged?.Invoke(value);
    }

    public void StepBy(int dir)
    {
        UiSound.PlayButtonSound();
        // Steps land on round values, so ten presses go from one end to the other.
        SetValue(MathF.Round(value / step + dir) * step);
    }

    public void OnPointerDown(PointerEventData e) => FromPointer(e);
    public void OnDrag(PointerEventData e) => FromPointer(e);
    public void OnInitializePotentialDrag(PointerEventData e) { }

    private void FromPointer(PointerEventData e)
    {
        var rt = transform as RectTransform;
        if (rt == null) return;
        var r = rt.GetScreenRect();
        if (r.width <= 0) return;
        SetValue((e.position.X - r.x) / r.width);
    }

    private void Layout()
    {
        var rt = transform as RectTransform;
        if (rt == null) return;
        float w = rt.rect.width;
        if (fill != null) fill.sizeDelta = new Vector2(w * value, fill.sizeDelta.Y);
        if (handle != null) handle.anchoredPosition = new Vector2(w * value, 0f);
    }
}
