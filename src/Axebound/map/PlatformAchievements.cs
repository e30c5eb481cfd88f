using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The game service's eighteen achievements, one slot per quest step: 6 main, 3 monsters,
/// 3 coins, 2 time, 3 bricks, 1 level. The identifiers are this build's.
/// </summary>
public static class PlatformAchievements
{
    public const int MainOffset = 0, MobsOffset = 6, CoinsOffset = 9, TimeOffset = 12, BricksOffset = 14, LevelsOffset = 17;
    public const int Count = 18;

    /// <summary>Slots each line owns, in line order main, mobs, coins, time, bricks, levels.</summary>
    public static readonly int[] Capacity = { 6, 3, 3, 2, 3, 1 };
    public static readonly int[] Offsets = { MainOffset, MobsOffset, CoinsOffset, TimeOffset, BricksOffset, LevelsOffset };

    public static readonly string[] Ids =
    {
        "main_1", "main_2", "main_3", "main_4", "main_5", "main_6",
        "mobs_1", "mobs_2", "mobs_3",
        "coins_1", "coins_2", "coins_3",
        "time_1", "time_2",
        "bricks_1", "bricks_2", "bricks_3",
        "levels_1",
    };

    /// <summary>The identifier of a slot, or null outside the eighteen.</summary>
    public static string Id(int slot) => slot >= 0 && slot < Ids.Length ? Ids[slot] : null;

    /// <summary>Unlocks a slot on the game service; a slot outside the eighteen is ignored.</summary>
    public static void Unlock(int slot)
    {
        var id = Id(slot);
        if (id != null) GameServices.UnlockAchievement(id);
    }

    /// <summary>The quest step a slot mirrors, or null.</summary>
    public static Achievement StepOf(Configuration configuration, int slot)
    {
        if (configuration == null || slot < 0 || slot >= Count) return null;
        var lists = configuration.AchievementLists();
        for (int line = Offsets.Length - 1; line >= 0; line--)
        {
            if (slot < Offsets[line]) continue;
            int i = slot - Offsets[line];
            return i < lists[line].Length ? lists[line][i] : null;
        }
        return null;
    }

    public static Achievement StepOf(Configuration configuration, string id) => StepOf(configuration, Array.IndexOf(Ids, id));
}
