namespace Axebound;

/// <summary>The boosts of the bag: the profile's bag holds how many of each the player owns.</summary>
public static class BoostItems
{
    public enum Type : byte
    {
        HealingPotion = 0,
        HammersPack = 1,
        Savepoint = 2,
    }

    public const int MaxInBag = byte.MaxValue;

    public static string GetKeyDesc(Type type) => type switch
    {
        Type.HealingPotion => "boost_health_desc",
        Type.HammersPack => "boost_hammers_desc",
        Type.Savepoint => "boost_checkpoint_desc",
        _ => "",
    };

    public static int GetQuantityInPlayerBag(Type type)
    {
        var bag = DataManager.PlayerData?.bag;
        int i = (int)type;
        return bag != null && i < bag.Length ? bag[i] : 0;
    }

    /// <summary>Adds to the bag; an entry is one byte and stops at 255.</summary>
    public static void AddQuantityInPlayerBag(Type type, int quantity)
    {
        var bag = DataManager.PlayerData?.bag;
        int i = (int)type;
        if (bag == null || i >= bag.Length) return;
        bag[i] = (byte)Math.Min(MaxInBag, bag[i] + Math.Clamp(quantity, 0, MaxInBag));
    }

    public static bool IsFull(Type type) => GetQuantityInPlayerBag(type) >= MaxInBag;
}
