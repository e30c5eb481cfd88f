using System.Globalization;
using Axebound.Engine;

namespace Axebound;

/// <summary>The skill window: the skill points to spend and a row per skill.</summary>
public class UIWindowUpgrade : UIWindow
{
    public Label textSPValue;
    public SkillItem[] skillItems = Array.Empty<SkillItem>();

    private Action onSpend;

    protected override void Awake()
    {
        onSpend = OnSPSpend;
        foreach (var row in skillItems)
            if (row != null) row.onUpSkill = onSpend;
    }

    protected override void OnOpen() => OnSPChanged();

    public void OnSPChanged()
    {
        if (textSPValue != null) textSPValue.text = (DataManager.PlayerData?.skillPoints ?? 0).ToString(CultureInfo.InvariantCulture);
        foreach (var row in skillItems) row?.GetAndShowData();
    }

    public void OnSPSpend()
    {
        OnSPChanged();
        CheckDisplayIcon(false);
        UIManager.Instance?.ShowSkillPoints();
    }

    /// <summary>The map's upgrade mark shows exactly when some skill can be raised.</summary>
    public void CheckDisplayIcon(bool closed)
    {
        bool any = false;
        foreach (var row in skillItems)
            if (row != null && row.IsPossibleToUp(closed)) { any = true; break; }
        UIManager.Instance?.UpgradetExclamationIconEnabled(any);
    }
}
