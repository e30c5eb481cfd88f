using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The map's leaders window: the total-score board ("TopPlayers") with the player's own rank and
/// total score. It loads once per opening; an answer after it closed is dropped.
/// </summary>
public class UIWindowLeaders : UIWindow
{
    public Label textHeroRank;
    public Label textHeroTotalScore;
    public UIScrollEndlessList scrollList;
    public GameObject loadingCircle;

    private sealed class Shared { public bool opened; }
    public static bool opened
    {
        get => PerEngine<Shared>.TryGet(out var s) && s.opened;
        private set => PerEngine<Shared>.Get().opened = value;
    }

    private readonly char[] chars = new char[32];
    private Action onLoaded;

    protected override void OnOpen()
    {
        if (gameObject.activeInHierarchy) Opening();
    }

    // A window made and shown for the first time, or switched on again, opens here.
    protected override void OnEnable()
    {
        if (!opened) Opening();
    }

    private void Opening()
    {
        opened = true;
        if (textHeroRank != null) textHeroRank.text = "-";
        long total = DataManager.PlayerData?.totalScore ?? 0;
        textHeroTotalScore?.SetText(chars.AsSpan(0, NumberFormat.Group(total, chars)));
        loadingCircle?.SetActive(true);
        if (scrollList == null) return;
        scrollList.gameObject.SetActive(false);
        if (string.IsNullOrEmpty(scrollList.leaderboardID)) scrollList.leaderboardID = SocialMotor.TotalBoardId;
        scrollList.LoadDataFromServer(onLoaded ??= OnLoaded);
    }

    private void OnLoaded()
    {
        if (!opened) return;
        loadingCircle?.SetActive(false);
        scrollList.gameObject.SetActive(true);
        scrollList.ToBegin();
        scrollList.DisplayItemsData();
        if (textHeroRank != null) textHeroRank.text = scrollList.GetHeroRank();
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
