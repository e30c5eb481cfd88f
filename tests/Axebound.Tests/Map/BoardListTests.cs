using System.Numerics;
using Axebound.Dreamlo;
using Axebound.Engine;
using Axebound.Tests.Hud;

namespace Axebound.Tests.Map;

public class BoardListTests
{
    /// <summary>The leaders window from its template on a 1920x1080 canvas, over a board rig.</summary>
    private sealed class LeadersWorld : IDisposable
    {
        public readonly BoardRig Rig;
        public readonly UIWindowLeaders Window;
        public UIScrollEndlessList List => Window.scrollList;
        public RectTransform Content => (RectTransform)List.transform;

        /// <summary>
        /// The rig comes first because it makes its engine current and points the board client at
        /// the transport; with null the rig's own Service answers. The template must be registered
        /// before it is instantiated, and the closing step gives the window a frame before a test
        /// opens it.
        /// </summary>
        public LeadersWorld(IHttpTransport transport = null)
        {
            Rig = new BoardRig(BoardRig.Base, transport);
            Rig.Host.Engine.Screen.Width = 1920;
            Rig.Host.Engine.Screen.Height = 1080;
            DataManager.Initialize(Axebound.Tests.Data.TestConfig.Small());
            LeadersTemplates.Register(Rig.Host.Engine);
            var canvas = UiParts.Canvas("Map", 10);
            var go = Rig.Host.Engine.Templates.Instantiate(LeadersTemplates.WindowName);
            go.transform.SetParent(canvas.transform, false);
            Window = go.GetComponent<UIWindowLeaders>();
            Rig.Host.Step();
        }

        public void Open()
        {
            Window.Open(false);
            Rig.Host.Step();
        }

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(true, "2")]
    [InlineData(false, "-")]     // not signed in: the player's row is never marked
    public void TheBoardIsPaddedToAHundredRowsWithCupsOnTheFirstThree(bool signedIn, string rank)
    {
        using var w = new LeadersWorld();
        w.Rig.Platform.IsSignedIn = signedIn;
        // The board below holds this id as gp_7_x_y, so rank 2 is found only if the colon, slash
        // and at sign are treated as underscores when the player's row is looked up.
        w.Rig.Platform.PlayerId = "gp:7/x@y";
        w.Rig.Service.Answer = _ => new HttpResult(200, "a|900|1|Astrid\ngp_7_x_y|800|1|Me\nc|700|1|Cy\nd|600|1|Dag\n", null);
        w.Open();
        Assert.True(w.Rig.Pump(() => w.List.HasScores && w.List.gameObject.activeSelf));
        w.Rig.Host.Step();
        Assert.Equal(new[] { $"{BoardRig.Base}RTopPlayers/pipe/100" }, w.Rig.Service.Sent);
        Assert.Equal(100, w.List.Scores.Length);
        Assert.Equal(rank, w.Window.textHeroRank.text);
        Assert.False(w.Window.loadingCircle.activeSelf);
        var rows = w.List.items.OrderBy(i => i.logicIndex).ToArray();
        // Five rows cover each kind: 0 to 2 have cups, 3 is the last row the service sent, and 4
        // is the first of the 96 padding rows, with "-" and 0.
        for (int i = 0; i < 5; i++)
        {
            bool podium = i < 3;
            Assert.Equal(i, rows[i].logicIndex);
            Assert.Equal((i + 1).ToString(), rows[i].textRank.text);
            Assert.Equal(podium, rows[i].imageCup.gameObject.activeSelf);
            Assert.Equal(podium, rows[i].outlineRank.gameObject.activeSelf);
            Assert.Equal(podium ? w.List.colorBest : w.List.colorRest, rows[i].textRank.color);
        }
        Assert.Equal(("Astrid", "900"), (rows[0].textNickName.text, rows[0].textTotalScore.text));
        Assert.Equal(("Dag", "600"), (rows[3].textNickName.text, rows[3].textTotalScore.text));
        Assert.Equal(("-", "0"), (rows[4].textNickName.text, rows[4].textTotalScore.text));
        Assert.NotEqual(w.List.colorBest, w.List.colorRest);
    }

    [Theory]
    [InlineData(1e6f, true)]       // past the end: stops at row 100
    [InlineData(-500f, false)]     // above the start: back at row 1
    [InlineData(2000f, null)]      // part way
    public void ScrollingIsClampedAndTheRowsStayInOrder(float y, bool? end)
    {
        using var w = new LeadersWorld();
        w.Rig.Service.Answer = _ => new HttpResult(200, BoardRig.Rows(100), null);
        w.Open();
        Assert.True(w.Rig.Pump(() => w.List.HasScores && w.List.gameObject.activeSelf));
        // Scrolled there a screenful at a time, as a drag would.
        float at = 0f, step = y > 0 ? 400f : -400f;
        // The count is the real limit for a target of 1e6: 400 steps of 400 reach only 160000,
        // which is still expected to be past the end. For 2000 the loop stops after five steps,
        // and for -500 after two, at -400 and then -500.
        for (int i = 0; i < 400 && Math.Abs(at - y) > 1f; i++)
        {
            at = Math.Abs(y - at) < 400f ? y : at + step;
            w.Content.anchoredPosition = new Vector2(w.Content.anchoredPosition.X, at);
            w.Rig.Host.Step();
        }
        w.Rig.Host.Step();
        float got = w.Content.anchoredPosition.Y;
        Assert.InRange(got, w.List.minY, w.List.MaxY);
        if (end == true) Assert.Equal(w.List.MaxY, got);
        if (end == false) Assert.Equal(w.List.minY, got);
        var rows = w.List.items.OrderBy(i => i.logicIndex).ToArray();
        // The list's items need not be stored in row order, so they are sorted first; neighbours
        // must then differ by exactly one, which rules out both gaps and a row shown twice.
        for (int i = 1; i < rows.Length; i++) Assert.Equal(rows[i - 1].logicIndex + 1, rows[i].logicIndex);
        if (end == true) Assert.Equal(99, rows[^1].logicIndex);
        if (end == false) Assert.Equal(0, rows[0].logicIndex);
        foreach (var r in rows)
        {
            // Each row sits at its own place in the content and shows its own rank's data.
            Assert.Equal(-w.List.itemHeight * r.logicIndex, r.rectTransform.anchoredPosition.Y);
            Assert.Equal($"Name {r.logicIndex}", r.textNickName.text);
        }
        // The rows cover the view: the top row starts at or above its top, the bottom row ends below its bottom.
        Assert.True(got + rows[0].rectTransform.anchoredPosition.Y >= -0.01f);
        // Positions grow upwards, so a row's lower edge is its position less one item height. It
        // has to lie at or below minus the viewport height, with 0.01 allowed for rounding.
        Assert.True(got + rows[^1].rectTransform.anchoredPosition.Y - w.List.itemHeight <= -(w.List.scrollRect.viewport.rect.height - 0.01f));
    }

    [Theory]
    [InlineData(Key.End, 91)]       // 100 rows less the 9 that show at once
    [InlineData(Key.Down, 1)]
    [InlineData(Key.PageDown, 8)]
    [InlineData(Key.Up, 0)]         // already at the top
    public void KeysScrollTheBoard(Key key, int rows)
    {
        using var w = new LeadersWorld();
        w.Rig.Service.Answer = _ => new HttpResult(200, BoardRig.Rows(100), null);
        w.Open();
        Assert.True(w.Rig.Pump(() => w.List.HasScores && w.List.gameObject.activeSelf));
        w.Rig.Host.Input.Tap(w.Rig.Host.Input.Frame + 1, key);
        w.Rig.Host.Run(4);
        // The content's offset is counted in whole rows. PageDown moves 8, one fewer than the nine
        // that show, so the last row seen stays in view as the first; End stops at 91, where rows
        // 92 to 100 fill the view.
        Assert.Equal(rows * w.List.itemHeight, w.Content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void TheMapOpensTheLeadersAndLevelWindowsWithTheirBoards()
    {
        using var host = MapKit.Host();
        // The two boards answer differently, so a window showing the wrong one is caught: the
        // total board has "me" in second place, while the level's board has no row for the player
        // and must leave the rank at "-".
        var service = new FakeService { Answer = url => new HttpResult(200, url.Contains("RTopPlayers") ? "t|50|1|Total\nme|9|1|Me\n" : "l|7|1|Level\n", null) };
        SocialMotor.Platform = new FakePlatform { PlayerId = "me" };
        HttpSystem.Of(host.Engine).Transport = service;
        Highscores.Instance.Configure(new LeaderboardSettings { webURL = BoardRig.Base, leaderboards = new[] { BoardRig.Board("1-1"), BoardRig.Board(SocialMotor.TotalBoardId) } });
        MapKit.OpenMap(host, "1.GreenForest");
        bool Wait(Func<bool> until) => BoardRig.Pump(host, until);

        UIManager.Instance.OpenLeadersWindow();
        var leaders = EngineObject.FindObjectOfType<UIWindowLeaders>();
        Assert.NotNull(leaders);
        Assert.True(Wait(() => leaders.scrollList.HasScores && leaders.scrollList.gameObject.activeSelf));
        Assert.Equal("2", leaders.textHeroRank.text);
        Assert.Equal("Total", leaders.scrollList.Scores[0].nickname);

        UIManager.Instance.OpenWindowLevelPlay(1);
        var play = EngineObject.FindObjectsOfType<UIWindowLevelPlay>().First(w => w.IsActive);
        Assert.True(Wait(() => play.leadersList.HasScores && play.leadersScrollView.activeSelf));
        Assert.Equal("Level", play.leadersList.Scores[0].nickname);
        Assert.Equal("-", play.yourRank.text);
        Assert.Contains($"{BoardRig.Base}R1-1/pipe/100", service.Sent);
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("destroyed")]
    public void AnAnswerAfterTheWindowClosedChangesNothing(string how)
    {
        var held = new HeldHttpTransport();
        using var w = new LeadersWorld(held);
        w.Rig.Platform.PlayerId = "a";
        w.Open();
        // The request has to be under way before the window goes, or there would be no late answer
        // to test.
        Assert.True(w.Rig.Pump(() => held.Sent == 1));
        // Kept now, because w.List reads it through the window, which one of the cases destroys.
        var list = w.List;
        if (how == "closed") w.Window.Close(false);
        else EngineObject.DestroyImmediate(w.Window.gameObject);
        // The row belongs to the player, so if this answer were still applied the rank would
        // become 1 instead of staying "-".
        held.Answer.SetResult(new HttpResult(200, "a|5|1|Late\n", null));
        // Waits until the answer has been taken in, then runs a few frames more; without this the
        // checks below could pass simply because nothing had arrived yet.
        Assert.True(w.Rig.Pump(() => HttpSystem.Of(w.Rig.Host.Engine).Pending == 0));
        w.Rig.Host.Run(3);
        Assert.False(list.HasScores);
        // The flag belongs to the type and not to one window, so it would outlive a destroyed
        // window unless that path clears it as well.
        Assert.False(UIWindowLeaders.opened);
        if (how == "closed")
        {
            Assert.Equal("-", w.Window.textHeroRank.text);
            Assert.False(list.gameObject.activeSelf);
        }
    }

    [Theory]
    [InlineData("1-1", true)]
    [InlineData("1-2", false)]    // a level without a board: the window goes on at once
    public void TheLevelCompletedWindowLoadsItsBoardOnceTheScoreIsUp(string scene, bool hasBoard)
    {
        var service = new FakeService();
        // Reads of a board have /pipe/ in their address and get rows; anything else, such as the
        // score's upload, gets a plain OK.
        service.Answer = url => url.Contains("/pipe/") ? new HttpResult(200, "x|1|1|Top\nme|0|1|Me\n", null) : new HttpResult(200, "OK\n", null);
        var platform = new FakePlatform { PlayerId = "me" };
        using var w = new HudWorld(scene, e =>
        {
            e.MakeCurrent();
            SocialMotor.Platform = platform;
            HttpSystem.Of(e).Transport = service;
            // Only 1-1 is given a board, which is what makes 1-2 the case without one.
            Highscores.Instance.Configure(new LeaderboardSettings { webURL = BoardRig.Base, leaderboards = new[] { BoardRig.Board("1-1") } });
        });
        w.Seconds(0.5);
        w.Level.LevelComplete();
        var window = w.Windows.windowLevelCompleted;
        // One condition serves both cases, since a level without a board also ends up with scores:
        // a full list of placeholder rows.
        bool shown = BoardRig.Pump(w.Host, () => window.leadersList.HasScores && window.leadersScrollView.activeSelf);
        // Said in full when it fails: this has failed once in a full run on a loaded machine and never alone.
        Assert.True(shown && window.leadersList.HasScores, $"scores {window.leadersList.HasScores}, board shown {window.leadersScrollView.activeSelf}, " +
            $"spinner {window.loadingCircle.activeSelf}, frame {Time.frameCount}, sent: {string.Join(" ", service.Sent)}");
        Assert.False(window.loadingCircle.activeSelf);
        if (hasBoard)
        {
            // Uploads carry the private code W1-1 and reads the public code R1-1. Cutting each
            // address down to its kind checks the order and the count together: one upload, then
            // one read, so the board fetched can already include the new score.
            Assert.Equal(new[] { "/add/", "/pipe/" }, service.Sent.Where(u => u.Contains("W1-1") || u.Contains("R1-1")).Select(u => u.Contains("/add/") ? "/add/" : "/pipe/"));
            Assert.Equal("2", window.yourRank.text);
            Assert.Equal("Top", window.leadersList.Scores[0].nickname);
        }
        else
        {
            Assert.DoesNotContain(service.Sent, u => u.Contains("1-2"));
            Assert.Equal("-", window.yourRank.text);
            Assert.All(window.leadersList.Scores, r => Assert.Equal("-", r.nickname));
        }
        Assert.Equal(100, window.leadersList.Scores.Length);
    }
}
