using Axebound.Engine;

namespace Axebound;

/// <summary>The hint shown while the bonus world is locked: which player level opens it.</summary>
public class TextLockedBonus : Behaviour
{
    public string key = "bonus_locked";
    /// <summary>Index into the configuration's player-level quests; that step's level is shown for "*".</summary>
    public int achievLevelIdx;
    /// <summary>The label the hint is written on (its own object's when none).</summary>
    public Label textLabel;

    private LocalizedText locText;
    private Localizator watched;
    private Localizator.OnChangeLangage onChange;

    protected override void Start()
    {
        var label = textLabel ?? GetComponent<Label>();
        if (label != null) locText = label.GetComponent<LocalizedText>() ?? label.gameObject.AddComponent<LocalizedText>();
        onChange = SetText;
        watched = DataManager.Localizator;
        if (watched != null) watched.onChangeLangage += onChange;
        SetText();
    }

    protected override void OnDestroy()
    {
        if (watched != null) watched.onChangeLangage -= onChange;
        watched = null;
    }

    public void SetText()
    {
        if (locText == null) return;
        string text = DataManager.Localizator?.GetString(key) ?? key;
        if (text.Contains('*'))
        {
            var config = DataManager.GetConguration() ?? DataManager.LastConfiguration;
            var steps = config?.levelsAchievements ?? Array.Empty<Achievement>();
            int need = achievLevelIdx >= 0 && achievLevelIdx < steps.Length ? steps[achievLevelIdx].quantifiableConditional : 0;
            text = text.Replace("*", need.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        locText.SetTextDirect(text);
    }
}
