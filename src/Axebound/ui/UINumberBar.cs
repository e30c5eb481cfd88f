using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>A number display that counts in real time from its last value to a new one.</summary>
public class UINumberBar : Behaviour
{
    /// <summary>Seconds of real time per count.</summary>
    public float duration = 1f;

    private Label text;
    private int v1;

    public int Value => v1;

    protected override void Awake() => text = GetComponent<Label>();

    public void SetValue(int from, int to)
    {
        StopAllRoutines();
        v1 = from;
        Show(from);
        if (to != -1) Change(to);
    }

    public void Change(int to)
    {
        if (isActiveAndEnabled) StartRoutine(TweenValue(to));
    }

    /// <summary>The count itself; its owner starts it.</summary>
    public IEnumerator TweenValue(int to)
    {
        float elapsed = 0f, t = 0f;
        while (true)
        {
            // The first value shows in the frame the count starts.
            t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            long shown = (long)Math.Floor((1.0 - t) * v1 + (double)t * to);
            Show(shown);
            if (t >= 1f) break;
            yield return null;
            elapsed += Time.deltaTime;
        }
        yield return null;
        v1 = to;
    }

    // The count runs every frame: it is written into a kept buffer, not into new strings.
    private readonly char[] chars = new char[32];

    // One separator from the first value to the last: the language's own.
    private void Show(long value)
    {
        if (text != null) text.SetText(chars.AsSpan(0, NumberFormat.Group(value, chars)));
    }
}
