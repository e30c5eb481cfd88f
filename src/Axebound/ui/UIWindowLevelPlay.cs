/*
 * Shows one level's saved results against its totals, then loads the level's board. SetData fills
 * the labels and keeps the level; Opening, reached from SetData on an active window or else from
 * Start, resets the board and starts the load, and OnScoresLoaded shows what came. The opened flag
 * ties these steps together: Opening sets it, closing or disabling clears it, and it is checked
 * before a load and again when the answer arrives.
 */
using System.Globalization;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The level window: the level's label, the best score, the collected share of chests, enemies
/// and coins, a completion bar and the level's board. On the map it comes before a level is
/// played; in a level it is the level-completed window.
/// </summary>
public class UIWindowLevelPlay : UIWindow
{
    public Label levelName;
    public Label yourRank;
    public Label yourScore;
    public Label chestRange;
    public Label mobsRange;
    public Label coinsRange;
    public ProgressBar progressBar;
    public GameObject leadersScrollView;
    public UIScrollEndlessList leadersList;
    public GameObject loadingCircle;
    public bool allowLoadScores = true;

    /// <summary>
    /// Kept per engine, not per window: windows of this class in one engine share the flag. The
    /// getter gives false while nothing is stored.
    /// </summary>
    private sealed class Shared { public bool opened; }
    private static bool opened
    {
        get => PerEngine<Shared>.TryGet(out var s) && s.opened;
        set => PerEngine<Shared>.Get().opened = value;
    }

    private Level currentPlayerLevel;
    private bool started;

    public Level CurrentPlayerLevel => currentPlayerLevel;

    /// <summary>Completion of a level out of 100 (chests 10, enemies 60, coins 30); the maximum drops to 60 without chests and coins.</summary>
    public static (float value, float maximum) Completion(Level best, Level total)
    {
        // A kind with no total gives 0 instead of dividing by zero. With 1 of 2 chests, 5 of 10
        // enemies and 10 of 30 coins the sum is 5 + 30 + 10 = 45 of 100.
        float chests = total.chests != 0 ? Math.Clamp((float)best.chests / total.chests * 10f, 0f, 10f) : 0f;
        float mobs = total.enemies != 0 ? Math.Clamp((float)best.enemies / total.enemies * 60f, 0f, 60f) : 0f;
        float coins = total.coins != 0 ? Math.Clamp((float)best.coins / total.coins * 30f, 0f, 30f) : 0f;
        float max = total.chests != 0 || total.coins != 0 ? 100f : 60f;
        return (Math.Clamp(chests + mobs + coins, 0f, max), max);
    }

    public void SetData(byte world, byte level, Configuration configuration, bool setLevelName)
    {
        if (setLevelName && levelName != null) levelName.SetText(Pair(world, '-', level));
        // A level missing from the profile or the configuration is replaced by a new Level with
        // the same ids, so neither p nor q is null below.
        var p = DataManager.PlayerData?.GetLevelByID(world, level) ?? new Level(world, level);
        var q = configuration?.GetLevelByID(world, level) ?? new Level(world, level);
        if (yourScore != null) yourScore.SetText(chars.AsSpan(0, NumberFormat.Group(p.score, chars)));
        if (chestRange != null) chestRange.SetText(Pair(p.chests, '/', q.chests));
        if (mobsRange != null) mobsRange.SetText(Pair(p.enemies, '/', q.enemies));
        if (coinsRange != null) coinsRange.SetText(Pair(p.coins, '/', q.coins));
        var (value, max) = Completion(p, q);
        progressBar?.Set(value, max);
        currentPlayerLevel = p;
        if (gameObject.activeInHierarchy) Opening();
    }

    // The figures are written through one kept buffer (each label copies what it is given), not new strings.
    private readonly char[] chars = new char[32];

    private ReadOnlySpan<char> Pair(int a, char between, int b)
    {
        // The result is a view of the shared buffer, so it must be used before the next figure is
        // written. Two ints and the separator need at most 23 of the 32 characters; 3 and 12 give
        // "3/12".
        a.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
        chars[n++] = between;
        b.TryFormat(chars.AsSpan(n), out int m, default, CultureInfo.InvariantCulture);
        return chars.AsSpan(0, n + m);
    }

    protected override void Start()
    {
        started = true;
        // Covers a SetData that came while the window was inactive and so skipped Opening.
        if (!opened && currentPlayerLevel != null) Opening();
    }

    private void Opening()
    {
        opened = true;
        if (yourRank != null) yourRank.text = "-";
        if (leadersScrollView != null) leadersScrollView.SetActive(false);
        if (loadingCircle != null) loadingCircle.SetActive(true);
        if (leadersList != null) leadersList.leaderboardID = SocialMotor.GetLBLevelId(currentPlayerLevel);
        if (allowLoadScores) LoadScores();
    }

    public void LoadScores()
    {
        if (!opened) return;
        if (leadersList == null) OnScoresLoaded();
        else leadersList.LoadDataFromServer(onScoresLoaded ??= OnScoresLoaded);
    }

    private Action onScoresLoaded;

    private void OnScoresLoaded()
    {
        // The answer can arrive after the window was closed; it is then dropped.
        if (!opened) return;
        if (loadingCircle != null) loadingCircle.SetActive(false);
        if (leadersScrollView != null) leadersScrollView.SetActive(true);
        if (leadersList != null)
        {
            leadersList.ToBegin();
            leadersList.DisplayItemsData();
        }
        if (yourRank != null) yourRank.text = leadersList != null ? leadersList.GetHeroRank() : "-";
    }

    protected override void OnClose()
    {
        UIScrollEndlessList.AbortOnlive();
        opened = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        opened = false;
    }
}
