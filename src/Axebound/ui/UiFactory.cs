/*
 * Assembles game objects, transforms and components into ready interface pieces, holding no state
 * of its own beyond fixed colours. Rect is the base that Centered and Stretched narrow down;
 * Panel, Text and the button methods then add components to a rectangle the caller has placed. Art
 * decides the look: when it gives null, panels and buttons take a flat colour instead of a sprite.
 * Captions pass through Lookup when they come from the language table.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Builds the interface pieces the game's windows are made of, in the game's look: sliced panels,
/// sprite-swap buttons with outlined captions, labels. Without an art library they are plain
/// coloured rectangles, which is all headless tests need.
/// </summary>
public static class UiFactory
{
    public static readonly Color TextBrown = new(0.35f, 0.2f, 0.1f);
    public static readonly Color CaptionOutline = new(0.2f, 0.1f, 0.05f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        // The rectangle transform comes first, so that children made with Rect have an area to
        // anchor to.
        go.UseTransform<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.UseTransform<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        // Without a given pivot, pos places the middle of the rectangle. When the anchors span the
        // parent, size is added to the spanned area, which is why Stretched passes zero.
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>A rectangle at the centre of its parent.</summary>
    public static RectTransform Centered(string name, Transform parent, Vector2 pos, Vector2 size) =>
        Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);

    /// <summary>A rectangle covering its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent) =>
        Rect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    private static Sprite Art(string name)
    {
        var art = EngineContext.Current.Art;
        // Null stands both for no art library and for a name it does not hold; callers test the
        // sprite and not the library.
        return art != null && art.Has(name) ? art.GetSprite(name) : null;
    }

    public static Image Panel(RectTransform rt)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = Art("ui/panel");
        img.type = Image.Type.Sliced;
        if (img.sprite == null) img.color = new Color(0.98f, 0.88f, 0.68f);
        return img;
    }

    public static Label Text(RectTransform rt, string text, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var l = rt.gameObject.AddComponent<Label>();
        // A null text becomes an empty one, so callers may leave it out.
        l.text = text ?? "";
        l.fontSize = fontSize;
        l.color = color;
        l.alignment = align;
        l.fontStyle = FontStyle.Bold;
        return l;
    }

    /// <summary>A label showing a language table entry.</summary>
    public static Label Localized(RectTransform rt, string key, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // The text is looked up now, so the label is readable from the start, and then tied to its
        // key.
        var l = Text(rt, Lookup(key), fontSize, color, align);
        LocalizedText.Bind(l, key);
        return l;
    }

    /// <summary>
    /// Without a language table or an entry the key itself is shown, so a missing text stays
    /// visible.
    /// </summary>
    public static string Lookup(string key) => DataManager.Localizator?.GetString(key) ?? key;

    public static Button Button(RectTransform rt, string caption, int fontSize = 44)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = Art("ui/button");
        img.type = Image.Type.Sliced;
        if (img.sprite == null) img.color = new Color(0.95f, 0.6f, 0.2f);
        var b = rt.gameObject.AddComponent<Button>();
        // Swapping pictures needs a picture to begin with; the flat-coloured button keeps its
        // default transition. The highlighted sprite is the normal one, so pointing at the button
        // does not change it.
        if (img.sprite != null)
        {
            b.transition = Selectable.Transition.SpriteSwap;
            b.spriteState = new SpriteState { pressedSprite = Art("ui/button_pressed"), disabledSprite = Art("ui/button_disabled"), highlightedSprite = img.sprite };
        }
        if (caption != null) Caption(Stretched("Caption", rt), caption, fontSize);
        return b;
    }

    /// <summary>A button whose caption is a language table entry.</summary>
    public static Button LocalizedButton(RectTransform rt, string key, int fontSize = 44)
    {
        // The null caption makes Button skip its own label; otherwise there would be two, one over
        // the other.
        var b = Button(rt, null, fontSize);
        var l = Caption(Stretched("Caption", rt), Lookup(key), fontSize);
        LocalizedText.Bind(l, key);
        return b;
    }

    private static Label Caption(RectTransform rt, string text, int fontSize)
    {
        var l = Text(rt, text, fontSize, Color.white);
        l.outline = true;
        l.outlineWidth = 3;
        l.outlineColor = CaptionOutline;
        // The caption lies over the button and must let the pointer through to the image below.
        l.raycastTarget = false;
        return l;
    }

    /// <summary>A full-size dark backdrop that also catches the pointer so nothing under it is pressed.</summary>
    public static Image Backdrop(Transform parent, Color color)
    {
        // Has no sprite, so the colour alone fills the area.
        var img = Stretched("Backdrop", parent).gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }
}
