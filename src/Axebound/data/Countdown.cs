using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>Shows the time left of a period on the game clock, once a second, and reports its end.</summary>
public class Countdown : Behaviour
{
    /// <summary>Where the text goes (a label's text setter).</summary>
    public Action<string> text;
    /// <summary>Game-clock second the period began; 0 = not started.</summary>
    public ulong startedSeconds;
    public ulong periodSeconds = 3600;
    private Routine tick;

    public int SecondsLeft
    {
        get
        {
            ulong end = startedSeconds + periodSeconds, now = VornUtils.secondsSince;
            return now >= end ? 0 : (int)Math.Min(end - now, int.MaxValue);
        }
    }

    public void StartCountdown(Action onTimeIsUp)
    {
        if (startedSeconds == 0) startedSeconds = VornUtils.secondsSince;
        StopCountdown();
        tick = StartRoutine(Tick(onTimeIsUp));
    }

    public void StopCountdown()
    {
        if (tick != null) StopRoutine(tick);
        tick = null;
    }

    private IEnumerator Tick(Action onTimeIsUp)
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            int left = SecondsLeft;
            text?.Invoke(VornUtils.FormatTime(left, true, true));
            if (left == 0)
            {
                onTimeIsUp?.Invoke();
                yield break;
            }
            yield return second;
        }
    }
}
