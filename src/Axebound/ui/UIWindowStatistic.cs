/*
 * Copies the player's profile into the labels each time the window opens; figures that change
 * while it is open appear at the next opening. Without a profile the labels keep what they had.
 */
using Axebound.Engine;

namespace Axebound;

/// <summary>The player's lifetime figures: hero, name, experience, coins, bricks, enemies, play time, score and achievements.</summary>
public class UIWindowStatistic : UIWindow
{
    public Image avatar;
    public LocalizedText heroName;
    public Label nickname;
    public Label expa;
    public Label coins;
    public Label bricks;
    public Label mobs;
    public Label time;
    public Label score;
    /// <summary>Unlocked achievements of the game service against all of them.</summary>
    public Label achievements;

    protected override void OnOpen()
    {
        var p = DataManager.PlayerData;
        if (p == null) return;
        // The map's configuration comes first, then the loaded one, then the last one known.
        var config = MapManager.Instance?.configuration ?? DataManager.GetConguration() ?? DataManager.LastConfiguration;
        var hero = config?.GetHero(p.heroId);
        // The picture changes only when both the hero and its art are found; otherwise the former
        // one stays.
        if (avatar != null && hero != null && UiParts.Art(hero.avatar) is { } face) avatar.sprite = face;
        // An unknown hero is shown by the id in the profile.
        heroName?.SetText(hero?.id ?? p.heroId);
        if (nickname != null) nickname.text = SocialMotor.UserName;
        Set(expa, p.expaPoints);
        Set(coins, p.collectedCoins);
        Set(bricks, p.brokenBricks);
        Set(mobs, p.killedEnemies);
        if (time != null) time.text = VornUtils.FormatTime(p.timeInGame, false, true);
        Set(score, p.totalScore);
        if (achievements != null) achievements.text = GameServices.UnlockedAchievements().Count + "/" + PlatformAchievements.Count;
    }

    private static void Set(Label label, int value)
    {
        if (label != null) label.text = NumberFormat.Group(value);
    }
}
