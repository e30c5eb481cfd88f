/*
 * Ties one entry of the quests list to a step, named by its line and a zero-based index, and
 * reports that step's state and counter. A click hands the entry itself to
 * UIWindowQuests.ShowData. QuestLines turns a line into its state, step array or counter, so its
 * three switches have to cover the same lines. Only the image and its first sprite are remembered;
 * states and counters are read from the profile on each call.
 */
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>One quest step's entry in the quests window's list.</summary>
public class ButtonQuestList : Behaviour
{
    /// <summary>
    /// The numbers agree with the indexes AchievementManager uses for PlatformAchievements.Capacity
    /// and Offsets: 0 for the main line, 1 to 5 for the counted ones.
    /// </summary>
    public enum AchievmentType { Main = 0, Mobs = 1, Coins = 2, Time = 3, Bricks = 4, Level = 5 }

    public AchievmentType achievmentType;
    public int achievmentLevel;
    public Sprite questSprite;
    public Label textTitle;
    private Image image;
    private Sprite normal;

    protected override void Awake() => Remember();

    /// <summary>
    /// Runs from Awake and from both setters, so the entry's own sprite is stored before anything
    /// replaces it, even if a setter is called first. Once the image is found, later calls return
    /// at once.
    /// </summary>
    private void Remember()
    {
        if (image != null) return;
        image = GetComponent<Image>();
        normal = image?.sprite;
    }

    public void OnClick(UIWindowQuests window)
    {
        window?.ShowData(this);
        UiSound.PlayButtonSound();
    }

    /// <summary>A sprite for the entry; null brings its own back.</summary>
    public void SetSprite(Sprite sprite)
    {
        Remember();
        if (image != null) image.sprite = sprite ?? normal;
    }

    public void SetColor(Color color)
    {
        Remember();
        if (image != null) image.color = color;
    }

    /// <summary>The state of this entry's step: 0 open, 1 achieved, 2 collected.</summary>
    public byte GetAchievmentState()
    {
        var s = QuestLines.State(DataManager.PlayerData?.achievments, achievmentType);
        // A missing profile, state or slot reads as 0, so an entry whose index lies past the saved
        // array shows as open.
        return s?.rewarded != null && achievmentLevel >= 0 && achievmentLevel < s.rewarded.Length ? s.rewarded[achievmentLevel] : (byte)0;
    }
}

/// <summary>The six quest lines by type: their steps, states and progress counters.</summary>
public static class QuestLines
{
    public static AchievmentState State(AchievmentsData data, ButtonQuestList.AchievmentType type) => data == null ? null : type switch
    {
        ButtonQuestList.AchievmentType.Main => data.main,
        ButtonQuestList.AchievmentType.Mobs => data.mobs,
        ButtonQuestList.AchievmentType.Coins => data.coins,
        ButtonQuestList.AchievmentType.Time => data.time,
        ButtonQuestList.AchievmentType.Bricks => data.bricks,
        ButtonQuestList.AchievmentType.Level => data.levels,
        _ => null,
    };

    public static Achievement[] Steps(Configuration c, ButtonQuestList.AchievmentType type) => c == null ? null : type switch
    {
        ButtonQuestList.AchievmentType.Main => c.mainAchievements,
        ButtonQuestList.AchievmentType.Mobs => c.mobsAchievements,
        ButtonQuestList.AchievmentType.Coins => c.coinsAchievements,
        ButtonQuestList.AchievmentType.Time => c.timeAchievements,
        ButtonQuestList.AchievmentType.Bricks => c.bricksAchievements,
        ButtonQuestList.AchievmentType.Level => c.levelsAchievements,
        _ => null,
    };

    /// <summary>The counter a step is measured by; for the main line 1 once the world's last level is completed.</summary>
    public static int Progress(PlayerData p, ButtonQuestList.AchievmentType type, int index)
    {
        if (p == null) return 0;
        switch (type)
        {
            case ButtonQuestList.AchievmentType.Main:
                // Indexes start at 0 and world ids at 1, so index 2 asks for world 3. A world with
                // another id, or one without levels, counts as not completed.
                var w = p.GetWorldById(index + 1);
                if (w == null || w.id != index + 1 || w.levels == null || w.levels.Length == 0) return 0;
                return w.levels[^1].completed ? 1 : 0;
            case ButtonQuestList.AchievmentType.Mobs: return p.killedEnemies;
            case ButtonQuestList.AchievmentType.Coins: return p.collectedCoins;
            case ButtonQuestList.AchievmentType.Time: return p.timeInGame;
            case ButtonQuestList.AchievmentType.Bricks: return p.brokenBricks;
            case ButtonQuestList.AchievmentType.Level: return p.level;
            default: return 0;
        }
    }
}
