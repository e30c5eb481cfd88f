/*
 * Pays out free coins and crystals and keeps the button in step with whether a reward is
 * available. For WatchAd a press shows the RewardBreak, whose callback leads through AfterFocus to
 * OnSuccess; that starts a cooldown, which Update counts down and clears. For InstallApp OnSuccess
 * pays once per appId, either on the press or, when installation is checked, on a press after the
 * app is found. The cooldown start is shared state: it is held in realTimeWatched and mirrored in
 * Prefs, so it outlasts the window and the session.
 */
using System.Collections;
using System.Globalization;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// A free reward: coins and crystals for visiting the promoted game (once for good), or for
/// sitting through a short break of the game's own, again after a cooldown on the game clock.
/// </summary>
public class ShopItemFreeCoins : ShopItemBase
{
    public enum Type : byte { WatchAd = 0, InstallApp = 1 }

    public Label textCoins, textCrystals;
    public string appId;
    public bool checkInstalled = true;
    public ushort coins;
    public ushort crystals;
    public Type type;
    /// <summary>The break that stands in for a rewarded advert.</summary>
    public RewardBreak rewardBreak;

    private const string prefKey = "realTimeWatched";
    /// <summary>
    /// When the last break was paid, in VornUtils.secondsSince; 0 means no cooldown is running, so
    /// a running one must never hold 0.
    /// </summary>
    private ulong realTimeWatched;
    private bool waitForFocusReturned;
    private bool wasAddedOnLoadCB;
    private Action<bool> onFocus;
    private Action<bool> onBreakEnd;
    /// <summary>
    /// The seconds last written on the button, so the text is rebuilt once a second rather than
    /// every frame; -1 means no countdown is shown.
    /// </summary>
    private int shownSeconds = -1;

    public ulong RealTimeWatched => realTimeWatched;
    public bool IsButtonActive => buttonImage != null && buttonImage.raycastTarget;

    protected override void Awake()
    {
        // OnEnable subscribes this delegate, so it has to be set before then.
        onFocus = OnFocusChanged;
        onBreakEnd = OnCompleteWatchingAd;
    }

    protected override void OnEnable()
    {
        Application.focusChanged += onFocus;
        if (type == Type.WatchAd)
        {
            var text = Prefs.GetString(prefKey, "");
            // NumberStyles.None accepts digits only; a missing or malformed entry becomes 0,
            // leaving the button free to use.
            realTimeWatched = ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var t) ? t : 0;
        }
    }

    protected override void OnDisable()
    {
        Application.focusChanged -= onFocus;
        // Now may have moved the start after the clock was set back, so the current value is
        // written again. Zero is not stored, as Update has already deleted the key.
        if (type == Type.WatchAd && realTimeWatched != 0) StoreCooldown();
    }

    private void StoreCooldown() => Prefs.SetString(prefKey, realTimeWatched.ToString(CultureInfo.InvariantCulture));

    public override void DisplayData()
    {
        if (crystals != 0 && textCrystals != null) textCrystals.text = crystals.ToString(CultureInfo.InvariantCulture);
        if (coins != 0 && textCoins != null) textCoins.text = NumberFormat.Group(coins);
        SetButtonState();
    }

    public void SetButtonState()
    {
        if (type == Type.InstallApp)
        {
            if (DataManager.IsCrossPromoAwarded(appId)) DeactivateButton("recd");
            else
            {
                // Reads "install" only while the check is on and the app is absent; otherwise a
                // press pays, and it reads "get".
                Activate(checkInstalled && !VornUtils.IsAppInstalled(appId) ? "install" : "get");
            }
            return;
        }
        // The break is always at hand, so the button waits only for its cooldown.
        if (realTimeWatched != 0) DeactivateButton(null);
        else if (rewardBreak == null)
        {
            wasAddedOnLoadCB = true;
            DeactivateButton(null);
        }
        else WatchAdButtonEnable();
    }

    public void DeactivateButton(string keyText)
    {
        // A null key leaves the text alone, so a running countdown stays readable on the grey
        // button.
        if (!string.IsNullOrEmpty(keyText) && textButton != null) textButton.text = UiParts.Lookup(keyText);
        if (buttonImage == null) return;
        buttonImage.color = Shop != null ? Shop.colorGray : new Color(0.55f, 0.55f, 0.55f, 1f);
        // This flag is also what IsButtonActive reports and OnButton tests.
        buttonImage.raycastTarget = false;
    }

    private void Activate(string keyText)
    {
        if (textButton != null) textButton.text = UiParts.Lookup(keyText);
        if (buttonImage == null) return;
        buttonImage.color = Color.white;
        buttonImage.raycastTarget = true;
    }

    public void WatchAdButtonEnable() => Activate("watch");

    /// <summary>For an advert service that reports a loaded advert.</summary>
    public void ActivateButtonAfterAdLoading()
    {
        wasAddedOnLoadCB = false;
        WatchAdButtonEnable();
        SetButtonState();
    }

    private ulong Now()
    {
        ulong now = VornUtils.secondsSince;
        // A clock set back would hold the cooldown for as long as it was moved: it starts again now.
        if (realTimeWatched != 0 && now < realTimeWatched) realTimeWatched = now == 0 ? 1 : now;
        return now;
    }

    protected override void Update()
    {
        if (realTimeWatched == 0) return;
        // Now must stay on the left: it runs first and may lower realTimeWatched, which is read
        // after it. With a start of 500 and a clock set back to 100, the start becomes 100 and
        // elapsed is 0; the other order would wrap round the unsigned type.
        ulong elapsed = Now() - realTimeWatched;
        uint period = Config?.secondsBetweenAd ?? 180;
        if (elapsed < period)
        {
            // With the fallback period of 180 and 50 seconds elapsed, 130 are left.
            int left = (int)(period - elapsed);
            if (left == shownSeconds) return;
            shownSeconds = left;
            if (textButton != null) textButton.text = VornUtils.FormatTime(left, true, false);
            return;
        }
        shownSeconds = -1;
        if (textButton != null) textButton.text = VornUtils.FormatTime(0, true, false);
        // Cleared before SetButtonState, which would otherwise still see a cooldown and keep the
        // button grey.
        realTimeWatched = 0;
        Prefs.DeleteKey(prefKey);
        SetButtonState();
    }

    public void OnButton()
    {
        UiSound.PlayButtonSound();
        if (!IsButtonActive) return;
        if (type == Type.InstallApp)
        {
            if (checkInstalled)
            {
                if (VornUtils.IsAppInstalled(appId)) OnSuccess();
                else
                {
                    // Nothing is paid yet. Coming back to the game only refreshes the label, and
                    // the player presses again to collect.
                    waitForFocusReturned = true;
                    VornUtils.OpenMarketPage(appId);
                }
            }
            else
            {
                OnSuccess();
                VornUtils.OpenMarketPage(appId);
            }
            return;
        }
        // Disabled before the break opens, so another press is refused until the callback restores
        // the button.
        DeactivateButton(null);
        if (rewardBreak != null) rewardBreak.Show(onBreakEnd);
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused || !waitForFocusReturned || type != Type.InstallApp) return;
        SetButtonState();
        waitForFocusReturned = false;
    }

    /// <summary>The break (or an advert) ended: finished pays once the game has its focus; left early pays nothing.</summary>
    public void OnCompleteWatchingAd(bool finished)
    {
        // A routine needs an active object, so a break that ends while this one is switched off
        // pays at once if it was finished.
        if (!isActiveAndEnabled)
        {
            if (finished) OnSuccess();
            return;
        }
        StartRoutine(AfterFocus(finished));
    }

    private IEnumerator AfterFocus(bool finished)
    {
        while (!Application.isFocused) yield return null;
        if (finished) OnSuccess();
        else SetButtonState();
    }

    /// <summary>
    /// The award or cooldown is recorded before any money is added, and both branches return if it
    /// is already there, so a repeated call cannot pay twice.
    /// </summary>
    public void OnSuccess()
    {
        var p = Profile;
        if (p == null) return;
        if (type == Type.InstallApp)
        {
            // The promoted game pays once for good.
            if (DataManager.IsCrossPromoAwarded(appId)) return;
            DataManager.SaveCrossPromoAwarded(appId);
        }
        else
        {
            if (realTimeWatched != 0) return;
            realTimeWatched = VornUtils.secondsSince;
            // Kept at once, so quitting straight after does not lift the cooldown.
            StoreCooldown();
        }
        SetButtonState();
        // Stops at the 16-bit limit: 65530 + 10 gives 65535 instead of wrapping to 4. Coins are
        // added as long for the same reason.
        p.crystals = (ushort)Math.Min(p.crystals + crystals, ushort.MaxValue);
        p.coins = (int)Math.Min((long)p.coins + coins, int.MaxValue);
        // Saved at once, unlike a purchase, which changes only the profile in memory.
        DataManager.SavePlayerProfile();
        MapRewards.ChangeValues();
        var bank = Sounds.instance;
        if (bank != null) SoundPlayer.PlaySound(bank.axe_get);
    }
}
