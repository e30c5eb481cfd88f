/*
 * Builds interface elements in layers: Rect makes a game object with a placed rectangle, Image and
 * Text add a component to such a rectangle, and Button joins them into a clickable control.
 * Strings and pictures are fetched through Lookup and Art, which fall back to the key itself or to
 * null when nothing is found. The helpers keep no state between calls, so the caller holds on to
 * whatever it needs later.
 */
using System.Numerics;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>Small builders for the interface templates, laid out on the 1920x1080 reference canvas.</summary>
internal static class UiParts
{
    /// <summary>
    /// Fractions of the parent, x from the left edge and y from the bottom, so a negative y offset
    /// from Top moves an element down.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1), Center = new(0.5f, 0.5f),
        Left = new(0, 0.5f), Right = new(1, 0.5f), Bottom = new(0.5f, 0), BottomLeft = Vector2.Zero, BottomRight = new(1, 0);

    public static readonly Color Ink = new(0.23f, 0.14f, 0.07f, 1f);
    public static readonly Color Paper = new(0.98f, 0.95f, 0.88f, 1f);

    /// <summary>
    /// Both a missing localizator and a null string end at the key, so the key itself shows on
    /// screen.
    /// </summary>
    public static string Lookup(string key) => DataManager.Localizator?.GetString(key) ?? key;

    /// <summary>A label that follows the language of its key.</summary>
    public static Label Localized(RectTransform rt, string key, int size, TextAnchor align, Color? color = null, bool outline = true)
    {
        var l = Text(rt, Lookup(key), size, align, color, outline);
        LocalizedText.Bind(l, key);
        return l;
    }

    /// <summary>
    /// Gives null when there is no art, as in a headless run, or when the name is unknown, so
    /// callers must accept an image without a sprite.
    /// </summary>
    public static Sprite Art(string name)
    {
        var art = EngineContext.Current.Art;
        return art != null && art.Has(name) ? art.GetSprite(name) : null;
    }

    /// <summary>A root canvas of its own, drawn in the given order.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform parent = null)
    {
        var go = new GameObject(name);
        go.UseTransform<RectTransform>();
        if (parent != null) go.transform.SetParent(parent, false);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>
    /// The pivot defaults to the anchor, so pos joins matching points: TopRight with (-24, -20)
    /// puts the element's top right corner 24 left of the parent's and 20 below it.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
        => Rect(name, parent, anchor, anchor, pos, size, pivot ?? anchor);

    /// <summary>
    /// When the two anchors differ, size is added to the span between them: anchors (0, 0) and (1,
    /// 1) with size (-40, -40) give the parent's size less 40 each way.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2 pivot)
    {
        var go = new GameObject(name);
        var rt = go.UseTransform<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>Fills the parent.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
        => Rect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2 * inset, -2 * inset), Center);

    public static Image Image(RectTransform rt, string sprite, Color? color = null, bool sliced = false, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite != null ? Art(sprite) : null;
        img.type = sliced ? Engine.Image.Type.Sliced : Engine.Image.Type.Simple;
        img.color = color ?? Color.white;
        img.raycastTarget = raycast;
        // A sliced picture has to stretch with its rectangle, and without a name there is no
        // picture whose shape could be kept.
        img.preserveAspect = !sliced && sprite != null;
        return img;
    }

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string sprite, Color? color = null, bool sliced = false)
        => Image(Rect(name, parent, anchor, pos, size), sprite, color, sliced);

    /// <summary>Bold text with a dark outline, readable over the game.</summary>
    public static Label Text(RectTransform rt, string text, int size, TextAnchor align, Color? color = null, bool outline = true)
    {
        var l = rt.gameObject.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.fontStyle = FontStyle.Bold;
        l.alignment = align;
        l.color = color ?? Color.white;
        l.raycastTarget = false;
        l.horizontalOverflow = Label.Overflow.Overflow;
        if (outline)
        {
            l.outline = true;
            l.outlineColor = Ink;
            // A fourteenth of the font size, but at least 2: size 56 gives 4, and sizes up to 28
            // give 2.
            l.outlineWidth = Math.Max(2f, size / 14f);
        }
        return l;
    }

    public static Label Text(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, int fontSize, TextAnchor align, Color? color = null, bool outline = true)
        => Text(Rect(name, parent, anchor, pos, size), text, fontSize, align, color, outline);

    /// <summary>
    /// A chunky button: the sliced green face with a pressed state, an optional icon and caption.
    /// Switched off while a window moves, it keeps its face instead of greying out.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string captionKey, string icon, Action onClick, string face = "ui/button")
    {
        var rt = Rect(name, parent, anchor, pos, size);
        var img = Image(rt, face, sliced: face != "ui/button_round", raycast: true);
        img.preserveAspect = false;
        var b = rt.gameObject.AddComponent<Button>();
        if (face == "ui/button")
        {
            b.transition = Selectable.Transition.SpriteSwap;
            b.spriteState = new SpriteState { pressedSprite = Art("ui/button_pressed") };
        }
        else
        {
            // Faces without a pressed picture darken while held.
            var colors = ColorBlock.defaultColorBlock;
            colors.disabledColor = Color.white;
            b.colors = colors;
        }
        if (onClick != null) b.onClick.AddListener(onClick);
        float h = size.Y;
        float iconSize = h * 0.52f;
        if (icon != null)
        {
            // Without a caption the icon is centred. Otherwise it is placed from the left edge: a
            // 520 by 104 button gives -260 + 57.2 = -202.8.
            float x = captionKey == null ? 0f : -size.X / 2f + h * 0.55f;
            Image("Icon", rt, Center, new Vector2(x, h * 0.05f), new Vector2(iconSize, iconSize), icon);
        }
        if (captionKey != null)
        {
            // Left margin of the caption; the right one is 20. With an icon on a 520 by 104 button
            // it is 93.6, so the caption is 406.4 wide and its centre moves right by 36.8.
            float left = icon != null ? h * 0.9f : 20f;
            var crt = Rect("Caption", rt, Vector2.Zero, Vector2.One, new Vector2(left / 2f - 10f, h * 0.05f), new Vector2(-left - 20f, -h * 0.2f), Center);
            var l = Text(crt, Lookup(captionKey), (int)(h * 0.36f), TextAnchor.MiddleCenter);
            LocalizedText.Bind(l, captionKey);
            l.resizeTextForBestFit = true;
            l.resizeTextMaxSize = (int)(h * 0.36f);
            l.resizeTextMinSize = 16;
            // One line, shrunk to fit: a button's caption broken in two comes out as two tiny lines.
            l.horizontalOverflow = Label.Overflow.Overflow;
        }
        return b;
    }
}
