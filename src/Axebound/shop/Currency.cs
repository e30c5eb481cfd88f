namespace Axebound.Shoping;

/// <summary>What a good is paid with; a gift is obtained only through the daily gift.</summary>
public enum Currency
{
    Coins = 0,
    Crystals = 1,
    Gift = 2,
}

/// <summary>One good of the shop: a hero id for heroes, a text key for boosts, and its price.</summary>
public class ShopItem
{
    public string id;
    public Currency currency;
    public int value;
}
