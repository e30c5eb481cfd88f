using System.Numerics;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// Orders the quests list: achieved and uncollected steps first, then those in progress, then
/// the collected ones, each group in the list's first order. The list is one column; the
/// sorter places the entries itself.
/// </summary>
public class QuestSorter : Behaviour
{
    public UIWindowQuests windowQuests;
    public Color colorCompleted = new(0.75f, 1f, 0.6f, 1f);
    public Color colorRewarded = new(0.7f, 0.7f, 0.7f, 1f);
    /// <summary>Distance from one entry's centre to the next, and from the list's top to the first.</summary>
    public float step = 100f, top = 50f;
    private ButtonQuestList[] buttons;

    /// <summary>The entries in their first order.</summary>
    public ButtonQuestList[] Buttons
    {
        get
        {
            Collect();
            return buttons;
        }
    }

    protected override void Start()
    {
        Collect();
        SortAndMark();
        var first = First();
        if (first == null || windowQuests == null) return;
        windowQuests.onSorted?.Invoke();
        windowQuests.ShowData(first);
        // The keys start on the entry shown.
        windowQuests.navigator?.Focus(first.GetComponent<Button>());
    }

    private void Collect()
    {
        if (buttons != null) return;
        var list = new List<ButtonQuestList>();
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).GetComponent<ButtonQuestList>() is { } b) list.Add(b);
        buttons = list.ToArray();
    }

    /// <summary>The entry now at the top of the list.</summary>
    public ButtonQuestList First()
    {
        Collect();
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).GetComponent<ButtonQuestList>() is { } b) return b;
        return null;
    }

    /// <summary>The entries in their shown order.</summary>
    public List<ButtonQuestList> Shown()
    {
        var list = new List<ButtonQuestList>();
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).GetComponent<ButtonQuestList>() is { } b) list.Add(b);
        return list;
    }

    public void SortAndMark()
    {
        Collect();
        foreach (var b in buttons)
        {
            b.transform.SetSiblingIndex(Array.IndexOf(buttons, b));
            b.SetColor(Color.white);
        }
        // Moving each achieved entry to the top from the last up keeps the group's first order.
        for (int i = buttons.Length - 1; i >= 0; i--)
        {
            if (buttons[i].GetAchievmentState() != 1) continue;
            buttons[i].transform.SetAsFirstSibling();
            buttons[i].SetColor(colorCompleted);
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].GetAchievmentState() != 2) continue;
            buttons[i].transform.SetAsLastSibling();
            buttons[i].SetColor(colorRewarded);
        }
        Place();
    }

    private void Place()
    {
        int n = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform rt || rt.GetComponent<ButtonQuestList>() == null) continue;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -top - n * step);
            n++;
        }
    }
}
