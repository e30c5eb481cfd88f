using System.Globalization;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// One bag slot in a level: shows how many the profile holds, is usable only when that is not 0,
/// and uses one through the level controller.
/// </summary>
public class BagButton : Behaviour
{
    /// <summary>The slot in the profile's bag: a <see cref="BoostItems.Type"/>.</summary>
    public int index;
    public Image icon;
    public Label count;
    public Button button;
    /// <summary>The picture of an empty slot: grey and faint.</summary>
    public Color emptyTint = new(0.45f, 0.45f, 0.45f, 0.5f);

    protected override void Start()
    {
        button?.onClick.AddListener(OnClick);
        Refresh();
    }

    public void OnClick()
    {
        var gm = GameMaster.Instance;
        if (gm == null) return;
        gm.UseBagItem(index);
        Refresh();
    }

    public void Refresh()
    {
        var bag = DataManager.PlayerData?.bag;
        int n = bag != null && index >= 0 && index < bag.Length ? bag[index] : 0;
        if (count != null)
        {
            count.text = n.ToString(CultureInfo.InvariantCulture);
            // An empty slot shows no count over its picture, only the faded shape of what it holds.
            count.gameObject.SetActive(n != 0);
        }
        if (icon != null) icon.color = n != 0 ? Color.white : emptyTint;
        if (button != null) button.interactable = n != 0;
    }
}
