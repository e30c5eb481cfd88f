using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>The hero's remaining hit points as a width that slides to each new value.</summary>
public class Lifebar : Behaviour
{
    public RectTransform valueImage;
    public float slideSpeed = 2.5f;
    private float maxWidth;

    protected override void Start()
    {
        if (valueImage != null) maxWidth = valueImage.sizeDelta.X;
    }

    public float MaxWidth => maxWidth;

    public void Change(float hitPoints, float maxHitPoints)
    {
        if (valueImage == null || maxHitPoints <= 0f) return;
        StartRoutine(Slide(maxWidth * Math.Max(0f, hitPoints) / maxHitPoints));
    }

    private IEnumerator Slide(float target)
    {
        float a = valueImage.sizeDelta.X, s = 0f;
        while (s < 1f)
        {
            s = Math.Min(s + slideSpeed * Time.deltaTime, 1f);
            var size = valueImage.sizeDelta;
            size.X = a + (target - a) * s;
            valueImage.sizeDelta = size;
            yield return null;
        }
    }
}
