/*
 * Holds one progress state per quest line, sized either from the configuration's lists on
 * construction or by Repair afterwards.
 */
namespace Axebound;

/// <summary>The six quest lines' progress, paired in order with the configuration's lists.</summary>
public class AchievmentsData
{
    public AchievmentState main;
    public AchievmentState mobs;
    public AchievmentState coins;
    public AchievmentState time;
    public AchievmentState bricks;
    public AchievmentState levels;

    /// <summary>
    /// Leaves all six states null; Repair must run before they are used.
    /// </summary>
    public AchievmentsData() { }

    public AchievmentsData(Configuration configuration)
    {
        main = new AchievmentState(configuration.mainAchievements.Length);
        mobs = new AchievmentState(configuration.mobsAchievements.Length);
        coins = new AchievmentState(configuration.coinsAchievements.Length);
        time = new AchievmentState(configuration.timeAchievements.Length);
        bricks = new AchievmentState(configuration.bricksAchievements.Length);
        levels = new AchievmentState(configuration.levelsAchievements.Length);
    }

    /// <summary>
    /// A new array per call, but holding the live state objects, in the same order as the indices
    /// in Repair.
    /// </summary>
    public AchievmentState[] All() => new[] { main, mobs, coins, time, bricks, levels };

    /// <summary>
    /// Creates missing states and fits the others to their lists: five steps cut to three keep the
    /// first three, and a level of 4 becomes 2.
    /// </summary>
    internal void Repair(Configuration configuration)
    {
        var lists = configuration.AchievementLists();
        (main ??= new AchievmentState()).Repair(lists[0].Length);
        (mobs ??= new AchievmentState()).Repair(lists[1].Length);
        (coins ??= new AchievmentState()).Repair(lists[2].Length);
        (time ??= new AchievmentState()).Repair(lists[3].Length);
        (bricks ??= new AchievmentState()).Repair(lists[4].Length);
        (levels ??= new AchievmentState()).Repair(lists[5].Length);
    }
}
