using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A board of maxLogicIndex rows drawn with a handful of row objects: as the content scrolls, the
/// row leaving one edge is moved to the other and shows the next rank. The content position is
/// kept inside [minY, maxY], so scrolling stops at the last row.
/// </summary>
public class UIScrollEndlessList : Behaviour
{
    public float itemHeight;
    public float minY;
    public int maxLogicIndex = 100;
    public string leaderboardID;
    public ScrollRect scrollRect;
    public Color colorBest = Color.white;
    public Color colorRest = Color.white;
    public UIScrollEndlessItem[] items = Array.Empty<UIScrollEndlessItem>();

    private float maxY;
    private float prevY;
    private int heroScoreDataIdx = -1;
    private RectTransform rectTransform;
    private UIScrollEndlessItem topItem;
    private UIScrollEndlessItem bottomItem;
    private SocialMotor.ScoreData[] scores;
    private bool ready;
    // Which load this list waits for: an answer to an earlier one is dropped.
    private int loadTicket;

    private sealed class Shared
    {
        public bool onlive;
        public bool exists;
        public int tickets;
    }
    private static Shared S => PerEngine<Shared>.Get();

    /// <summary>A load may still deliver.</summary>
    public static bool onlive => PerEngine<Shared>.TryGet(out var s) && s.onlive;
    /// <summary>A list exists.</summary>
    public static bool exists => PerEngine<Shared>.TryGet(out var s) && s.exists;

    public float MaxY => maxY;
    public bool HasScores => scores != null;
    public SocialMotor.ScoreData[] Scores => scores;

    // Only "exists": a list inside a window made switched off wakes after its first load began,
    // which must stay wanted.
    protected override void Awake() => S.exists = true;

    protected override void Start() => SetUp();

    protected override void OnDisable() => AbortOnlive();

    protected override void OnDestroy()
    {
        S.exists = false;
        loadTicket = -1;
    }

    /// <summary>Pending loads are dropped from now on (every list: one loads at a time).</summary>
    public static void AbortOnlive()
    {
        if (PerEngine<Shared>.TryGet(out var s)) s.onlive = false;
    }

    private void SetUp()
    {
        if (ready) return;
        ready = true;
        rectTransform = transform as RectTransform;
        prevY = rectTransform != null ? rectTransform.anchoredPosition.Y : 0f;
        float viewHeight = scrollRect != null ? ViewHeight(scrollRect) : itemHeight * items.Length;
        int visible = itemHeight > 0f ? (int)MathF.Round(viewHeight / itemHeight) : items.Length;
        maxY = minY + itemHeight * Math.Max(0, maxLogicIndex - visible);
        for (int k = 0; k < items.Length; k++)
        {
            var item = items[k];
            item.top = k > 0 ? items[k - 1] : null;
            item.bottom = k < items.Length - 1 ? items[k + 1] : null;
            Place(item, k);
            item.PrintData(k, ColorFor(k), null);
        }
        topItem = items.Length > 0 ? items[0] : null;
        bottomItem = items.Length > 0 ? items[^1] : null;
    }

    private static float ViewHeight(ScrollRect s)
    {
        var view = s.viewport != null ? s.viewport : s.transform as RectTransform;
        return view != null ? view.rect.height : 0f;
    }

    private Color ColorFor(int index) => index < 3 ? colorBest : colorRest;

    private void Place(UIScrollEndlessItem item, int index)
    {
        var rt = item.rectTransform ?? item.transform as RectTransform;
        if (rt != null) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -itemHeight * index);
    }

    private float RowY(UIScrollEndlessItem item) => (item.rectTransform ?? item.transform as RectTransform)?.anchoredPosition.Y ?? 0f;

    /// <summary>Up/Down (W/S, d-pad, left stick) scroll a row, Page Up/Down a page, Home/End to the ends.</summary>
    public bool keyboardScroll = true;

    // Keyboard and gamepad: a row per press, the stick scrolls smoothly (rows a second at full tilt).
    private float KeyboardDelta()
    {
        float d = 0f;
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S) || Input.GetButtonDown(GamepadButton.DPadDown)) d += itemHeight;
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || Input.GetButtonDown(GamepadButton.DPadUp)) d -= itemHeight;
        float page = Math.Max(1f, (maxY - minY) > 0f ? MathF.Round(ViewHeight(scrollRect) / itemHeight) - 1f : 1f) * itemHeight;
        if (Input.GetKeyDown(Key.PageDown) || Input.GetButtonDown(GamepadButton.RightShoulder)) d += page;
        if (Input.GetKeyDown(Key.PageUp) || Input.GetButtonDown(GamepadButton.LeftShoulder)) d -= page;
        if (Input.GetKeyDown(Key.Home)) d = -1e9f;
        if (Input.GetKeyDown(Key.End)) d = 1e9f;
        float stick = Input.leftStick.Y;
        if (MathF.Abs(stick) > 0.3f) d -= stick * itemHeight * 12f * Time.unscaledDeltaTime;
        return d;
    }

    protected override void Update()
    {
        if (!ready || rectTransform == null || topItem == null) return;
        if (keyboardScroll && scrollRect != null)
        {
            float d = KeyboardDelta();
            if (d != 0f)
            {
                scrollRect.StopMovement();
                var p = rectTransform.anchoredPosition;
                rectTransform.anchoredPosition = new Vector2(p.X, Math.Clamp(p.Y + d, minY, maxY));
            }
        }
        float y = rectTransform.anchoredPosition.Y;
        if (y < minY || y > maxY)
        {
            scrollRect?.StopMovement();
            y = Math.Clamp(y, minY, maxY);
            rectTransform.anchoredPosition = new Vector2(rectTransform.anchoredPosition.X, y);
        }
        if (y > prevY)
        {
            while (y + RowY(topItem) > itemHeight && bottomItem.logicIndex < maxLogicIndex - 1) MoveTopToBottom();
        }
        else if (y < prevY)
        {
            while (y + RowY(topItem) < minY && topItem.logicIndex > 0) MoveBottomToTop();
        }
        prevY = y;
    }

    private SocialMotor.ScoreData DataAt(int index) => scores != null && index >= 0 && index < scores.Length ? scores[index] : null;

    private void MoveTopToBottom()
    {
        var item = topItem;
        int index = bottomItem.logicIndex + 1;
        Place(item, index);
        item.PrintData(index, ColorFor(index), DataAt(index));
        topItem = item.bottom;
        topItem.top = null;
        item.top = bottomItem;
        item.bottom = null;
        bottomItem.bottom = item;
        bottomItem = item;
    }

    private void MoveBottomToTop()
    {
        var item = bottomItem;
        int index = topItem.logicIndex - 1;
        Place(item, index);
        item.PrintData(index, ColorFor(index), DataAt(index));
        bottomItem = item.top;
        bottomItem.bottom = null;
        item.bottom = topItem;
        item.top = null;
        topItem.top = item;
        topItem = item;
    }

    // One load: its rows and its completion, kept and used again once it has finished, so opening
    // a window again makes nothing (a load still out when the next starts gets a new one).
    private sealed class PendingLoad
    {
        public readonly List<SocialMotor.ScoreData> list;
        public readonly Action done;
        public UIScrollEndlessList owner;
        public int ticket;
        public Action onComplete;
        public bool finished = true;

        public PendingLoad(int capacity)
        {
            list = new List<SocialMotor.ScoreData>(capacity);
            done = Done;
        }

        private void Done()
        {
            finished = true;
            var cb = onComplete;
            onComplete = null;
            owner.Delivered(this, cb);
        }
    }
    private PendingLoad lastLoad;
    private SocialMotor.ScoreData[] kept;

    /// <summary>Downloads the board (maxLogicIndex rows, placeholders for what is missing); onComplete only if still wanted.</summary>
    public void LoadDataFromServer(Action onComplete)
    {
        var s = S;
        if (IsDestroyed) return;
        // A list inside a window made switched off wakes only when first shown, after the
        // window asks it to load: asking marks it as existing.
        s.exists = true;
        scores = null;
        heroScoreDataIdx = -1;
        s.onlive = true;
        var load = lastLoad != null && lastLoad.finished ? lastLoad : (lastLoad = new PendingLoad(maxLogicIndex));
        load.owner = this;
        load.ticket = loadTicket = ++s.tickets;
        load.onComplete = onComplete;
        load.finished = false;
        SocialMotor.LoadScores(leaderboardID, load.list, maxLogicIndex, load.done);
    }

    private void Delivered(PendingLoad load, Action onComplete)
    {
        var now = S;
        if (!now.exists || !now.onlive || load.ticket != loadTicket || IsDestroyed) return;
        int n = Math.Min(load.list.Count, maxLogicIndex);
        if (kept == null || kept.Length != n) kept = new SocialMotor.ScoreData[n];
        load.list.CopyTo(0, kept, 0, n);
        scores = kept;
        heroScoreDataIdx = -1;
        if (SocialMotor.IsSignedIn)
        {
            var me = SocialMotor.UserId;
            for (int i = 0; i < n; i++)
                if (!kept[i].IsPlaceholder && kept[i].userId == me) { heroScoreDataIdx = i; break; }
        }
        onComplete?.Invoke();
    }

    public void DisplayItemsData()
    {
        if (!exists || !onlive || scores == null) return;
        SetUp();
        foreach (var item in items) item.PrintData(item.logicIndex, ColorFor(item.logicIndex), DataAt(item.logicIndex));
    }

    public void ToBegin()
    {
        rectTransform ??= transform as RectTransform;
        if (rectTransform != null) rectTransform.anchoredPosition = new Vector2(rectTransform.anchoredPosition.X, minY);
    }

    public string GetHeroRank() =>
        heroScoreDataIdx < 0 || scores == null ? "-" : scores[heroScoreDataIdx].rank.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public long GetHeroScore() => heroScoreDataIdx < 0 || scores == null ? -1 : scores[heroScoreDataIdx].score;
}
