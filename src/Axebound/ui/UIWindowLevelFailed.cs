using System.Globalization;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>The level-failed window: reborn for crystals, restart, exit, and the watch-advert button.</summary>
public class UIWindowLevelFailed : UIWindow
{
    public Label textCost;
    public Image buttonWatchAd;
    public Button buttonReborn;
    /// <summary>The offer line, and the line that takes its place when a press finds too few crystals.</summary>
    public Label textOffer, textNeeded;
    public string keyNeeded = "crystals_needed";
    /// <summary>The reborn button's face while the crystals do not reach its price.</summary>
    public Color colorUnaffordable = new(0.6f, 0.6f, 0.6f, 1f);
    public Color colorCostMissing = new(0.85f, 0.15f, 0.1f, 1f);
    private Color costColor;
    private bool costColorKnown;
    /// <summary>The disabled look of the watch-advert button.</summary>
    public Color colorGrayscale = new(0.55f, 0.55f, 0.55f, 0.8f);

    private bool wasAddedOnLoadCB;

    protected override void Start()
    {
        var config = GameMaster.Instance?.configuration ?? DataManager.LastConfiguration;
        if (textCost != null && config != null) textCost.text = config.rebornCostCrystals.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnOpen()
    {
        WatchAdButtonEnabled(false);
        if (textNeeded != null) textNeeded.gameObject.SetActive(false);
        if (textOffer != null) textOffer.gameObject.SetActive(true);
    }

    /// <summary>The reborn looks disabled while the crystals fall short; it still takes a press, which explains.</summary>
    public void SetAffordable(bool affordable)
    {
        // The face itself is greyed: the button's own states swap its picture, not its colour.
        var face = buttonReborn != null ? buttonReborn.GetComponent<Image>() : null;
        if (face != null) face.color = affordable ? Color.white : colorUnaffordable;
        if (textCost != null)
        {
            if (!costColorKnown) (costColor, costColorKnown) = (textCost.color, true);
            textCost.color = affordable ? costColor : colorCostMissing;
        }
    }

    /// <summary>
    /// Makes the window's other looks now (at a load, the window closed): the price in the colour of
    /// too few crystals and the line that explains it, so a death or a press in play makes nothing.
    /// </summary>
    public void PrimeLooks()
    {
        var config = GameMaster.Instance?.configuration ?? DataManager.LastConfiguration;
        if (textCost != null)
        {
            if (!costColorKnown) (costColor, costColorKnown) = (textCost.color, true);
            var was = textCost.color;
            textCost.color = colorCostMissing;
            Label.Prime(textCost);
            textCost.color = was;
        }
        if (textNeeded != null && config != null)
        {
            bool shown = textNeeded.gameObject.activeSelf, offer = textOffer != null && textOffer.gameObject.activeSelf;
            ExplainPrice(config.rebornCostCrystals);
            Label.Prime(textNeeded);
            textNeeded.gameObject.SetActive(shown);
            if (textOffer != null) textOffer.gameObject.SetActive(offer);
        }
    }

    // Written once per language and price: a press must make nothing.
    private string neededText, neededWord;
    private int neededCost = -1;

    /// <summary>In place of the offer: how many crystals the reborn takes.</summary>
    public void ExplainPrice(int cost)
    {
        if (textNeeded == null) return;
        string word = DataManager.Localizator?.GetString(keyNeeded) ?? keyNeeded;
        if (neededText == null || cost != neededCost || !ReferenceEquals(word, neededWord))
        {
            neededText = word + " " + cost.ToString(CultureInfo.InvariantCulture);
            (neededWord, neededCost) = (word, cost);
        }
        textNeeded.text = neededText;
        textNeeded.gameObject.SetActive(true);
        if (textOffer != null) textOffer.gameObject.SetActive(false);
    }

    public void WatchAdButtonEnabled(bool enable)
    {
        if (buttonWatchAd == null) return;
        buttonWatchAd.raycastTarget = enable;
        buttonWatchAd.color = enable ? Color.white : colorGrayscale;
    }

    /// <summary>For an advert service; the game has none, so the button stays inactive.</summary>
    public void OnAdLoaded()
    {
        wasAddedOnLoadCB = false;
        WatchAdButtonEnabled(true);
    }
}
