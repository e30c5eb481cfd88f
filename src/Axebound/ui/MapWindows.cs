namespace Axebound;

/// <summary>
/// The windows of the world map by id, and the template each is made from. A window is offered
/// on the map (its button shown) only once its template is registered with the engine: another
/// part registers a template of that name whose root carries a <see cref="UIWindow"/> with the id,
/// and the map makes it, places it on its window canvas and opens it by id.
/// </summary>
public static class MapWindows
{
    public const string LevelPlay = "level_play";
    public const string Upgrade = "upgrade";
    public const string Statistic = "statistic";
    public const string Shop = "shop";
    public const string Quests = "quests";
    public const string DailyAwards = "dailyAwards";
    public const string Leaders = "leaders";
    public const string Info = "info";
    public const string Options = "options";

    /// <summary>Windows made when the map starts (the others are made on first use).</summary>
    public static readonly string[] MadeAtStart = { Shop, Quests, DailyAwards };

    /// <summary>The template name of a window id; null for the map's own windows.</summary>
    public static string TemplateOf(string id) => id switch
    {
        Shop => "UIWindowShop",
        Quests => "UIWindowQuests",
        DailyAwards => "UIWindowDailyAwards",
        Leaders => "UIWindowLeaders",
        Info => "UIWindowInfo",
        Options => WindowsUI.OptionsTemplate,
        _ => null,
    };
}
