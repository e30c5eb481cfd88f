using Axebound.Engine;

namespace Axebound;

/// <summary>
/// What the quests, daily-gift and shop windows ask of the map screen around them: paying a
/// quest reward, counting the bars up to the new values, the quest icon, the gift button and
/// the avatar of the chosen hero. Away from a map (a window shown by itself) the reward is paid
/// into the profile directly and the rest is left out.
/// </summary>
public static class MapRewards
{
    private static UIManager Ui => UIManager.Instance;

    public static void GotReward(Achievement step, AchievmentState state, int index, Messanger strip)
    {
        var map = MapManager.Instance;
        if (map != null)
        {
            map.PlayerGotReward(step, state, index);
            return;
        }
        if (AchievementManager.PayReward(DataManager.PlayerData, step, state, index) && !step.Resourceable && strip != null)
            strip.Print(UiParts.Lookup("open_bonus_loc"));
    }

    /// <summary>Lets the bars count to the profile's values.</summary>
    public static void ChangeValues()
    {
        var ui = Ui;
        var p = DataManager.PlayerData;
        if (ui == null || p == null) return;
        ui.OnChangeValues(p.expaPoints - (DataManager.ExpaSystem?.GainedPointsUntil ?? 0));
    }

    public static void RefreshQuestIcon() => Ui?.QuestExclamationIconEnabled(MapManager.AnyRewardWaiting());

    public static void DailyGiftRays(bool on) => Ui?.dailyGiftRays?.SetActive(on);

    public static void HideDailyGiftButton() => Ui?.dailyGiftButton?.SetActive(false);

    /// <summary>The map's avatar shows the chosen hero.</summary>
    public static void HeroChanged()
    {
        var ui = Ui;
        var p = DataManager.PlayerData;
        var config = MapManager.Instance?.configuration ?? DataManager.LastConfiguration;
        var hero = p != null ? config?.GetHero(p.heroId) : null;
        if (ui?.avatar != null && hero != null && UiParts.Art(hero.avatar) is { } face) ui.avatar.sprite = face;
    }
}
