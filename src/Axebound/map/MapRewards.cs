using Axebound.Engine;

namespace Axebound;

/// <summary>
/// What the quests and daily-gift windows ask of the map screen around them: paying a quest
/// reward, counting the bars up to the new values, the quest icon and the gift button. Away
/// from a map (a window shown by itself) the reward is paid into the profile directly.
/// </summary>
public static class MapRewards
{
    private sealed class State
    {
        public Action<Achievement, AchievmentState, int> gotReward;
        public Action<int> changeValues;
        public Action refreshQuestIcon;
        public Action<bool> dailyGiftRays;
        public Action hideDailyGiftButton;
    }

    private static State S => PerEngine<State>.Get();

    /// <summary>The map's reward operation; unset, the profile is paid directly.</summary>
    public static Action<Achievement, AchievmentState, int> GotRewardHandler { set => S.gotReward = value; }
    /// <summary>The map's counters and experience bar, given the experience within the current level.</summary>
    public static Action<int> ChangeValuesHandler { set => S.changeValues = value; }
    public static Action RefreshQuestIconHandler { set => S.refreshQuestIcon = value; }
    public static Action<bool> DailyGiftRaysHandler { set => S.dailyGiftRays = value; }
    public static Action HideDailyGiftButtonHandler { set => S.hideDailyGiftButton = value; }

    /// <summary>Forgets the map screen's handlers (its scene ended).</summary>
    public static void Clear() => PerEngine<State>.Remove();

    public static void GotReward(Achievement step, AchievmentState state, int index, Messanger strip)
    {
        var s = PerEngine<State>.TryGet(out var st) ? st : null;
        if (s?.gotReward != null)
        {
            s.gotReward(step, state, index);
            return;
        }
        if (!step.Resourceable && strip != null) strip.Print(UiParts.Lookup("open_bonus_loc"));
        AchievementManager.PayReward(DataManager.PlayerData, step, state, index);
    }

    /// <summary>Lets the bars count to the profile's values.</summary>
    public static void ChangeValues()
    {
        if (!PerEngine<State>.TryGet(out var s) || s.changeValues == null) return;
        var p = DataManager.PlayerData;
        int gained = DataManager.ExpaSystem?.GainedPointsUntil ?? 0;
        s.changeValues(p != null ? p.expaPoints - gained : 0);
    }

    public static void RefreshQuestIcon()
    {
        if (PerEngine<State>.TryGet(out var s)) s.refreshQuestIcon?.Invoke();
    }

    public static void DailyGiftRays(bool on)
    {
        if (PerEngine<State>.TryGet(out var s)) s.dailyGiftRays?.Invoke(on);
    }

    public static void HideDailyGiftButton()
    {
        if (PerEngine<State>.TryGet(out var s)) s.hideDailyGiftButton?.Invoke();
    }
}
