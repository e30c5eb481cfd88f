using System.Globalization;
using Axebound.Engine;

namespace Axebound;

/// <summary>A boost for the bag, bought with its own price or with crystals; each purchase adds one.</summary>
public class ShopItemBoost : ShopItemBase
{
    public Label textDesc;
    public Label textYouHave;
    public Label textButtonB;
    public BoostItems.Type type;
    public byte priceInCrystals = 1;

    public override void DisplayData()
    {
        if (item != null && textTile != null) textTile.text = UiParts.Lookup(item.id);
        if (textDesc != null) textDesc.text = UiParts.Lookup(BoostItems.GetKeyDesc(type));
        DisplayPlayerHas();
        AlignByCurrency();
        if (textButtonB != null) textButtonB.text = priceInCrystals.ToString(CultureInfo.InvariantCulture);
    }

    public void DisplayPlayerHas()
    {
        if (textYouHave != null)
            textYouHave.text = UiParts.Lookup("you_have") + " " + BoostItems.GetQuantityInPlayerBag(type).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>false pays the boost's own price, true pays priceInCrystals crystals.</summary>
    public void OnButton(bool mainCurrency)
    {
        // A full bag cannot take one more: nothing is charged for it.
        if (BoostItems.IsFull(type)) Shop?.Notice(UiParts.Lookup("bag_full"));
        else if (!IsRepeatedPress() && Purchase(mainCurrency, priceInCrystals))
        {
            BoostItems.AddQuantityInPlayerBag(type, 1);
            DisplayPlayerHas();
            SuccessPurchase();
            AnalyticsMotor.LogEventSpendVirtualCurrency(type.ToString());
        }
        UiSound.PlayButtonSound();
    }
}
