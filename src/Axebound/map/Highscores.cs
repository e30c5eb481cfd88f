using System.Globalization;
using Axebound.Engine;

namespace Axebound.Dreamlo;

/// <summary>
/// The leaderboard service client: uploads a score by a board's write code and downloads a board
/// by its read code, through the engine's web requests (never blocking a frame; completions on
/// the game loop). One persistent object "Highscores"; it also answers the level's score hooks.
/// </summary>
public class Highscores : Singleton<Highscores>, ILevelScores
{
    /// <summary>Stands in the upload path for the service's "seconds" field.</summary>
    public const string pltatformId = "/1/";

    private LeaderboardSettings settings = LeaderboardSettings.Offline;
    private bool initialized;

    /// <summary>The service's base address ("…/lb/"), or null while offline.</summary>
    public string webURL => settings.webURL;
    public bool IsOnline => settings.webURL != null;

    protected override void Awake()
    {
        base.Awake();
        DontDestroy();
        gameObject.name = "Highscores";
        LevelLinks.Scores = this;
        Initialize();
        // The account is looked up now: otherwise the first score sent (at the first death) makes it.
        _ = SocialMotor.IsSignedIn;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(LevelLinks.Scores, this)) LevelLinks.Scores = null;
        base.OnDestroy();
    }

    /// <summary>Reads the deployment's settings and signs in to the game services; once.</summary>
    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        var ctx = EngineContext.Current;
        settings = LeaderboardSettings.Load(ctx.DataDirectory, ctx.Log);
        GameServicesAccount.Of(ctx).SignIn();
        AnalyticsMotor.Initialize();
        AnalyticsMotor.LogEventLogin();
    }

    /// <summary>Settings put in directly (tests, tools).</summary>
    public void Configure(LeaderboardSettings value)
    {
        initialized = true;
        settings = value ?? LeaderboardSettings.Offline;
    }

    /// <summary>The board with this id from the deployment's settings, else from the configuration, else null.</summary>
    public Leaderboard GetLeaderboard(string id)
    {
        foreach (var b in settings.leaderboards)
            if (string.Equals(b.id, id, StringComparison.Ordinal)) return b;
        // The configuration the data manager was set up with (no scene walk: windows ask on every opening).
        return DataManager.LastConfiguration?.GetLeaderboard(id);
    }

    public void SubmitScore(Leaderboard leaderboard, string userId, long score, string userName, Action onComplete)
    {
        if (!IsOnline || leaderboard == null)
        {
            onComplete?.Invoke();
            return;
        }
        var url = webURL + Uri.EscapeDataString(leaderboard.privateCode) + "/add/" + Uri.EscapeDataString(userId ?? "")
            + "/" + score.ToString(CultureInfo.InvariantCulture) + pltatformId + Uri.EscapeDataString(userName ?? "");
        Send(url, onComplete);
    }

    // The answer is not read: success or not, the caller goes on. (Apart, so the offline path makes no closure.)
    private static void Send(string url, Action onComplete) =>
        HttpSystem.Of(EngineContext.Current).Get(url, onComplete == null ? null : _ => onComplete());

    public void LoadScores(Leaderboard leaderboard, int count, Action<Score[]> onComplete)
    {
        if (!IsOnline || leaderboard == null)
        {
            onComplete?.Invoke(null);
            return;
        }
        Fetch(webURL + Uri.EscapeDataString(leaderboard.publicCode) + "/pipe/" + count.ToString(CultureInfo.InvariantCulture), onComplete);
    }

    private void Fetch(string url, Action<Score[]> onComplete) =>
        HttpSystem.Of(EngineContext.Current).Get(url, r =>
        {
            if (!r.ok) onComplete?.Invoke(null);
            else FormatScores(r.body, onComplete);
        });

    /// <summary>
    /// Rows "userId|score|…|userName" a line each, best first; rank is the line's place among the
    /// non-empty lines. A line with fewer than four fields or a score that is no whole number is
    /// skipped (its place still counts).
    /// </summary>
    public void FormatScores(string text, Action<Score[]> onComplete)
    {
        var rows = new List<Score>();
        int line = 0;
        foreach (var raw in (text ?? "").Split('\n'))
        {
            var l = raw.TrimEnd('\r');
            if (l.Length == 0) continue;
            line++;
            var f = l.Split('|');
            if (f.Length < 4 || !long.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) continue;
            rows.Add(new Score { userID = f[0], value = value, userName = f[3], rank = line });
        }
        onComplete?.Invoke(rows.ToArray());
    }

    void ILevelScores.SubmitLevelScore(Level level, Action done) => SocialMotor.SubmitScore(level, done);
    void ILevelScores.SubmitTotalScore() => SocialMotor.SubmitTotalScore();
}
