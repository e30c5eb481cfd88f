namespace Axebound;

/// <summary>One day's gift: amounts added to the profile and a hero given with it (empty for none).</summary>
public class DailyGift
{
    public ushort coins;
    public ushort expa;
    public ushort crystals;
    public string heroId = "";
}
