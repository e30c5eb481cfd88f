using System.Globalization;
using Axebound.Engine;
using Axebound.Shoping;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// A good of the shop: shows its title and price and takes the payment. A purchase changes only
/// the profile in memory; the map saves it when it closes.
/// </summary>
public class ShopItemBase : Behaviour
{
    public ShopItem item;
    public Image buttonImage;
    public Image iconCurrency;
    public Label textTile;
    public Label textButton;
    /// <summary>Real seconds after a purchase in which another press is the same click (a double click buys once).</summary>
    public float repeatGuardSeconds = 0.4f;

    private Localizator subscribed;
    private Localizator.OnChangeLangage onLanguage;
    private UIWindowShop shop;
    private float lastPurchaseAt = float.NegativeInfinity;

    public virtual void DisplayData() { }

    protected UIWindowShop Shop => shop ??= GetComponentInParent<UIWindowShop>();
    protected static PlayerData Profile => DataManager.PlayerData;
    protected static Configuration Config => DataManager.GetConguration() ?? DataManager.LastConfiguration;

    protected override void Start()
    {
        onLanguage = DisplayData;
        subscribed = DataManager.Localizator;
        if (subscribed != null) subscribed.onChangeLangage += onLanguage;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.onChangeLangage -= onLanguage;
        subscribed = null;
    }

    /// <summary>True (and no payment) while a press repeats the one just paid.</summary>
    protected bool IsRepeatedPress() => Time.realtimeSinceStartup - lastPurchaseAt < repeatGuardSeconds;

    /// <summary>Pays for the good: its own price, or valueInCrystals crystals when forced. Too little money changes nothing.</summary>
    public bool Purchase(bool forceCrystalse, int valueInCrystals)
    {
        var p = Profile;
        if (p == null || item == null) return false;
        int price;
        if (!forceCrystalse)
        {
            if (item.currency == Currency.Gift)
            {
                Shop?.OpenDailyAwards();
                return false;
            }
            price = item.value;
            if (item.currency == Currency.Coins)
            {
                if (price >= 0 && (long)p.coins - price >= 0)
                {
                    p.coins -= price;
                    lastPurchaseAt = Time.realtimeSinceStartup;
                    return true;
                }
                return InsufficientFunds();
            }
            if (item.currency != Currency.Crystals) return InsufficientFunds();
        }
        else price = valueInCrystals;
        // Crystals are 16-bit: a price they cannot cover is refused, never wrapped round.
        if (price >= 0 && price <= p.crystals)
        {
            p.crystals = (ushort)(p.crystals - price);
            lastPurchaseAt = Time.realtimeSinceStartup;
            return true;
        }
        return InsufficientFunds();
    }

    private bool InsufficientFunds()
    {
        Shop?.Notice(UiParts.Lookup("insufficient_funds"));
        return false;
    }

    /// <summary>The counters follow the new balance; then the reward sound.</summary>
    public void SuccessPurchase()
    {
        var p = Profile;
        if (GameMaster.Instance != null && p != null)
        {
            var hud = LevelLinks.Screens;
            (hud as IngameUI)?.windowsUI?.SetCrystals();
            hud?.SetCoins(p.coins.ToString(CultureInfo.InvariantCulture));
        }
        else MapRewards.ChangeValues();
        var bank = Sounds.instance;
        if (bank != null) SoundPlayer.PlaySound(bank.axe_get);
    }

    /// <summary>The price: the button face and icon of its currency, and the amount (or "get_gift").</summary>
    public void AlignByCurrency()
    {
        var s = Shop;
        if (item == null) return;
        if (buttonImage != null && s != null) buttonImage.sprite = item.currency == Currency.Crystals ? s.buttonBlue : s.buttonGreen;
        if (iconCurrency != null && s != null)
        {
            iconCurrency.sprite = s.GetIcon(item.currency);
            iconCurrency.color = Color.white;
            iconCurrency.gameObject.SetActive(iconCurrency.sprite != null);
        }
        if (textButton == null) return;
        textButton.GetComponent<LocalizedText>()?.SetDefaultFont();
        textButton.text = item.currency == Currency.Gift ? UiParts.Lookup("get_gift") : NumberFormat.Group(item.value);
    }
}
