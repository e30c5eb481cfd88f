/*
 * Shows one quest step at a time and lets the player collect its reward. ShowData does the main
 * work: it reads the step from the configuration and its reward state and progress from the player
 * data, fills the panel, and remembers the step, state and index. OnButtonGet and Rewarded work on
 * those remembered values, so the button does nothing until a ShowData call has passed its checks.
 * A language switch and SortAndMark run ShowData again for the selected button, which refreshes
 * texts, progress and button look together.
 */
using System.Globalization;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The quests window: the list of every quest step, and for the chosen one its title,
/// description, reward, progress and the collect button.
/// </summary>
public class UIWindowQuests : UIWindow, IQuestList
{
    public Image imageQuest;
    public Label textTitle;
    public Label textDesc;
    public Label textCoins, textExpa, textCrystals;
    public GameObject[] rewardsResourceable = Array.Empty<GameObject>();
    public Label textReward;
    public string keyRewardText = "reward_bonus_world";
    // The doubled-reward pop-up: nothing opens it, the single reward is always collected.
    public GameObject x2popup;
    public Graphic[] shouldBeGray = Array.Empty<Graphic>();
    public ProgressBar progressBar;
    public Label textProgress;
    public Image imageButtonGet;
    public Label textGetButton;
    public string keyGetText = "get", keyRecdText = "recd";
    public Sprite selectedListButtonSprite;
    public QuestSorter questSorter;
    /// <summary>The strip that shows "open_bonus_loc" when the window is used away from a map.</summary>
    public Messanger messanger;
    /// <summary>
    /// The window's own strip wins; otherwise the UI manager's is used, and the result is null when
    /// neither exists.
    /// </summary>
    private Messanger Strip => messanger ?? UIManager.Instance?.messanger;
    public Color colorGray = new(0.55f, 0.55f, 0.55f, 1f);
    /// <summary>Told after the list was reordered (the keyboard's order follows it).</summary>
    public Action onSorted;

    private ButtonQuestList buttonQuestListSelected;
    /// <summary>
    /// These three are set together at the end of ShowData and describe one step; the level is an
    /// index into both the steps and the state's rewarded array.
    /// </summary>
    private Achievement currentAchievment;
    private AchievmentState currentAchievmentState;
    private int currentAchievmentLevel;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very object Awake subscribed to, even if
    /// DataManager holds another by then.
    /// </summary>
    private Localizator subscribed;
    private Localizator.OnChangeLangage onLanguage;

    public ButtonQuestList Selected => buttonQuestListSelected;
    public Achievement Current => currentAchievment;

    protected override void Awake()
    {
        onLanguage = OnLanguage;
        subscribed = DataManager.Localizator;
        if (subscribed != null) subscribed.onChangeLangage += onLanguage;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.onChangeLangage -= onLanguage;
        subscribed = null;
    }

    private static Configuration Config => DataManager.GetConguration() ?? DataManager.LastConfiguration;

    public void ShowData(ButtonQuestList button)
    {
        if (button == null) return;
        var type = button.achievmentType;
        var state = QuestLines.State(DataManager.PlayerData?.achievments, type);
        var steps = QuestLines.Steps(Config, type);
        int index = button.achievmentLevel;
        // Leaves before anything is changed, so a refused button keeps the previous step shown and
        // collectable. The index is checked against both arrays because their lengths may differ.
        if (state?.rewarded == null || steps == null || index < 0 || index >= steps.Length || index >= state.rewarded.Length) return;
        var step = steps[index];
        int progress = QuestLines.Progress(DataManager.PlayerData, type, index);

        if (imageQuest != null)
        {
            imageQuest.gameObject.SetActive(button.questSprite != null);
            if (button.questSprite != null) imageQuest.sprite = button.questSprite;
        }
        if (textTitle != null) textTitle.text = UiParts.Lookup(step.keyName);

        bool resources = step.Resourceable;
        foreach (var o in rewardsResourceable) o?.SetActive(resources);
        if (textReward != null) textReward.gameObject.SetActive(!resources);
        if (resources)
        {
            if (textCoins != null) textCoins.text = step.coins.ToString(CultureInfo.InvariantCulture);
            if (textExpa != null) textExpa.text = step.experience.ToString(CultureInfo.InvariantCulture);
            if (textCrystals != null) textCrystals.text = step.crystals.ToString(CultureInfo.InvariantCulture);
        }
        else if (textReward != null) textReward.text = UiParts.Lookup(keyRewardText);

        // A Main step counts as a single goal, so its progress reads "0/1" or "1/1" whatever its
        // configured threshold.
        int max = type == ButtonQuestList.AchievmentType.Main ? 1 : step.quantifiableConditional;
        progressBar?.Set(progress, max);
        if (textProgress != null) textProgress.text = ProgressText(type, progress, max);

        // Clearing the old button first matters when the same button is shown again: in the other
        // order it would lose its highlight.
        buttonQuestListSelected?.SetSprite(null);
        button.SetSprite(selectedListButtonSprite);
        buttonQuestListSelected = button;

        // 1 means the reward can be collected and lights the button, 2 means it has been
        // collected. Any other value leaves the button grey with the "get" text.
        byte s = state.rewarded[index];
        ButtonLook(s == 1);
        if (textGetButton != null) textGetButton.text = UiParts.Lookup(s == 2 ? keyRecdText : keyGetText);

        currentAchievment = step;
        currentAchievmentState = state;
        currentAchievmentLevel = index;
        // Runs after the fields are set, because PrintDesc reads the step from currentAchievment.
        PrintDesc();
    }

    /// <summary>"value/threshold" with the value held at the threshold; play time as hours and minutes.</summary>
    public static string ProgressText(ButtonQuestList.AchievmentType type, int progress, int max)
    {
        // The inner Max keeps the upper bound from falling below zero, where Clamp would throw.
        // Progress 12 with threshold 10 gives "10/10".
        int shown = Math.Clamp(progress, 0, Math.Max(0, max));
        if (type == ButtonQuestList.AchievmentType.Time)
            return VornUtils.FormatTime(shown, false, true) + "/" + VornUtils.FormatTime(max, false, true);
        return shown.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
    }

    private void ButtonLook(bool active)
    {
        if (imageButtonGet != null)
        {
            imageButtonGet.color = active ? Color.white : colorGray;
            // Without raycasts the greyed image no longer takes presses.
            imageButtonGet.raycastTarget = active;
        }
        foreach (var g in shouldBeGray)
            if (g != null) g.color = active ? Color.white : colorGray;
    }

    public void PrintDesc()
    {
        if (currentAchievment == null || textDesc == null) return;
        var desc = UiParts.Lookup(currentAchievment.keyDescription);
        textDesc.text = desc.Replace("*", NumberFormat.Group(ShownThreshold(currentAchievment)));
    }

    /// <summary>
    /// The threshold as the description speaks of it: play time is counted in seconds but read in
    /// minutes ("60 minutes", not "3,600 seconds").
    /// </summary>
    public static long ShownThreshold(Achievement quest)
    {
        var time = Config?.timeAchievements;
        // A step counts as play time when its keyName matches one in the time list, so key names
        // must not be shared between time quests and others. The division drops the remainder:
        // 3600 gives 60, 90 gives 1.
        bool minutes = time != null && quest != null && Array.Exists(time, t => t != null && t.keyName == quest.keyName);
        return minutes ? quest.quantifiableConditional / 60 : quest.quantifiableConditional;
    }

    // Every text of the shown step follows a language switch, the description included.
    private void OnLanguage()
    {
        // With a button selected, ShowData also reaches PrintDesc.
        if (buttonQuestListSelected != null) ShowData(buttonQuestListSelected);
        else PrintDesc();
    }

    public void OnButtonGet()
    {
        if (currentAchievmentState?.rewarded == null || currentAchievmentLevel >= currentAchievmentState.rewarded.Length) return;
        // Only a reward in state 1 is handed out; a press in any other state does nothing.
        if (currentAchievmentState.rewarded[currentAchievmentLevel] == 1) Rewarded(false);
    }

    public void Rewarded(bool x2)
    {
        HideX2PopUp();
        // Granting comes before the sort and onSorted, so both run after the reward has been
        // handled.
        MapRewards.GotReward(currentAchievment, currentAchievmentState, currentAchievmentLevel, Strip);
        ButtonLook(false);
        if (textGetButton != null) textGetButton.text = UiParts.Lookup(keyRecdText);
        questSorter?.SortAndMark();
        onSorted?.Invoke();
        UiSound.PlayButtonSound();
        var bank = Sounds.instance;
        if (bank != null)
        {
            SoundPlayer.PlaySound(bank.axe_get);
            SoundPlayer.PlaySound(bank.CoinGet);
        }
    }

    public void OnChooseRewardSize(bool x2) => Rewarded(false);

    /// <summary>Orders the list again (a step reached on the map) and shows the chosen step afresh.</summary>
    public void SortAndMark()
    {
        questSorter?.SortAndMark();
        onSorted?.Invoke();
        // Reads the reward state anew, so a step that has just become collectable lights its
        // button without being chosen again.
        if (buttonQuestListSelected != null) ShowData(buttonQuestListSelected);
    }

    public void HideX2PopUp()
    {
        if (x2popup == null || !x2popup.activeSelf) return;
        x2popup.SetActive(false);
    }
}
