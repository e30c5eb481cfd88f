using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

/// <summary>A text service that makes blank images of a predictable size and counts what it is asked.</summary>
public sealed class FakeText : ITextService
{
    public readonly List<TextRequest> Gets = new();
    public int Measures;
    private readonly Texture _page = new("fake-text", 64, 64);
    private readonly Dictionary<TextRequest, TextImage> _cache = new();

    /// <summary>
    /// Width is the longest line times half the pixel size, and height is the line count times size
    /// and spacing. "ab\ncde" at 20 px with spacing 1 gives 30 by 40. Empty text still splits into
    /// one line, so it has zero width but one line of height.
    /// </summary>
    public static (float width, float height) SizeOf(in TextRequest r)
    {
        var lines = r.Text.Split('\n');
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, l.Length * r.SizePx * 0.5f);
        return (w, lines.Length * r.SizePx * r.LineSpacing);
    }

    public (float width, float height) Measure(in TextRequest request) { Measures++; return SizeOf(request); }

    public TextImage Get(in TextRequest request)
    {
        // Recorded before the cache lookup, so repeated requests show up in the list as well.
        Gets.Add(request);
        if (_cache.TryGetValue(request, out var img)) return img;
        var (w, h) = SizeOf(request);
        // The sprite rect stays 64x32 whatever the text; the measured size travels in Width and
        // Height.
        img = new TextImage { Width = w, Height = h, Advance = w, Sprite = new Sprite("text", _page, new RectF(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 100) };
        _cache[request] = img;
        return img;
    }

    public IReadOnlyList<Texture> Pages => new[] { _page };
}

/// <summary>Records the pointer events it receives.</summary>
public sealed class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> Events = new();
    public PointerEventData Last;
    private void Note(string e, PointerEventData d) { Events.Add(e); Last = d; }
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
}

internal static class UiKit
{
    public static HeadlessHost Host(int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost();
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        return host;
    }

    public static Canvas Canvas(int sortingOrder = 0, string name = "Canvas")
    {
        var go = new GameObject(name);
        go.UseTransform<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform Element(Component parent, string name, Vector2 anchoredPosition, Vector2 size,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.UseTransform<RectTransform>();
        rt.SetParent(parent.transform, false);
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        // Passing just anchorMin gives a point anchor, because anchorMax falls back to it before
        // falling back to the centre.
        rt.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    public static Image Image(Component parent, string name, Vector2 pos, Vector2 size, Color? color = null)
    {
        var img = Element(parent, name, pos, size).gameObject.AddComponent<Image>();
        img.color = color ?? Color.white;
        return img;
    }

    public static Button Button(Component parent, string name, Vector2 pos, Vector2 size)
    {
        var img = Image(parent, name, pos, size);
        return img.gameObject.AddComponent<Button>();
    }

    /// <summary>Window pixel (top-left origin) of a canvas-space point at a 1920x1080 window with the canvas centred.</summary>
    public static Vector2 Screen(HeadlessHost host, Vector2 canvasPoint)
    {
        // The scale follows window height alone, and Y flips because window pixels count
        // downwards. At 1280x720 the scale is 2/3, so canvas point (300, 90) lands on pixel (840,
        // 300).
        float s = host.Engine.Screen.Height / 1080f;
        return new Vector2(host.Engine.Screen.Width / 2f + canvasPoint.X * s, host.Engine.Screen.Height / 2f - canvasPoint.Y * s);
    }
}
