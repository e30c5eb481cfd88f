using System.Text.RegularExpressions;
using Axebound.Dreamlo;
using Axebound.Engine;

namespace Axebound;

/// <summary>The platform's game service as the boards use it (sign-in, who the player is, its own total-score board).</summary>
public interface IPlatformGameService
{
    bool IsSignedIn { get; }
    string PlayerId { get; }
    string DisplayName { get; }
    void ReportTotalScore(long score);
}

/// <summary>Our game-services account of the running engine.</summary>
public sealed class AccountGameService : IPlatformGameService
{
    private static GameServicesAccount A => GameServicesAccount.Of(EngineContext.Current);
    public bool IsSignedIn => A.IsSignedIn;
    public string PlayerId => A.PlayerId;
    public string DisplayName => A.DisplayName;
    public void ReportTotalScore(long score) => A.ReportTotalScore(score);
}

/// <summary>
/// The game side of the online boards: who the player is, which board a level has, uploads of
/// level and total scores, and board downloads padded to a fixed number of rows.
/// </summary>
public static class SocialMotor
{
    public const string TotalBoardId = "TopPlayers";

    public class ScoreData
    {
        public string userId;
        public string nickname;
        public long score;
        public int rank;

        public ScoreData(string userId, string nickname, long score, int rank)
        {
            this.userId = userId;
            this.nickname = nickname;
            this.score = score;
            this.rank = rank;
        }

        // Placeholders are all alike and never changed: one serves every padded row.
        private static readonly ScoreData placeholder = new("", "-", 0, 0);
        public static ScoreData Placeholder() => placeholder;
        public bool IsPlaceholder => rank == 0 && userId.Length == 0;
    }

    private sealed class State
    {
        public IPlatformGameService platform = new AccountGameService();
        public string rawId, cleanId;
    }

    private static State S => PerEngine<State>.Get();

    /// <summary>The platform layer (our account by default; tests put in others).</summary>
    public static IPlatformGameService Platform
    {
        get => S.platform;
        set => S.platform = value ?? new AccountGameService();
    }

    // Characters the service would take for path or field separators.
    private static readonly Regex IdCleaner = new("[,()@#$%?&*!+=:;/\\[\\]]+", RegexOptions.CultureInvariant);

    public static bool IsSignedIn => Platform.IsSignedIn;

    /// <summary>The platform id with each run of , ( ) @ # $ % ? &amp; * ! + = : ; / [ ] made one "_".</summary>
    public static string UserId
    {
        get
        {
            var s = S;
            var raw = s.platform.PlayerId ?? "";
            if (!ReferenceEquals(raw, s.rawId) && raw != s.rawId)
            {
                s.rawId = raw;
                s.cleanId = IdCleaner.Replace(raw, "_");
            }
            return s.cleanId ?? "";
        }
    }

    public static string UserName => Platform.DisplayName ?? "";

    // Board ids by world and level, made once: the level windows ask on every opening.
    private static readonly string[] levelIds = new string[256 * 256];

    /// <summary>World number, "-", level number ("1-3").</summary>
    public static string GetLBLevelId(Level level)
    {
        if (level == null) return "";
        int key = level.world * 256 + level.level;
        return levelIds[key] ??= level.world.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-"
            + level.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Highscores Client => Highscores.Instance;

    /// <summary>Uploads the level's score when signed in and the level has a board; otherwise onComplete runs at once.</summary>
    public static void SubmitScore(Level level, Action onComplete)
    {
        var board = IsSignedIn && level != null ? Client.GetLeaderboard(GetLBLevelId(level)) : null;
        if (board == null)
        {
            onComplete?.Invoke();
            return;
        }
        Client.SubmitScore(board, UserId, level.score, UserName, onComplete);
    }

    public static void SubmitTotalScore()
    {
        if (!IsSignedIn) return;
        long total = DataManager.PlayerData?.totalScore ?? 0;
        var client = Client;
        var board = client.IsOnline ? client.GetLeaderboard(TotalBoardId) : null;
        if (board != null) client.SubmitScore(board, UserId, total, UserName, null);
        Platform.ReportTotalScore(total);
    }

    /// <summary>Fills list with the board's first count rows (placeholders for what is missing), then onComplete.</summary>
    public static void LoadScores(string leaderboardID, List<ScoreData> list, int count, Action onComplete)
    {
        list.Clear();
        var board = Client.GetLeaderboard(leaderboardID);
        if (board == null)
        {
            FillListEnd(list, count, onComplete);
            return;
        }
        Download(board, list, count, onComplete);
    }

    // Apart from LoadScores so that the board-less path makes no closure.
    private static void Download(Leaderboard board, List<ScoreData> list, int count, Action onComplete)
    {
        Client.LoadScores(board, count, scores =>
        {
            if (scores != null)
                foreach (var s in scores)
                {
                    if (list.Count >= count) break;
                    list.Add(new ScoreData(s.userID, s.userName, s.value, s.rank));
                }
            FillListEnd(list, count, onComplete);
        });
    }

    public static void FillListEnd(List<ScoreData> list, int count, Action onComplete)
    {
        while (list.Count < count) list.Add(ScoreData.Placeholder());
        onComplete?.Invoke();
    }
}
