using Axebound.Engine;

namespace Axebound;

/// <summary>One tab's page of the shop: the goods below it.</summary>
public class ShopSection : Behaviour
{
    public string id;
    protected ShopItemBase[] items = Array.Empty<ShopItemBase>();

    public IReadOnlyList<ShopItemBase> Items => items;

    protected override void Awake() => items = GetComponentsInChildren<ShopItemBase>(true);

    public virtual void Display()
    {
        foreach (var i in items) i.DisplayData();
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
        foreach (var i in items) (i as ShopItemChar)?.DisplayButton();
    }

    public override void Show()
    {
        gameObject.SetActive(true);
        foreach (var i in items) i.DisplayData();
    }
}
