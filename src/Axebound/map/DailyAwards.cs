using System.Collections;
using System.Globalization;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The daily gift's timer: how many gifts were taken (a cloud integer, so it follows the
/// player) and when the current 24-hour wait began (a device preference), on the game clock.
/// </summary>
public class DailyAwards
{
    /// <summary>The preference holding the timer start (a preference name, not a text key).</summary>
    public const string TimerPreference = "timeStartedSeconds";
    public const string key = TimerPreference;
    public const string cloudKey = "dailyEvents";
    public const ulong Day = 86400;

    public uint userDailyEvents;
    /// <summary>Game-clock second the current wait began; 0 = no wait.</summary>
    public ulong timeStartedSeconds;

    public DailyAwards()
    {
        int events = GameServices.GetInt(cloudKey, 0);
        if (events < 0)
        {
            Log.Warn($"Stored daily gift count {events} is not a count; starting the daily gifts afresh");
            events = 0;
        }
        userDailyEvents = (uint)events;
        var text = Prefs.GetString(key, "0");
        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out timeStartedSeconds))
        {
            // A damaged start opens nothing: the wait begins again now.
            timeStartedSeconds = VornUtils.secondsSince;
            Log.Warn($"Stored daily gift timer \"{text}\" is not a number of seconds; the wait starts again now");
        }
    }

    public void Save()
    {
        GameServices.SetInt(cloudKey, (int)Math.Min(userDailyEvents, int.MaxValue));
        Prefs.SetString(key, timeStartedSeconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The game clock as the timer reads it. A clock that now reads earlier than the stored start
    /// (set back by hand, or a wrong date fixed) would otherwise hold the gift for as long as it
    /// was moved back: the wait is begun again from now instead, so the gift opens after one
    /// full day of the clock as it reads now.
    /// </summary>
    private ulong Now()
    {
        ulong now = VornUtils.secondsSince;
        if (timeStartedSeconds != 0 && now < timeStartedSeconds)
        {
            Log.Warn("The clock reads earlier than the daily gift's wait began; the wait starts again now");
            timeStartedSeconds = now == 0 ? 1 : now;
        }
        return now;
    }

    /// <summary>A full day has passed since the wait began (always, with no wait).</summary>
    public bool TimeIsUp => timeStartedSeconds == 0 || Now() - timeStartedSeconds > Day - 1;

    public int SecondsLeft
    {
        get
        {
            if (timeStartedSeconds == 0) return 0;
            ulong now = Now(), end = timeStartedSeconds + Day;
            return now >= end ? 0 : (int)(end - now);
        }
    }

    public void LevelUp() => userDailyEvents++;

    public void StartTimer() => timeStartedSeconds = VornUtils.secondsSince;

    /// <summary>Shows the time left once a second; at 0 the wait ends, is saved, and onTimeIsUp runs.</summary>
    public IEnumerator Tick(Action<string> text, Action onTimeIsUp)
    {
        var second = Wait.Realtime(1f);
        while (true)
        {
            int s = SecondsLeft;
            text?.Invoke(VornUtils.FormatTime(s, true, true));
            if (s <= 0) break;
            yield return second;
        }
        timeStartedSeconds = 0;
        Save();
        onTimeIsUp?.Invoke();
    }
}
