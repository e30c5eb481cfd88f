using System.Numerics;
using Axebound.Engine;

namespace Axebound;

public partial class GameMaster
{
    public void LevelFailed()
    {
        if (!isItNormalLevel)
        {
            RebornAtTheNearestPoint();
            return;
        }
        Profile.deaths++;
        Time.timeScale = 0f;
        AnalyticsMotor.LogEventLevelEnd(gameObject.scene?.name, false);
        Screens?.OnLevelFailed();
        LevelLinks.Scores?.SubmitTotalScore();
    }

    public void Reborn(Vector2 position, float hp)
    {
        Time.timeScale = 1f;
        if (player == null) return;
        player.Reborn(position, hp);
        // The level's boss stood still while the hero was dead: the fight goes on.
        BossEnemyAI.LevelBoss?.OnHeroReborn();
        Screens?.LifeBarChange(player.HitPoints, player.MaxHitPoints);
        Screens?.OnLevelContinue();
        if (activeCamera != null)
        {
            activeCamera.enabled = true;
            // A huge velocity makes the follow land on the reborn hero in one frame.
            activeCamera.smoothDampVelocity = 1000f * (activeCamera.ClampPosition(new Vector3(position, 0)) - activeCamera.transform.position);
        }
        if (!string.IsNullOrEmpty(music) && isItNormalLevel) Sounds?.PlayMusic(music, fadeDuration, true);
    }

    public void RebornAtTheNearestPoint()
    {
        if (player == null) return;
        Reborn(player.RebornPosition, 3f);
    }

    public void RebornAtCheckpoint()
    {
        if (!CheckpointTracker.Exists || player == null)
        {
            Restart();
            return;
        }
        Reborn(CheckpointTracker.Instance.GetActiveCheckpointPosition(), player.MaxHitPoints);
    }

    public void Restart() => LoadScene(gameObject.scene?.name ?? "", false);

    /// <summary>
    /// The failure window's paid reborn: with too few crystals nothing changes; otherwise they
    /// are taken, the profile is saved and the hero comes back where it fell.
    /// </summary>
    public bool PayForReborn()
    {
        if (!DataManager.SpendCrystals(configuration.rebornCostCrystals)) return false;
        RebornAtTheNearestPoint();
        return true;
    }

    public void LevelComplete()
    {
        if (!isItNormalLevel)
        {
            Screens?.DisableInput();
            var maps = configuration.worldMapSceneNames;
            LoadScene(maps.Length > 0 ? maps[0] : "", true);
            return;
        }
        level.coins = (ushort)Math.Max(level.coins, coinsCollected);
        level.enemies = (ushort)Math.Max(level.enemies, enemiesKilled);
        level.time = level.time == 0f ? timeInLevel : Math.Min(level.time, timeInLevel);
        level.completed = true;
        var w = configuration.worlds.FirstOrDefault(x => x.id == level.world);
        if (w != null && level.level == w.levelsCount && Quests != null && Quests.MainCompleted(level.world)) Screens?.SetOverlapMessanger();
        AnalyticsMotor.LogEventLevelEnd(gameObject.scene?.name, true);
        // The window loads the level's board only once this player's new score is on it.
        var window = FindObjectOfType<WindowsUI>(true)?.windowLevelCompleted;
        if (window != null) window.allowLoadScores = false;
        Time.timeScale = 0f;
        Screens?.OnLevelCompleted(level.world, level.level);
        if (LevelLinks.Scores == null) AllowScores(window);
        else LevelLinks.Scores.SubmitLevelScore(level, () => { if (!IsDestroyed) AllowScores(window); });
        LevelLinks.Scores?.SubmitTotalScore();
    }

    private static void AllowScores(UIWindowLevelPlay window)
    {
        if (window == null || window.IsDestroyed) return;
        window.allowLoadScores = true;
        window.LoadScores();
    }

    /// <summary>The scene after this level: the next level, the next world's first, or the last map.</summary>
    public string NextLevelName()
    {
        int world = level.world == 0 ? 1 : level.world;
        var worlds = configuration.worlds;
        var w = worlds.FirstOrDefault(x => x.id == world) ?? (worlds.Length > 0 ? worlds[Math.Clamp(world - 1, 0, worlds.Length - 1)] : null);
        if (w != null && level.level < w.levelsCount) return $"{world}-{level.level + 1}";
        var maps = configuration.worldMapSceneNames;
        if (world < worlds.Length)
        {
            // The bonus world opens with the level quest, not with the last boss: until then "next"
            // leads to its map, which says what it takes, instead of into a locked level.
            if (world + 1 == Music.BonusWorld && !MapManager.BonusOpen && world < maps.Length) return maps[world];
            return $"{world + 1}-1";
        }
        return maps.Length > 0 ? maps[^1] : "";
    }

    public void LoadNextLevel()
    {
        string target = NextLevelName();
        CheckCutScenes(ref target);
        LoadScene(target, true);
    }

    public void ReturnToMap(bool levelCompleted)
    {
        int world = level.world == 0 ? 1 : level.world;
        var maps = configuration.worldMapSceneNames;
        // With no map named the scene change still runs: its fallback takes the player somewhere.
        string target = maps.Length > 0 ? maps[Math.Clamp(world - 1, 0, maps.Length - 1)] : "";
        if (levelCompleted) CheckCutScenes(ref target);
        LoadScene(target, true);
    }

    public void CheckCutScenes(ref string sceneName)
    {
        var p = configuration.CinematicPremiereShowing(level, Profile.cinematic);
        p?.GetTicket(Profile, ref sceneName);
    }

    /// <summary>Every way out of the level: behind the curtain when there is one.</summary>
    public void LoadScene(string sceneName, bool fadeMusic)
    {
        // From the music's own volume: a fade from full would first jump up.
        var sounds = Sounds;
        if (fadeMusic && !string.IsNullOrEmpty(music) && sounds != null) sounds.FadeMusic(sounds.MusicVolume, 0f, fadeDuration);
        var screens = Screens;
        if (screens != null) screens.CurtainClose(fadeDuration, () => Transit(sceneName));
        else Transit(sceneName);
    }

    private void Transit(string sceneName)
    {
        // Through the small loading scene, which keeps the fall-back rule; a name that nothing can
        // build is refused here, with the player still in the level and the window usable.
        if (SceneTransit.LoadScene(sceneName)) return;
        Screens?.SceneChangeRefused(fadeDuration);
    }

    public void Paused(bool paused)
    {
        if (paused)
        {
            Time.timeScale = 0f;
            Sounds?.PauseAll();
        }
        else
        {
            Time.timeScale = 1f;
            Screens?.ResumeGame();
            Sounds?.ResumeAll();
        }
    }

    /// <summary>A bag button: uses one item of the bag slot if it can; false leaves the bag as it was.</summary>
    public bool UseBagItem(int index)
    {
        var bag = Profile.bag;
        if (bag == null || index < 0 || index >= bag.Length || bag[index] == 0) return false;
        if (player == null || !player.IsAlive) return false;
        Sounds?.Play("buttonClick");
        bool used;
        switch ((BoostItems.Type)index)
        {
            case BoostItems.Type.HealingPotion:
                used = !player.IsCompletelyHealthy;
                if (used)
                {
                    HealPlayer(configuration.healingPower);
                    Sounds?.Play("powerup");
                }
                break;
            case BoostItems.Type.HammersPack:
                player.ProjectileCollect(configuration.hammersPack);
                hammers?.Play();
                Sounds?.Play("axe_get");
                used = true;
                break;
            default:
                // The savepoint: the last slot.
                used = PutCheckpoint();
                // A flag needs ground under it: say so instead of doing nothing.
                if (!used)
                {
                    Screens?.Message(DataManager.Localizator?.GetString(keyCheckpointNeedsGround) ?? keyCheckpointNeedsGround);
                    Sounds?.Play("dryClick");
                }
                break;
        }
        if (used) bag[index]--;
        return used;
    }
}
