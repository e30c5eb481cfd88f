using Axebound.Engine;

namespace Axebound;

/// <summary>One tab's page of the shop: the goods below it.</summary>
public class ShopSection : Behaviour
{
    public string id;
    protected ShopItemBase[] items;

    public IReadOnlyList<ShopItemBase> Items => Collect();

    // Gathered at first use: a section built in code wakes before its goods are put below it.
    protected ShopItemBase[] Collect() => items ??= GetComponentsInChildren<ShopItemBase>(true);

    public virtual void Display()
    {
        foreach (var i in Collect()) i.DisplayData();
    }

    public virtual void Show()
    {
        gameObject.SetActive(true);
        Display();
    }

    public virtual void Hide() => gameObject.SetActive(false);
}

/// <summary>The heroes' page: a refresh redraws only the buttons.</summary>
public class ShopCharacters : ShopSection
{
    public override void Display()
    {
        foreach (var i in Collect()) (i as ShopItemChar)?.DisplayButton();
    }

    public override void Show()
    {
        gameObject.SetActive(true);
        foreach (var i in Collect()) i.DisplayData();
    }
}
