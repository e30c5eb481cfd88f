/*
 * Turns a text request into positioned glyph runs and paints them on a Skia canvas. Build wraps
 * each paragraph to the width left inside the padding, shapes the resulting lines, then places
 * them once the widest line and the tallest face are known. Wrapping measures with the same
 * ShapeLine that makes the final runs, and Draw makes its fonts with the same MakeFont, so
 * measured and drawn text agree. Runs only borrow their faces from the TextFonts given to Build,
 * so a layout has to be drawn before those fonts are disposed.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Axebound.Engine;

/// <summary>
/// A shaped, wrapped and aligned text block. Lines are split into runs by script because a
/// HarfBuzz shaper works with one typeface and Nunito has no Devanagari.
/// </summary>
internal sealed class TextLayout
{
    internal sealed class Run
    {
        public ShapedFace Face;
        /// <summary>
        /// Glyph ids have meaning only in this run's Face; entry i is drawn at Positions[i].
        /// </summary>
        public ushort[] Glyphs;
        public SKPoint[] Positions; // from the line's origin on the baseline
    }

    internal sealed class Line
    {
        public readonly List<Run> Runs = new();
        public float Width;
        /// <summary>
        /// Filled in by Build; a line fresh from ShapeLine still has zeros here.
        /// </summary>
        public float X, Baseline;
        public float Size;
    }

    public readonly List<Line> Lines = new();
    public int ImageWidth, ImageHeight;
    public float FirstBaseline;

    /// <summary>
    /// The caller disposes the font; the typeface stays with the face. Shaping and drawing must
    /// both use these settings, or glyphs would not fit their stored positions.
    /// </summary>
    public static SKFont MakeFont(ShapedFace face, float size) => new(face.Typeface, size)
    {
        // Unhinted, subpixel metrics scale linearly with size, so best-fit search sees a steady measure.
        Hinting = SKFontHinting.None,
        Subpixel = true,
        LinearMetrics = true,
        Edging = SKFontEdging.Antialias,
    };

    public static TextLayout Build(in TextRequest req, TextFonts fonts)
    {
        var faces = fonts.Resolve(req.Font, req.Style);
        float size = Math.Max(1f, req.SizePx);
        // The pair \r\n goes first; replacing \r alone before it would turn one line end into two.
        string text = (req.Text ?? "").Replace("\r\n", "\n").Replace('\r', '\n');
        // At least one pixel of border stays on each side: an outline of 2.5 gives 3 + 1 = 4.
        int pad = (int)MathF.Ceiling(Math.Max(0f, req.OutlinePx)) + 1;
        int shadow = (int)MathF.Ceiling(Math.Max(0f, req.ShadowPx));
        // A limit of zero or less means no wrapping. Otherwise the border counts twice and the
        // shadow once: 200 with pad 4 and shadow 3 leaves 189 for text.
        float maxWidth = req.MaxWidthPx > 0 ? req.MaxWidthPx - 2 * pad - shadow : float.PositiveInfinity;

        var layout = new TextLayout();
        bool anyDevanagari = false;
        // Splitting an empty text still gives one empty paragraph, so there is at least one line
        // and blank lines keep their height.
        foreach (var paragraph in text.Split('\n'))
            foreach (var lineText in Wrap(paragraph, maxWidth, faces, size))
            {
                var line = ShapeLine(lineText, faces, size);
                anyDevanagari |= line.Runs.Exists(r => r.Face == faces.Devanagari && r.Glyphs.Length > 0);
                layout.Lines.Add(line);
            }

        // Every label in Latin script gets the same line box; Hindi lines need the taller face.
        using var latinFont = MakeFont(faces.Latin, size);
        // Skia measures ascent as negative above the baseline, hence the sign change.
        float ascent = -latinFont.Metrics.Ascent, descent = latinFont.Metrics.Descent;
        if (anyDevanagari)
        {
            using var devaFont = MakeFont(faces.Devanagari, size);
            ascent = Math.Max(ascent, -devaFont.Metrics.Ascent);
            descent = Math.Max(descent, devaFont.Metrics.Descent);
        }
        float advance = (ascent + descent) * (req.LineSpacing > 0 ? req.LineSpacing : 1f);
        float contentWidth = 0;
        foreach (var l in layout.Lines) contentWidth = Math.Max(contentWidth, l.Width);

        // Only the horizontal part of the anchor matters here: with content 100 wide, a centred
        // line of 60 starts 20 in from the pad.
        float align = req.Alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0f,
        };
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var l = layout.Lines[i];
            l.X = pad + (contentWidth - l.Width) * align;
            l.Baseline = pad + ascent + i * advance;
        }
        layout.FirstBaseline = pad + ascent;
        layout.ImageWidth = (int)MathF.Ceiling(contentWidth) + 2 * pad + shadow;
        // Spacing applies between lines, not after the last: ascent 20, descent 6 and spacing 1.5
        // give an advance of 39, so three lines need 26 + 78 = 104 before padding.
        layout.ImageHeight = (int)MathF.Ceiling(ascent + descent + (layout.Lines.Count - 1) * advance) + 2 * pad + shadow;
        return layout;
    }

    /// <summary>Greedy wrapping at spaces; a word wider than the line is broken between graphemes.</summary>
    private static IEnumerable<string> Wrap(string paragraph, float maxWidth, FaceSet faces, float size)
    {
        if (float.IsPositiveInfinity(maxWidth) || paragraph.Length == 0 || Width(paragraph, faces, size) <= maxWidth)
        {
            yield return paragraph;
            yield break;
        }
        var current = new StringBuilder();
        foreach (var word in Words(paragraph))
        {
            string candidate = current + word;
            // Trailing spaces are left out of the measure, so a space at the line's end does not
            // push its word down.
            if (current.Length > 0 && Width(candidate.TrimEnd(), faces, size) > maxWidth)
            {
                yield return current.ToString().TrimEnd();
                current.Clear();
            }
            current.Append(word);
            if (Width(current.ToString().TrimEnd(), faces, size) > maxWidth)
            {
                // One word alone is too wide: cut it where it overflows.
                var pieces = BreakWord(current.ToString(), maxWidth, faces, size);
                // The last piece stays in current, so following words can share its line.
                for (int i = 0; i < pieces.Count - 1; i++) yield return pieces[i];
                current.Clear().Append(pieces[^1]);
            }
        }
        if (current.Length > 0) yield return current.ToString().TrimEnd();
    }

    /// <summary>
    /// Each word keeps the whitespace after it, so the pieces joined give back the input: "a  b c"
    /// becomes "a  ", "b " and "c".
    /// </summary>
    private static IEnumerable<string> Words(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            bool space = char.IsWhiteSpace(s[i]);
            bool nextIsWord = i + 1 < s.Length && !char.IsWhiteSpace(s[i + 1]);
            if (space && nextIsWord)
            {
                yield return s[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < s.Length) yield return s[start..];
    }

    private static List<string> BreakWord(string word, float maxWidth, FaceSet faces, float size)
    {
        var pieces = new List<string>();
        var piece = new StringBuilder();
        var e = StringInfo.GetTextElementEnumerator(word);
        while (e.MoveNext())
        {
            string g = e.GetTextElement();
            // A piece takes its first grapheme without measuring, so the loop still advances when
            // even one grapheme is too wide.
            if (piece.Length > 0 && Width((piece + g).TrimEnd(), faces, size) > maxWidth)
            {
                pieces.Add(piece.ToString());
                piece.Clear();
            }
            piece.Append(g);
        }
        pieces.Add(piece.ToString());
        return pieces;
    }

    private static float Width(string s, FaceSet faces, float size) => ShapeLine(s, faces, size).Width;

    public static bool IsDevanagari(int cp) =>
        cp is >= 0x0900 and <= 0x097F or >= 0xA8E0 and <= 0xA8FF or >= 0x1CD0 and <= 0x1CFF;

    /// <summary>Spaces, digits, punctuation and joiners belong to whichever script surrounds them.</summary>
    private static bool IsCommon(Rune r) =>
        Rune.IsWhiteSpace(r) || Rune.IsDigit(r) || Rune.IsPunctuation(r) || Rune.IsSymbol(r)
        || r.Value is 0x200C or 0x200D || Rune.GetUnicodeCategory(r) == UnicodeCategory.NonSpacingMark && !IsDevanagari(r.Value);

    public static Line ShapeLine(string text, FaceSet faces, float size)
    {
        var line = new Line { Size = size };
        // Empty text has no runs and zero width; ScriptRuns relies on never being given it.
        if (string.IsNullOrEmpty(text)) return line;
        float x = 0;
        foreach (var (start, length, deva) in ScriptRuns(text))
        {
            var face = deva ? faces.Devanagari : faces.Latin;
            using var font = MakeFont(face, size);
            // Passing x as the offset puts the run's points in line coordinates, after the runs
            // before it.
            var result = face.Shaper.Shape(text.Substring(start, length), x, 0, font);
            var glyphs = new ushort[result.Codepoints.Length];
            // After shaping, Codepoints holds glyph ids, not characters; OpenType ids fit in 16
            // bits.
            for (int i = 0; i < glyphs.Length; i++) glyphs[i] = (ushort)result.Codepoints[i];
            line.Runs.Add(new Run { Face = face, Glyphs = glyphs, Positions = result.Points });
            x += result.Width;
        }
        line.Width = x;
        return line;
    }

    /// <summary>
    /// The runs cover the text in order without gaps: "Level नया 2" gives (0, 6, false) and (6, 5,
    /// true), the digit staying with the Hindi.
    /// </summary>
    private static List<(int start, int length, bool deva)> ScriptRuns(string text)
    {
        var runs = new List<(int, int, bool)>();
        int runStart = 0;
        bool? runDeva = null;
        int i = 0;
        foreach (var r in text.EnumerateRunes())
        {
            if (!IsCommon(r))
            {
                bool deva = IsDevanagari(r.Value);
                // Common characters at the start join the first script found, since runStart is
                // still 0.
                if (runDeva == null) runDeva = deva;
                else if (deva != runDeva)
                {
                    // A space before a script change goes with the run before it.
                    runs.Add((runStart, i - runStart, runDeva.Value));
                    runStart = i;
                    runDeva = deva;
                }
            }
            // Counts UTF-16 units, because ShapeLine cuts with Substring; a rune outside the basic
            // plane moves it by 2.
            i += r.Utf16SequenceLength;
        }
        // Text with only common characters, such as "12:30", becomes one Latin run.
        runs.Add((runStart, text.Length - runStart, runDeva ?? false));
        return runs;
    }

    /// <summary>Draws every line with its top-left corner at dx, dy of the image.</summary>
    public void Draw(SKCanvas canvas, float dx, float dy, SKPaint paint)
    {
        foreach (var line in Lines)
            foreach (var run in line.Runs)
            {
                if (run.Glyphs.Length == 0) continue;
                using var font = MakeFont(run.Face, line.Size);
                using var builder = new SKTextBlobBuilder();
                // Positions are relative to the line's origin, so the line's place is added only
                // when the blob is drawn.
                builder.AddPositionedRun(run.Glyphs, font, run.Positions);
                using var blob = builder.Build();
                if (blob != null) canvas.DrawText(blob, line.X + dx, line.Baseline + dy, paint);
            }
    }
}
