namespace Axebound;

/// <summary>The daily-gift window: one tile per day, in day order.</summary>
public class DailyAwardsWindow : UIWindow
{
    public const string Id = "dailyAwards";
    public DailyItem[] dailyItems = Array.Empty<DailyItem>();

    /// <summary>The tile of the day after this one, or none after the last.</summary>
    public DailyItem GetNext(int day) => day >= 1 && day < dailyItems.Length ? dailyItems[day] : null;
}
