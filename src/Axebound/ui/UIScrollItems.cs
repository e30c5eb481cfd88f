/*
 * Gathers the direct RectTransform children once in Awake, then each frame adds the list's own
 * height to each child's and switches the child on or off against an inclusive band. Children
 * added after Awake are not tracked.
 */
using Axebound.Engine;

namespace Axebound;

/// <summary>Switches off the entries of a scrolled list that lie outside a band, so long lists draw only what shows.</summary>
public class UIScrollItems : Behaviour
{
    public float boundTop;
    public float boundBottom;
    private RectTransform[] items = Array.Empty<RectTransform>();
    private int count;

    protected override void Awake()
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i) is RectTransform rt) list.Add(rt);
        items = list.ToArray();
        count = items.Length;
    }

    protected override void Update()
    {
        float own = transform is RectTransform rt ? rt.anchoredPosition.Y : transform.localPosition.Y;
        for (int i = 0; i < count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            // With own at 300, an entry at -450 gives y = -150, so it shows while boundBottom <=
            // -150 <= boundTop.
            float y = own + item.anchoredPosition.Y;
            bool inside = boundBottom <= y && y <= boundTop;
            if (item.gameObject.activeSelf != inside) item.gameObject.SetActive(inside);
        }
    }
}
