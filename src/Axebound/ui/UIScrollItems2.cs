using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Like <see cref="UIScrollItems"/> for lists of images: an entry outside the band keeps its object
/// (and so its place in the layout) but stops drawing itself and its children.
/// </summary>
public class UIScrollItems2 : Behaviour
{
    public float boundTop;
    public float boundBottom;
    private Image[] items = Array.Empty<Image>();
    private int count;

    protected override void Awake()
    {
        var list = new List<Image>();
        for (int i = 0; i < transform.childCount; i++)
        {
            var img = transform.GetChild(i).GetComponent<Image>();
            if (img != null) list.Add(img);
        }
        items = list.ToArray();
        count = items.Length;
    }

    protected override void Update()
    {
        float own = transform is RectTransform rt ? rt.anchoredPosition.Y : transform.localPosition.Y;
        for (int i = 0; i < count; i++)
        {
            var item = items[i];
            if (item == null || item.rectTransform == null) continue;
            float y = own + item.rectTransform.anchoredPosition.Y;
            bool inside = boundBottom <= y && y <= boundTop;
            if (item.enabled == inside) continue;
            item.enabled = inside;
            var t = item.transform;
            for (int k = 0; k < t.childCount; k++) t.GetChild(k).gameObject.SetActive(inside);
        }
    }
}
