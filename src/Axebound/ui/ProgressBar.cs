using System.Globalization;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A bar whose width shows a share, with an optional percentage text.</summary>
public class ProgressBar : Behaviour
{
    public RectTransform bar;
    public Label text;

    private float maxWidth = -1f;
    // Loading moves the bar every frame: the percentage is written into a kept buffer.
    private readonly char[] percent = new char[8];

    protected override void Awake() => TakeWidth();

    private void TakeWidth()
    {
        if (maxWidth < 0f && bar != null) maxWidth = bar.sizeDelta.X;
    }

    public void Set(float currentValue, float maxValue)
    {
        // Set may come before the bar has woken (a window filled while it is closed).
        TakeWidth();
        float f = maxValue != 0f ? Math.Clamp(currentValue / maxValue, 0f, 1f) : 0f;
        if (float.IsNaN(f)) f = 0f;
        if (bar != null) bar.sizeDelta = new Vector2(f * maxWidth, bar.sizeDelta.Y);
        if (text == null) return;
        ((int)MathF.Floor(f * 100f)).TryFormat(percent, out int n, default, CultureInfo.InvariantCulture);
        percent[n++] = '%';
        text.SetText(percent.AsSpan(0, n));
    }
}
