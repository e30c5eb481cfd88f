using System.Globalization;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>The level-failed window: reborn for crystals, restart, exit, and the watch-advert button.</summary>
public class UIWindowLevelFailed : UIWindow
{
    public Label textCost;
    public Image buttonWatchAd;
    /// <summary>The disabled look of the watch-advert button.</summary>
    public Color colorGrayscale = new(0.55f, 0.55f, 0.55f, 0.8f);

    private bool wasAddedOnLoadCB;

    protected override void Start()
    {
        var config = GameMaster.Instance?.configuration ?? DataManager.LastConfiguration;
        if (textCost != null && config != null) textCost.text = config.rebornCostCrystals.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnOpen() => WatchAdButtonEnabled(false);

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
