using Axebound.Engine;

namespace Axebound.Tests.Ui;

/// <summary>
/// Lays out every interface template of the game (HUD, level windows and every other window) in
/// each of the nine languages with the real fonts, and lists every text that runs out of its box,
/// into a neighbouring icon or text, or is shrunk below a readable size.
/// </summary>
public class TextFitTests
{
    /// <summary>Smallest size (reference canvas units, 1080 lines) a text may be shrunk to.</summary>
    private const int Readable = 22;
    /// <summary>A best-fit text shrunk under this share of its intended size reads as squeezed.</summary>
    private const float Squeezed = 0.62f;
    private const float Slack = 2f;

    public static IEnumerable<object[]> Languages() =>
        Enum.GetValues<VornLanguage>().Where(l => l != VornLanguage.Unknown).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_interface_text_fits_its_box_in_every_language(VornLanguage language)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        host.Engine.Screen.Width = 1920;
        host.Engine.Screen.Height = 1080;
        host.Engine.MakeCurrent();
        using var text = SkiaTextService.Create(host.Engine);
        host.Engine.Text = text;
        DataManager.Language = language;
        DataManager.Initialize(Configuration.Load());
        var roots = LayOutEveryTemplate(host);

        var problems = new List<string>();
        int checkedLabels = 0;
        foreach (var (name, go) in roots)
            foreach (var label in go.GetComponentsInChildren<Label>())
                if (Check(name, label, problems)) checkedLabels++;
        Console.WriteLine($"{language}: {checkedLabels} texts in {roots.Count} templates: {string.Join(", ", roots.Select(r => r.name))}");
        Assert.True(problems.Count == 0, $"{language}:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>Every interface template of the game made and laid out, every window in it shown as when opened.</summary>
    internal static List<(string name, GameObject go)> LayOutEveryTemplate(HeadlessHost host)
    {
        GameScenes.Register(host.Engine);

        var roots = new List<(string name, GameObject go)>();
        foreach (var name in host.Engine.Templates.Names.OrderBy(n => n, StringComparer.Ordinal).ToList())
        {
            GameObject go;
            try { go = host.Engine.Templates.Instantiate(name); }
            catch (Exception) { continue; }
            if (go == null) continue;
            if (go.GetComponentsInChildren<Canvas>(true).Length == 0 && go.GetComponent<RectTransform>() == null) { EngineObject.DestroyImmediate(go); continue; }
            // A window made without a canvas of its own is laid out on one.
            if (go.GetComponentInParent<Canvas>() == null && go.GetComponentsInChildren<Canvas>(true).Length == 0)
            {
                var canvas = new GameObject("Canvas " + name).AddComponent<Canvas>();
                go.transform.SetParent(canvas.transform, false);
            }
            roots.Add((name, go));
        }
        host.Step();
        // Every window shown, as it is when opened.
        foreach (var (_, go) in roots)
            foreach (var w in go.GetComponentsInChildren<UIWindow>(true))
                for (var t = w.transform; t != null; t = t.parent) t.gameObject.SetActive(true);
        host.Run(2);

        return roots;
    }

    private static (float w, float h) Measure(Label l, int size)
    {
        int keep = l.fontSize;
        l.fontSize = size;
        var m = (l.preferredWidth, l.preferredHeight);
        l.fontSize = keep;
        return m;
    }

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    // False when the label shows nothing to check.
    private static bool Check(string template, Label l, List<string> problems)
    {
        if (string.IsNullOrEmpty(l.text) || !l.isActiveAndEnabled || l.color.a <= 0f || l.rectTransform is not RectTransform rt) return false;
        var box = rt.rect;
        if (box.width <= 0f || box.height <= 0f) return false;
        bool wrap = l.horizontalOverflow == Label.Overflow.Wrap;
        int intended = l.resizeTextForBestFit ? l.resizeTextMaxSize : l.fontSize;
        int size = intended;
        int lines = 1;
        int Room(int s) => Math.Max(1, (int)((box.height + Slack) / (Measure1(l, s) * 0.82f)));
        bool Fits(int s, out float w, out float h)
        {
            (w, h) = Measure(l, s);
            lines = Math.Max(1, (int)MathF.Round(h / Measure1(l, s)));
            return w <= box.width + Slack && lines <= Room(s);
        }
        float tw, th;
        bool fits = Fits(size, out tw, out th);
        if (l.resizeTextForBestFit)
            while (!fits && size > Math.Min(l.resizeTextMinSize, l.resizeTextMaxSize)) fits = Fits(--size, out tw, out th);
        string where = $"{template}: {PathOf(l.transform)} \"{l.text}\"";
        if (!fits) { problems.Add($"{where} overflows its {box.width:0}x{box.height:0} box ({tw:0}x{th:0} at {size})"); return true; }
        if (size < Readable || size < intended * Squeezed) { problems.Add($"{where} is shrunk to {size} (meant {intended})"); return true; }
        // A one-line box whose text only fits broken over lines at a smaller size: two tiny lines.
        if (lines > 1 && size < intended && Room(intended) == 1) { problems.Add($"{where} is squeezed into {lines} lines at {size} (meant one at {intended})"); return true; }

        // The ink: the text's own size placed in its box as the alignment puts it.
        var ink = Ink(rt.GetScreenRect(), MathF.Min(tw, box.width), MathF.Min(th, box.height), l.alignment);
        var parent = l.transform.parent;
        if (parent == null) return true;
        for (int i = 0; i < parent.childCount; i++)
        {
            var other = parent.GetChild(i);
            if (other == l.transform || !other.gameObject.activeInHierarchy || other is not RectTransform ort) continue;
            RectF near;
            if (other.GetComponent<Label>() is { } ol && ol.isActiveAndEnabled && !string.IsNullOrEmpty(ol.text) && ol.color.a > 0f)
            {
                var (ow, oh) = Measure(ol, ol.resizeTextForBestFit ? ol.resizeTextMaxSize : ol.fontSize);
                near = Ink(ort.GetScreenRect(), MathF.Min(ow, ort.rect.width), MathF.Min(oh, ort.rect.height), ol.alignment);
                // Two texts may share a line's box vertically only as far as their letters stay apart.
                near = Shrink(near, 0.18f);
                if (Overlap(Shrink(ink, 0.18f), near)) problems.Add($"{where} runs into \"{ol.text}\"");
                continue;
            }
            if (other.GetComponent<Image>() is { } img && img.isActiveAndEnabled && img.type != Image.Type.Sliced)
            {
                near = ort.GetScreenRect();
                float aspect = near.height > 0 ? near.width / near.height : 0f;
                // Icons only: a bar's fill or glow lies under its figures by design, and so does a
                // badge under the number written on it.
                if (aspect < 0.5f || aspect > 2f || near.Contains(rt.GetScreenRect().center)) continue;
                if (Overlap(Shrink(ink, 0.18f), Shrink(near, 0.1f))) problems.Add($"{where} runs into the icon {other.gameObject.name}");
            }
        }
        return true;
    }

    private static float Measure1(Label l, int size)
    {
        string keep = l.text;
        l.text = "Ag";
        var (_, h) = Measure(l, size);
        l.text = keep;
        return h;
    }

    private static RectF Ink(RectF r, float w, float h, TextAnchor a)
    {
        int col = (int)a % 3, row = (int)a / 3;
        return new RectF(r.x + (r.width - w) * col / 2f, r.y + (r.height - h) * row / 2f, w, h);
    }

    // The text image carries padding round the letters (line gap, outline): trimmed before comparing.
    private static RectF Shrink(RectF r, float share) =>
        new(r.x + r.width * share * 0.25f, r.y + r.height * share, r.width * (1f - share * 0.5f), r.height * (1f - 2f * share));

    private static bool Overlap(RectF a, RectF b) =>
        a.x < b.x + b.width - Slack && b.x < a.x + a.width - Slack && a.y < b.y + b.height - Slack && b.y < a.y + a.height - Slack;
}
