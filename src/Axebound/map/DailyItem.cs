/*
 * Shows one day's gift and pays it into the player's profile when taken. CheckState decides how
 * the tile looks by comparing its day with the gift count in the shared DailyAwards, and runs on
 * enabling, when a countdown ends and after a gift is taken. OnClick tests the same conditions
 * again, pays, raises the count, then starts the wait and refreshes the following tile. Awake must
 * come before CheckState, because it stores the button's normal sprite and the delegates the
 * countdown uses.
 */
using System.Globalization;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>One day's tile in the daily-gift window: its reward, and a button that reads
/// "get", "later", "recd" or the time left.</summary>
public class DailyItem : Behaviour
{
    /// <summary>
    /// Counted from 1: with no gifts taken yet, the tile with day 1 is the one that can open.
    /// </summary>
    public ushort day;
    public ushort coins, expa, crystals;
    public string heroId = "";
    public Label title;
    public Label textButton;
    public Button button;
    public Label textCoins, textExpa, textCrystals;
    /// <summary>Sprite of a taken gift's button.</summary>
    public Sprite buttonGreenSelected;
    public Color colorGray = new(0.55f, 0.55f, 0.55f, 1f);
    public DailyAwardsWindow window;

    private string defaultFont;
    private int resizeTextMaxSize;
    private Sprite normalSprite;
    /// <summary>
    /// The localizator subscribed to in Awake, kept so that OnDestroy unsubscribes from that same
    /// object even if DataManager holds another by then.
    /// </summary>
    private Localizator subscribed;
    private Localizator.OnChangeLangage onLanguage;
    private Routine countdown;
    private Action<string> writeCountdown;
    private Action onTimeIsUp;

    private static DailyAwards Daily => DataManager.DailyAwards;

    protected override void Awake()
    {
        onLanguage = SetTitleText;
        writeCountdown = s => { if (textButton != null) textButton.text = s; };
        onTimeIsUp = CheckState;
        subscribed = DataManager.Localizator;
        if (subscribed != null) subscribed.onChangeLangage += onLanguage;
        if (title != null)
        {
            defaultFont = title.font;
            resizeTextMaxSize = title.resizeTextMaxSize;
        }
        normalSprite = button != null ? button.GetComponent<Image>()?.sprite : null;
        SetTitleText();
        // The amounts are written only here, so they have to be set before Awake runs.
        if (textCoins != null) textCoins.text = coins.ToString(CultureInfo.InvariantCulture);
        if (textExpa != null) textExpa.text = expa.ToString(CultureInfo.InvariantCulture);
        if (textCrystals != null) textCrystals.text = crystals.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.onChangeLangage -= onLanguage;
        subscribed = null;
    }

    protected override void OnEnable() => CheckState();

    protected override void OnDisable() => StopCountdown();

    private void StopCountdown()
    {
        if (countdown != null) StopRoutine(countdown);
        countdown = null;
    }

    public bool IsCountingDown => countdown != null;

    public void SetTitleText()
    {
        if (title == null) return;
        var font = DataManager.Localizator?.GetSpecificFont();
        if (font != null)
        {
            title.font = font.font;
            // Scaled from the size stored in Awake, not from the label's current one, so repeated
            // language changes don't add up. A stored 36 with a scale of 0.75 gives 27.
            title.resizeTextMaxSize = (int)MathF.Floor(font.scaleMaxSize * resizeTextMaxSize);
        }
        else
        {
            title.font = defaultFont;
            title.resizeTextMaxSize = resizeTextMaxSize;
        }
        title.text = UiParts.Lookup("day") + " " + day.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Without a key the button's text stays as it is, which leaves it to the countdown to write.
    /// </summary>
    public void ButtonEnabled(bool enable, string key = null)
    {
        var img = button != null ? button.GetComponent<Image>() : null;
        if (img != null)
        {
            img.color = enable ? Color.white : colorGray;
            img.raycastTarget = enable;
        }
        if (!string.IsNullOrEmpty(key) && textButton != null) textButton.text = UiParts.Lookup(key);
    }

    public void CheckState()
    {
        var daily = Daily;
        if (daily == null) return;
        // Any running countdown is stopped first, so a tile never has two routines writing to its
        // button.
        StopCountdown();
        var img = button != null ? button.GetComponent<Image>() : null;
        if (img != null) img.sprite = normalSprite;
        // Widened to long so that the largest uint count plus one doesn't wrap to 0. With 2 gifts
        // taken, next is 3: day 3 can open or counts down, day 4 reads "later" and day 2 "recd".
        long next = (long)daily.userDailyEvents + 1;
        if (day == next)
        {
            if (daily.TimeIsUp) ButtonEnabled(true, "get");
            else
            {
                ButtonEnabled(false);
                // An inactive tile starts no routine; OnEnable calls CheckState again and the
                // countdown begins then. When the wait runs out, Tick clears the timer and calls
                // back into CheckState, which now shows "get".
                if (isActiveAndEnabled) countdown = StartRoutine(daily.Tick(writeCountdown, onTimeIsUp));
            }
        }
        else if (day > next) ButtonEnabled(false, "later");
        else
        {
            ButtonEnabled(false, "recd");
            if (img != null)
            {
                // ButtonEnabled has just greyed the image, so white is put back for a taken gift;
                // the button still takes no clicks.
                img.color = Color.white;
                if (buttonGreenSelected != null) img.sprite = buttonGreenSelected;
            }
        }
    }

    /// <summary>Takes the gift: only the next day's tile, once its day has come.</summary>
    public void OnClick()
    {
        var daily = Daily;
        var p = DataManager.PlayerData;
        if (daily == null || p == null || day != (long)daily.userDailyEvents + 1 || !daily.TimeIsUp) return;
        if (coins != 0 || expa != 0 || crystals != 0)
        {
            // Added as long and capped, so a full purse stays at the ceiling instead of turning
            // negative. Crystals stop at 65535: 65530 plus 10 gives 65535.
            p.coins = (int)Math.Min((long)p.coins + coins, int.MaxValue);
            p.expaPoints = (int)Math.Min((long)p.expaPoints + expa, int.MaxValue);
            p.crystals = (ushort)Math.Min(p.crystals + crystals, ushort.MaxValue);
            MapRewards.ChangeValues();
        }
        if (!string.IsNullOrEmpty(heroId))
        {
            var config = DataManager.GetConguration() ?? DataManager.LastConfiguration;
            var hero = config?.playerHeroes.FirstOrDefault(h => h.id == heroId);
            // A hero the player already has is not added a second time.
            if (hero != null && !p.IsOwned(hero)) p.OwnHero(hero);
        }
        // The count goes up before CheckState, so this tile now falls below next and turns to
        // "recd".
        daily.LevelUp();
        CheckState();
        if (window != null && window.IsActive)
        {
            // Tiles are stored in day order from index 0, so this tile's day number is also the
            // index of the following one.
            var nextItem = window.GetNext(day);
            if (nextItem != null)
            {
                // The wait has to begin before the next tile checks itself; with the old timer
                // still in place it would read the time as up and offer its gift at once.
                daily.StartTimer();
                nextItem.CheckState();
            }
            else MapRewards.HideDailyGiftButton();
        }
        // Saved only after the amounts and the hero are in the profile, so the gift is part of
        // what is written.
        DataManager.SavePlayerProfile();
        MapRewards.DailyGiftRays(false);
        UiSound.PlayButtonSound();
        var bank = Sounds.instance;
        if (bank != null)
        {
            SoundPlayer.PlaySound(bank.axe_get);
            SoundPlayer.PlaySound(bank.CoinGet);
        }
    }
}
