/*
 * Works out what each level costs in experience and the total of the levels before it. Setup takes
 * the stages and base cost from the configuration and calls SetPointsByLevel, which stores both
 * results for the two properties.
 */
namespace Axebound;

/// <summary>Experience needed per player level. Level indexes count from 0 (index i is player level i + 1).</summary>
public class ExpaSystem
{
    public struct Stage
    {
        /// <summary>The last level index this stage applies to (never read for the last stage).</summary>
        public ushort untilLevel;
        public ushort addendum;

        public Stage(ushort untilLevel, ushort addendum)
        {
            this.untilLevel = untilLevel;
            this.addendum = addendum;
        }
    }

    private int startBasic = 100;
    private int sumPrevPoints;
    private int pointsToLevelUp;
    private Stage[] stages = Array.Empty<Stage>();

    public int PointsToLevelUp => pointsToLevelUp;
    public int GainedPointsUntil => sumPrevPoints;

    public void Setup(Configuration config, int level)
    {
        stages = config?.expaStages ?? Array.Empty<Stage>();
        startBasic = config?.startBasic ?? 100;
        SetPointsByLevel(level);
    }

    public void SetPointsByLevel(int level)
    {
        long sum = 0;
        for (int i = 0; i < level; i++) sum += GetPointsOnLevel(i);
        // The long total is held at int.MaxValue, because a plain cast would wrap to a wrong
        // number.
        sumPrevPoints = (int)Math.Min(sum, int.MaxValue);
        pointsToLevelUp = GetPointsOnLevel(level);
    }

    /// <summary>
    /// The result is also stored as PointsToLevelUp, so SetPointsByLevel must ask for the current
    /// level last.
    /// </summary>
    public int GetPointsOnLevel(int level)
    {
        int points;
        if (level < 1 || stages.Length == 0) points = startBasic;
        else
        {
            points = stages[^1].addendum;
            // Stages must ascend: with limits 5 and 10 before the last stage, index 5 takes the
            // first, 6 the second and 11 the last.
            for (int i = 0; i < stages.Length - 1; i++)
                if (stages[i].untilLevel >= level) { points = stages[i].addendum; break; }
        }
        pointsToLevelUp = points;
        return points;
    }
}
