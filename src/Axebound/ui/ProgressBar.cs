using System.Globalization;
using Axebound.Engine;

namespace Axebound;

/// <summary>A width bar with an optional percentage.</summary>
public class ProgressBar : Behaviour
{
    public RectTransform bar;
    public Label text;
    private float maxWidth = -1f;

    protected override void Awake()
    {
        if (bar != null) maxWidth = bar.sizeDelta.X;
    }

    public void Set(float currentValue, float maxValue)
    {
        if (bar == null) return;
        if (maxWidth < 0f) maxWidth = bar.sizeDelta.X;
        float f = maxValue > 0f ? MathUtil.Clamp01(currentValue / maxValue) : 1f;
        var size = bar.sizeDelta;
        size.X = f * maxWidth;
        bar.sizeDelta = size;
        if (text != null) text.text = ((int)MathF.Floor(f * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
