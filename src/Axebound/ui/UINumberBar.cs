using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>A number that counts from its last value to a new one.</summary>
public class UINumberBar : Behaviour
{
    public float duration = 1f;
    private Label text;
    private int v1;

    protected override void Awake() => text = GetComponent<Label>();

    public void SetValue(int from, int to)
    {
        StopAllRoutines();
        v1 = from;
        if (text != null) text.text = VornUtils.FormatNumber(from, " ");
        if (to != -1) StartRoutine(TweenValue(to));
    }

    public void Change(int to) => StartRoutine(TweenValue(to));

    public IEnumerator TweenValue(int to)
    {
        float elapsed = 0f, t = 0f;
        while (true)
        {
            if (text != null) text.text = VornUtils.FormatNumber((int)MathF.Floor((1f - t) * v1 + t * to), ",");
            if (t >= 1f) break;
            yield return null;
            elapsed += Time.deltaTime;
            t = MathUtil.Clamp01(duration > 0f ? elapsed / duration : 1f);
        }
        yield return null;
        v1 = to;
    }
}
