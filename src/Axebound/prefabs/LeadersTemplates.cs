using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The online board pieces: a recycling board list (rank with a badge and cup for the first
/// three, name, score) and the map's leaders window ("UIWindowLeaders") built around one.
/// </summary>
public static class LeadersTemplates
{
    public const string WindowName = "UIWindowLeaders";
    public const float RowHeight = 66f;
    public static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);
    // Ranks 1-3 sit on a gold badge: a burnt orange reads there; the rest in ink.
    public static readonly Color RankBest = new(0.6f, 0.25f, 0.02f, 1f);
    private static readonly Color BoardPaper = new(0.95f, 0.89f, 0.76f, 1f);
    private static readonly Vector2 Right = new(1, 0.5f);

    public static void Register(EngineContext engine)
    {
        if (!engine.Templates.Has(WindowName)) engine.Templates.Register(WindowName, BuildWindow);
    }

    /// <summary>
    /// A board list in a scroll view at the given place. The rows are as many as show at once
    /// plus two; the content is as tall as all maxLogicIndex rows so the view's own clamping
    /// stops where the list does.
    /// </summary>
    public static UIScrollEndlessList BoardList(Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, out RectTransform view)
    {
        view = Rect("Board", parent, anchor, pos, size);
        // The panel behind catches drags and the wheel anywhere on the board.
        Image(view, null, BoardPaper, raycast: true);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.scrollSensitivity = RowHeight;
        var viewport = Stretch("Viewport", view, 10f);
        viewport.gameObject.AddComponent<RectMask>();
        scroll.viewport = viewport;

        var content = Rect("Content", viewport, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, RowHeight * 100), Top);
        scroll.content = content;
        var list = content.gameObject.AddComponent<UIScrollEndlessList>();
        list.itemHeight = RowHeight;
        list.minY = 0f;
        list.maxLogicIndex = 100;
        list.scrollRect = scroll;
        list.colorBest = RankBest;
        list.colorRest = Ink;

        int rows = (int)MathF.Round((size.Y - 20f) / RowHeight) + 2;
        var items = new UIScrollEndlessItem[rows];
        for (int k = 0; k < rows; k++) items[k] = Row(content, k, size.X - 20f);
        list.items = items;
        return list;
    }

    private static UIScrollEndlessItem Row(RectTransform content, int k, float width)
    {
        var row = Rect("Row", content, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -RowHeight * k), new Vector2(0, RowHeight), Top);
        var item = row.gameObject.AddComponent<UIScrollEndlessItem>();
        item.rectTransform = row;
        // A faint line under each row.
        Image("Line", row, Bottom, Vector2.Zero, new Vector2(width - 30f, 2f), null, new Color(0.23f, 0.14f, 0.07f, 0.25f));
        item.outlineRank = Image("Badge", row, Left, new Vector2(14, 0), new Vector2(56, 56), "ui/rank_badge");
        item.textRank = Text("Rank", row, Left, new Vector2(2, 0), new Vector2(80, RowHeight), "", 32, TextAnchor.MiddleCenter, Ink, false);
        item.imageCup = Image("Cup", row, Left, new Vector2(86, 0), new Vector2(48, 48), "ui/icon_cup");
        item.textNickName = Text("Name", row, Left, new Vector2(146, 0), new Vector2(width - 146 - 250, RowHeight - 6), "", 32, TextAnchor.MiddleLeft, Ink, false);
        item.textNickName.horizontalOverflow = Label.Overflow.Wrap;
        item.textNickName.resizeTextForBestFit = true;
        item.textNickName.resizeTextMaxSize = 32;
        item.textNickName.resizeTextMinSize = 18;
        item.textTotalScore = Text("Score", row, Right, new Vector2(-16, 0), new Vector2(230, RowHeight), "", 34, TextAnchor.MiddleRight, Ink, false);
        return item;
    }

    /// <summary>A loading circle centred on the given piece.</summary>
    public static GameObject Loading(Transform parent)
    {
        var img = Image("Loading", parent, Center, Vector2.Zero, new Vector2(110, 110), "ui/loading");
        img.gameObject.AddComponent<LoadingCircle>();
        return img.gameObject;
    }

    /// <summary>The leaders window: the total board with the player's rank and total score, and a close button.</summary>
    public static GameObject BuildWindow()
    {
        var rt = Rect(WindowName, null, Center, new Vector2(0, -30), new Vector2(1180, 960));
        Image(rt, "ui/panel", sliced: true, raycast: true);
        var w = rt.gameObject.AddComponent<UIWindowLeaders>();
        w.id = "leaders";
        w.tweenDuration = WindowsUITemplate.TweenDuration;

        Localized(Rect("Heading", rt, Top, new Vector2(0, -34), new Vector2(1000, 80)), "title_leaders", 58, TextAnchor.MiddleCenter, Ink, false);

        Localized(Rect("RankName", rt, Top, new Vector2(-400, -130), new Vector2(260, 56)), "your_rank", 34, TextAnchor.MiddleLeft, Ink, false);
        w.textHeroRank = Text("Rank", rt, Top, new Vector2(-190, -130), new Vector2(150, 56), "-", 40, TextAnchor.MiddleLeft, Gold);
        Localized(Rect("TotalName", rt, Top, new Vector2(90, -130), new Vector2(280, 56)), "total_score", 34, TextAnchor.MiddleLeft, Ink, false);
        w.textHeroTotalScore = Text("Total", rt, Top, new Vector2(380, -130), new Vector2(220, 56), "0", 40, TextAnchor.MiddleRight, Gold);

        w.scrollList = BoardList(rt, Top, new Vector2(0, -180), new Vector2(1060, 600), out var view);
        w.scrollList.leaderboardID = SocialMotor.TotalBoardId;
        w.loadingCircle = Loading(view);

        var close = Button("Close", rt, Bottom, new Vector2(0, 36), new Vector2(360, 104), "close", null, w.OnButtonClose);
        w.buttons = new[] { close };
        w.defaultFocus = close;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
