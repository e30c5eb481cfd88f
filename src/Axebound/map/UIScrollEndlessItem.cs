using System.Globalization;
using Axebound.Engine;

namespace Axebound;

/// <summary>One visible row of a board list; the list moves it and tells it which row to show.</summary>
public class UIScrollEndlessItem : Behaviour
{
    public Image imageCup;
    public Label textRank;
    public Label textNickName;
    public Label textTotalScore;
    public Image outlineRank;
    /// <summary>The 0-based row this shows.</summary>
    public int logicIndex;
    public RectTransform rectTransform;
    public UIScrollEndlessItem top;
    public UIScrollEndlessItem bottom;

    // Numbers go through one kept buffer: rows change as fast as the player scrolls.
    private readonly char[] chars = new char[32];

    protected override void Awake() => rectTransform ??= transform as RectTransform;

    /// <summary>Shows row index (rank index + 1) in the given colour; the cup and outline for the first three; the data when given.</summary>
    public void PrintData(int index, Color color, SocialMotor.ScoreData data)
    {
        logicIndex = index;
        bool podium = index < 3;
        if (textRank != null)
        {
            (index + 1).TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
            textRank.SetText(chars.AsSpan(0, n));
            textRank.color = color;
        }
        if (imageCup != null) imageCup.gameObject.SetActive(podium);
        if (outlineRank != null) outlineRank.gameObject.SetActive(podium);
        if (data == null)
        {
            textNickName?.SetText(ReadOnlySpan<char>.Empty);
            textTotalScore?.SetText(ReadOnlySpan<char>.Empty);
            return;
        }
        if (textNickName != null) textNickName.text = data.nickname;
        if (textTotalScore != null) textTotalScore.SetText(chars.AsSpan(0, NumberFormat.Group(data.score, chars)));
    }
}
