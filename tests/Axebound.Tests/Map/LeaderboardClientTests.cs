/*
 * Checks the leaderboard client from the text of an answer up to the lists the game shows.
 * BoardRig supplies a recording web service and a platform whose sign-in state and player id the
 * tests set. Requests finish only while the rig is pumped, so tests pump until the callback has
 * run and then compare the addresses sent. The last test uses a plain host, because there the
 * settings file decides whether the client is online.
 */
using Axebound.Dreamlo;
using Axebound.Engine;

namespace Axebound.Tests.Map;

public class LeaderboardClientTests
{
    /// <summary>
    /// Blank lines are skipped without using a rank, but a rejected line does use one: "a|10|1"
    /// lacks a name and "b|x|1|Bo" has no number, so Cy gets rank 3. Fields after the fourth are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("a|10|1|Ann\nb|5|1|Bo\n", "a:10:Ann:1;b:5:Bo:2")]
    [InlineData("\n\na|10|1|Ann\r\n\nb|-3|0|Bo", "a:10:Ann:1;b:-3:Bo:2")]
    [InlineData("a|10|1\nb|x|1|Bo\nc|7|1|Cy|2026|9\n", "c:7:Cy:3")]
    [InlineData("", "")]
    public void AnswersAreReadLineByLineWithRanksInOrder(string body, string expected)
    {
        using var rig = new BoardRig();
        Score[] got = null;
        Highscores.Instance.FormatScores(body, s => got = s);
        Assert.Equal(expected, string.Join(";", got.Select(s => $"{s.userID}:{s.value}:{s.userName}:{s.rank}")));
    }

    [Theory]
    [InlineData("g/p@x:1", "g_p_x_1")]
    [InlineData("a//@@b", "a_b")]
    [InlineData("[x](y)", "_x_y_")]
    [InlineData("#$%?&*!+=;,", "_")]
    [InlineData("plain-id.~", "plain-id.~")]
    public void PlayerIdsAreCleanedOfSeparators(string raw, string clean)
    {
        using var rig = new BoardRig();
        rig.Platform.PlayerId = raw;
        Assert.Equal(clean, SocialMotor.UserId);
    }

    [Theory]
    [InlineData(true, "1-1", true)]
    [InlineData(false, "1-1", false)]   // not signed in
    [InlineData(true, "2-1", false)]    // a level without a board
    public void ALevelScoreIsUploadedOnlyWhenSignedInAndTheLevelHasABoard(bool signedIn, string board, bool uploads)
    {
        using var rig = new BoardRig(BoardRig.Base, null, BoardRig.Board(board));
        rig.Platform.IsSignedIn = signedIn;
        rig.Platform.PlayerId = "g/p@x:1";
        var level = new Level(1, 1) { completed = true, coins = 10 };
        bool done = false;
        SocialMotor.SubmitScore(level, () => done = true);
        // With nothing to upload, the callback runs inside SubmitScore itself; with an upload it
        // must wait until the rig is pumped.
        Assert.Equal(!uploads, done);
        Assert.True(rig.Pump(() => done));
        if (uploads) Assert.Equal(new[] { $"{BoardRig.Base}W1-1/add/g_p_x_1/{level.score}/1/Ann%20Axe" }, rig.Service.Sent);
        else Assert.Empty(rig.Service.Sent);
    }

    /// <summary>
    /// The callback must run even when the request throws, or a caller waiting for it would never
    /// go on.
    /// </summary>
    [Fact]
    public void AFailedUploadStillCompletes()
    {
        using var rig = new BoardRig();
        rig.Service.Answer = _ => throw new HttpRequestException("no route");
        bool done = false;
        SocialMotor.SubmitScore(new Level(1, 1) { completed = true }, () => done = true);
        Assert.True(rig.Pump(() => done));
    }

    /// <summary>
    /// 40 experience points and 2 broken bricks make a total of 42, and the same number goes to the
    /// board and to the platform.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheTotalScoreGoesToTheTotalBoardAndThePlatformWhenSignedIn(bool signedIn, int uploads)
    {
        using var rig = new BoardRig();
        var config = Axebound.Tests.Data.TestConfig.Small();
        DataManager.Initialize(config);
        DataManager.PlayerData.expaPoints = 40;
        DataManager.PlayerData.brokenBricks = 2;
        rig.Platform.IsSignedIn = signedIn;
        SocialMotor.SubmitTotalScore();
        Assert.True(rig.Pump(() => rig.Service.Sent.Length == uploads));
        // When no upload is expected the wait above ends at once, so these extra frames give an
        // unwanted or repeated one time to appear.
        rig.Host.Run(3);
        Assert.Equal(uploads, rig.Service.Sent.Length);
        if (uploads == 1) Assert.Equal($"{BoardRig.Base}WTopPlayers/add/player-1/42/1/Ann%20Axe", rig.Service.Sent[0]);
        Assert.Equal(signedIn ? new long[] { 42 } : Array.Empty<long>(), rig.Platform.Reported);
    }

    public static TheoryData<string, string, int> Downloads => new()
    {
        // answer, board id, rows from the answer
        { "3 rows", "1-1", 3 },
        { "150 rows", "1-1", 100 },
        { "status 503", "1-1", 0 },
        { "network error", "1-1", 0 },
        { "3 rows", "9-9", 0 },            // no such board: no request at all
    };

    /// <summary>
    /// The list has exactly 100 rows whatever the answer: 3 real rows are followed by 97
    /// placeholders, 150 are cut to 100, and a failure leaves placeholders only.
    /// </summary>
    [Theory]
    [MemberData(nameof(Downloads))]
    public void DownloadsArePaddedToTheRowCountWithPlaceholders(string answer, string board, int real)
    {
        using var rig = new BoardRig();
        rig.Service.Answer = answer switch
        {
            "3 rows" => _ => new HttpResult(200, BoardRig.Rows(3), null),
            "150 rows" => _ => new HttpResult(200, BoardRig.Rows(150), null),
            "status 503" => _ => new HttpResult(503, "busy", null),
            _ => _ => throw new HttpRequestException("refused"),
        };
        // Starts with an old row in the list, which shows that loading replaces the contents
        // instead of adding to them.
        var list = new List<SocialMotor.ScoreData> { SocialMotor.ScoreData.Placeholder() };
        bool done = false;
        SocialMotor.LoadScores(board, list, 100, () => done = true);
        Assert.True(rig.Pump(() => done));
        Assert.Equal(100, list.Count);
        for (int i = 0; i < real; i++)
            Assert.Equal(($"id{i}", $"Name {i}", 1000L - i, i + 1), (list[i].userId, list[i].nickname, list[i].score, list[i].rank));
        Assert.All(list.Skip(real), r => Assert.Equal(("", "-", 0L, 0), (r.userId, r.nickname, r.score, r.rank)));
        if (board == "1-1") Assert.Equal(new[] { $"{BoardRig.Base}R1-1/pipe/100" }, rig.Service.Sent);
        else Assert.Empty(rig.Service.Sent);
    }

    /// <summary>
    /// The address gains its missing final slash, and board "x", which has no codes, is left out.
    /// No file, an ftp address or broken JSON each leave the client offline.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{\"webURL\":\"http://127.0.0.1:5080/lb\",\"leaderboards\":[{\"id\":\"1-1\",\"privateCode\":\"w\",\"publicCode\":\"r\"},{\"id\":\"x\"}]}", true)]
    [InlineData("{\"webURL\":\"ftp://x/lb/\"}", false)]
    [InlineData("{\"webURL\":", false)]
    public void SettingsComeFromTheDataFolderAndWithoutThemTheGameIsOffline(string file, bool online)
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        if (file != null)
        {
            Directory.CreateDirectory(host.DataDirectory);
            File.WriteAllText(Path.Combine(host.DataDirectory, LeaderboardSettings.FileName), file);
        }
        // The settings file is written before Highscores.Instance is first asked for, so the
        // client finds it when it loads.
        var hs = Highscores.Instance;
        Assert.Equal(online, hs.IsOnline);
        if (online)
        {
            Assert.Equal("http://127.0.0.1:5080/lb/", hs.webURL);
            Assert.Equal("w", hs.GetLeaderboard("1-1").privateCode);
            Assert.Null(hs.GetLeaderboard("x"));
        }
        else
        {
            // Offline, a download completes at once, with nothing, and an upload completes too.
            bool loaded = false, sent = false;
            // Starts as a non-null array, so a null afterwards proves the callback itself passed
            // null.
            Score[] got = new Score[1];
            hs.LoadScores(BoardRig.Board("1-1"), 100, s => { got = s; loaded = true; });
            hs.SubmitScore(BoardRig.Board("1-1"), "u", 5, "Ann", () => sent = true);
            Assert.True(loaded && got == null && sent);
            Assert.Equal(0, HttpSystem.Of(host.Engine).Pending);
        }
    }
}
