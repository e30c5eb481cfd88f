/*
 * Walks an SVG element tree once and replays it as Skia drawing calls. TryRecord runs Record,
 * which checks the root, indexes gradients and clip paths by id, then calls Draw for each child.
 * Draw recurses through groups, handing down a Style copy, and for a shape builds its path with
 * Shape and fills and strokes it with Paint. Checking happens along the way: any helper that meets
 * something it can't draw throws, and the half-made recording is dropped. The static tables are
 * only read, so calls share no changing state.
 */
using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;

namespace Axebound.Engine;

/// <summary>
/// Records the plain SVG our art is drawn in (shapes, paths, groups with transforms and opacity,
/// clip paths, linear and radial gradients over the shape's box) straight into a Skia picture.
/// Svg.Skia builds a full document model and scene graph for every picture, which made the art's
/// rasterising most of a cold start and shared a lock between the cores; this draws the same
/// shapes with the same paints. Anything outside that vocabulary (text, styles, units, other
/// elements or attributes) makes <see cref="TryRecord"/> return null, and the caller hands the
/// file to Svg.Skia instead: a picture is drawn by one or the other, never half by each.
/// </summary>
internal static class PlainSvg
{
    /// <summary>
    /// Carries a refusal from any depth of the recursion up to TryRecord, so the drawing methods
    /// need no failure result. It must not escape this class.
    /// </summary>
    private sealed class Unsupported : Exception { }

    /// <summary>
    /// The inherited paint state. Being a struct, it is copied on each call, so what a child sets
    /// reaches its own descendants but not its siblings.
    /// </summary>
    private struct Style
    {
        /// <summary>
        /// Holds "none", a hex colour or a "url(#id)" reference, already checked by the
        /// one-argument Paint. The text is kept because a gradient can only be built once the
        /// shape's box is known.
        /// </summary>
        public string Fill, Stroke;
        public float StrokeWidth, FillOpacity, StrokeOpacity;
        public SKStrokeCap Cap;
        public SKStrokeJoin Join;
    }

    /// <summary>
    /// Accepted on every drawn element and read by Inherit. A name added here but not handled there
    /// would be accepted and silently ignored instead of sending the picture to the fallback.
    /// </summary>
    private static readonly HashSet<string> Presentation = new(StringComparer.Ordinal)
    {
        "fill", "stroke", "stroke-width", "stroke-linecap", "stroke-linejoin", "fill-opacity", "stroke-opacity",
    };

    // What each drawn element may carry besides the presentation attributes above.
    private static readonly Dictionary<string, HashSet<string>> Allowed = new(StringComparer.Ordinal)
    {
        ["g"] = new(StringComparer.Ordinal) { "id", "transform", "opacity", "clip-path", "display" },
        ["path"] = new(StringComparer.Ordinal) { "id", "transform", "opacity", "clip-path", "display", "d" },
        ["line"] = new(StringComparer.Ordinal) { "id", "transform", "opacity", "clip-path", "display", "x1", "y1", "x2", "y2" },
        ["circle"] = new(StringComparer.Ordinal) { "id", "transform", "opacity", "clip-path", "display", "cx", "cy", "r" },
        ["ellipse"] = new(StringComparer.Ordinal) { "id", "transform", "opacity", "clip-path", "display", "cx", "cy", "rx", "ry" },
        ["rect"] = new(StringComparer.Ordinal) { "id", "transform", "opacity", "clip-path", "display", "x", "y", "width", "height", "rx", "ry" },
        ["polyline"] = new(StringComparer.Ordinal) { "id", "transform", "opacity", "clip-path", "display", "points" },
        ["polygon"] = new(StringComparer.Ordinal) { "id", "transform", "opacity", "clip-path", "display", "points" },
    };

    /// <summary>The picture of a whole document (its cull rect the root's width and height), or null when it needs Svg.Skia.</summary>
    public static SKPicture TryRecord(XElement root)
    {
        // FormatException is part of the design: float.Parse and uint.Parse raise it for values
        // such as "10px" or "50%", which then count as unsupported. Other exception types pass
        // through to the caller.
        try { return Record(root); }
        catch (Unsupported) { return null; }
        catch (FormatException) { return null; }
        catch (OverflowException) { return null; }
    }

    private static SKPicture Record(XElement root)
    {
        if (root.Name.LocalName != "svg") throw new Unsupported();
        // Attributes on the root are refused rather than ignored, so a fill set there, which its
        // children would inherit, can't be lost.
        foreach (var a in root.Attributes())
            if (!a.IsNamespaceDeclaration && a.Name.LocalName is not ("viewBox" or "width" or "height")) throw new Unsupported();
        var box = Numbers((string)root.Attribute("viewBox") ?? throw new Unsupported());
        if (box.Length != 4 || box[2] <= 0 || box[3] <= 0) throw new Unsupported();
        // The -1 fallback makes a missing size fail the same test as a zero or negative one.
        float w = Number(root, "width", -1), h = Number(root, "height", -1);
        if (w <= 0 || h <= 0) throw new Unsupported();
        // Indexed before anything is drawn, so a shape may refer to a definition that stands later
        // in the document or inside a nested group. If an id is repeated, the last one wins.
        var defs = new Dictionary<string, XElement>(StringComparer.Ordinal);
        foreach (var el in root.Descendants())
        {
            var id = (string)el.Attribute("id");
            if (id != null && el.Name.LocalName is "linearGradient" or "radialGradient" or "clipPath") defs[id] = el;
        }
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, w, h));
        // Maps viewBox units to the picture's size. With viewBox "10 0 100 50", width 200 and
        // height 100, the scale is 2 and x = 10 lands on 0. The scale must come first so that the
        // translation is counted in viewBox units.
        canvas.Scale(w / box[2], h / box[3]);
        canvas.Translate(-box[0], -box[1]);
        // The starting values are SVG's own defaults: black fill, no stroke, width 1, butt caps
        // and miter joins.
        var style = new Style { Fill = "#000000", Stroke = "none", StrokeWidth = 1, FillOpacity = 1, StrokeOpacity = 1, Cap = SKStrokeCap.Butt, Join = SKStrokeJoin.Miter };
        foreach (var child in root.Elements()) Draw(canvas, child, style, defs);
        return recorder.EndRecording();
    }

    /// <summary>
    /// Draws one element and its descendants, leaving the canvas matrix, clip and layers as it
    /// found them. The style parameter is the parent's; the element's own attributes are merged in
    /// before anything is drawn.
    /// </summary>
    private static void Draw(SKCanvas canvas, XElement el, Style style, Dictionary<string, XElement> defs)
    {
        string name = el.Name.LocalName;
        if (el.Name.NamespaceName != "http://www.w3.org/2000/svg") throw new Unsupported();
        if (name is "defs")
        {
            // Only the kind of each definition is checked here. Its contents are checked when a
            // shape uses it, so an unused gradient with unknown attributes doesn't send the
            // picture to the fallback.
            foreach (var d in el.Elements()) CheckDefinition(d);
            return;
        }
        if (name is "linearGradient" or "radialGradient" or "clipPath") { CheckDefinition(el); return; }
        if (!Allowed.TryGetValue(name, out var allowed)) throw new Unsupported();
        // A namespaced attribute is refused even when its local name is known, and so is a
        // namespace declaration on an inner element.
        foreach (var a in el.Attributes())
            if (!allowed.Contains(a.Name.LocalName) && !Presentation.Contains(a.Name.LocalName) || a.Name.NamespaceName != "") throw new Unsupported();
        var display = (string)el.Attribute("display");
        // Hidden elements return before their children are visited, so unsupported content inside
        // them doesn't matter. Definitions inside them still work, since the index was built from
        // the whole tree.
        if (display == "none") return;
        if (display != null && display != "inline") throw new Unsupported();
        style = Inherit(el, style);

        // The restore at the end goes back to this count, undoing the transform, the clip and any
        // opacity layer together, however many saves were made between.
        int saved = canvas.Save();
        var transform = (string)el.Attribute("transform");
        // Applied before the clip, so the clip path's coordinates are read in the element's own
        // transformed space.
        if (transform != null) canvas.Concat(Transform(transform));
        var clip = (string)el.Attribute("clip-path");
        if (clip != null)
        {
            using var region = ClipPath(Reference(clip), defs);
            canvas.ClipPath(region, SKClipOperation.Intersect, true);
        }
        float opacity = Math.Clamp(Number(el, "opacity", 1), 0, 1);
        if (name == "g")
        {
            // One layer around all children makes overlapping ones fade as a single image;
            // multiplying the opacity into each child would let the lower ones show through.
            // Opacity is therefore not part of Style.
            if (opacity < 1) Layer(canvas, null, opacity);
            foreach (var child in el.Elements()) Draw(canvas, child, style, defs);
        }
        else
        {
            using var path = Shape(el);
            // A line has no interior to fill. An open polyline does get a fill, as SVG closes it
            // implicitly for that purpose.
            bool fill = name != "line" && style.Fill != "none", stroke = style.Stroke != "none" && style.StrokeWidth > 0;
            // A shape's opacity applies to its fill and stroke together, through a layer as Svg.Skia
            // does it (kept to the shape's own bounds: a layer over the whole picture costs a
            // picture's worth of pixels for every translucent shape).
            if (opacity < 1)
            {
                var bounds = path.Bounds;
                // With the miter limit of 4 set in Paint, a sharp join can reach 4 half-widths, or
                // twice the stroke width, beyond the path. A stroke of 3 can reach 6 and the
                // margin is 7; the extra 1 leaves room for antialiased edges.
                bounds.Inflate(style.StrokeWidth * 2 + 1, style.StrokeWidth * 2 + 1);
                Layer(canvas, bounds, opacity);
            }
            // Fill goes first so that the stroke covers its edge, as SVG orders them.
            if (fill) Paint(canvas, path, style.Fill, style.FillOpacity, null, style, defs);
            if (stroke) Paint(canvas, path, style.Stroke, style.StrokeOpacity, style.StrokeWidth, style, defs);
        }
        canvas.RestoreToCount(saved);
    }

    /// <summary>
    /// Opens a layer that is blended back at this opacity when the canvas is restored, so the
    /// caller must have saved the count beforehand. Only the paint's alpha matters, not its white.
    /// Null bounds leave the layer limited by the current clip alone.
    /// </summary>
    private static void Layer(SKCanvas canvas, SKRect? bounds, float opacity)
    {
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)MathF.Round(opacity * 255)) };
        if (bounds is SKRect b) canvas.SaveLayer(b, paint);
        else canvas.SaveLayer(paint);
    }

    private static void CheckDefinition(XElement d)
    {
        switch (d.Name.LocalName)
        {
            case "linearGradient":
            case "radialGradient":
            case "clipPath":
                return;
            default:
                throw new Unsupported();
        }
    }

    /// <summary>
    /// Works on its own copy of the parent's style: a missing attribute keeps the inherited value,
    /// while an unknown keyword such as "inherit" is refused.
    /// </summary>
    private static Style Inherit(XElement el, Style s)
    {
        s.Fill = Paint((string)el.Attribute("fill")) ?? s.Fill;
        s.Stroke = Paint((string)el.Attribute("stroke")) ?? s.Stroke;
        s.StrokeWidth = Number(el, "stroke-width", s.StrokeWidth);
        s.FillOpacity = Number(el, "fill-opacity", s.FillOpacity);
        s.StrokeOpacity = Number(el, "stroke-opacity", s.StrokeOpacity);
        s.Cap = (string)el.Attribute("stroke-linecap") switch
        {
            null => s.Cap, "butt" => SKStrokeCap.Butt, "round" => SKStrokeCap.Round, "square" => SKStrokeCap.Square, _ => throw new Unsupported(),
        };
        s.Join = (string)el.Attribute("stroke-linejoin") switch
        {
            null => s.Join, "miter" => SKStrokeJoin.Miter, "round" => SKStrokeJoin.Round, "bevel" => SKStrokeJoin.Bevel, _ => throw new Unsupported(),
        };
        return s;
    }

    // "none", "#rgb", "#rrggbb" or "url(#id)"; anything else is left to Svg.Skia.
    private static string Paint(string value)
    {
        if (value == null) return null;
        value = value.Trim();
        if (value == "none" || value.StartsWith("url(#", StringComparison.Ordinal) && value.EndsWith(')')) return value;
        // Called only for its check, so a bad colour is refused even if the shape never paints
        // with it; the result is discarded.
        Color(value, 1);
        return value;
    }

    /// <summary>
    /// Turns "#rgb" or "#rrggbb" plus a 0 to 1 opacity into an unpremultiplied colour. Digits that
    /// aren't hex raise FormatException.
    /// </summary>
    private static SKColor Color(string hex, float opacity)
    {
        if (hex.Length is not (4 or 7) || hex[0] != '#') throw new Unsupported();
        uint v = uint.Parse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        byte r, g, b;
        // Multiplying by 17 repeats the digit, as the short form means: 0x8 * 17 = 136 = 0x88, so
        // "#f80" equals "#ff8800".
        if (hex.Length == 4) { r = (byte)(((v >> 8) & 0xF) * 17); g = (byte)(((v >> 4) & 0xF) * 17); b = (byte)((v & 0xF) * 17); }
        else { r = (byte)(v >> 16); g = (byte)(v >> 8); b = (byte)v; }
        return new SKColor(r, g, b, (byte)MathF.Round(Math.Clamp(opacity, 0, 1) * 255));
    }

    /// <summary>
    /// Fills the path when strokeWidth is null and strokes it otherwise.
    /// </summary>
    private static void Paint(SKCanvas canvas, SKPath path, string paint, float opacity, float? strokeWidth, Style style, Dictionary<string, XElement> defs)
    {
        using var p = new SKPaint { IsAntialias = true, Style = strokeWidth == null ? SKPaintStyle.Fill : SKPaintStyle.Stroke };
        if (strokeWidth is float sw)
        {
            p.StrokeWidth = sw;
            p.StrokeCap = style.Cap;
            p.StrokeJoin = style.Join;
            // SVG's default miter limit. The attribute that changes it isn't in the accepted set,
            // so a constant is enough.
            p.StrokeMiter = 4;
        }
        if (paint.StartsWith("url(", StringComparison.Ordinal))
        {
            if (!defs.TryGetValue(Reference(paint), out var g)) throw new Unsupported();
            // The box is the geometry's own, without the stroke's width, for strokes too. Tight
            // bounds are needed because plain bounds may include curve control points and would
            // stretch the gradient.
            p.Shader = Gradient(g, path.TightBounds, opacity);
            // Skia multiplies a shader by the paint's alpha. The opacity is already in the stops,
            // so the paint stays opaque to avoid applying it twice.
            p.Color = SKColors.Black;
        }
        else p.Color = Color(paint, opacity);
        canvas.DrawPath(path, p);
    }

    /// <summary>
    /// Builds a shader from a gradient whose coordinates are fractions of the shape's box. An id
    /// that names a clipPath also ends as unsupported here, since it has no stops.
    /// </summary>
    private static SKShader Gradient(XElement g, SKRect box, float opacity)
    {
        // A box without area gives the fractions nothing to scale to, as with a horizontal line
        // stroked by a gradient.
        if (box.Width <= 0 || box.Height <= 0) throw new Unsupported();
        var kind = g.Name.LocalName;
        foreach (var a in g.Attributes())
        {
            string n = a.Name.LocalName;
            bool ok = n == "id" || (kind == "linearGradient" ? n is "x1" or "y1" or "x2" or "y2" : n is "cx" or "cy" or "r");
            if (!ok) throw new Unsupported();
        }
        var colors = new List<SKColorF>();
        var offsets = new List<float>();
        float last = 0;
        foreach (var stop in g.Elements())
        {
            if (stop.Name.LocalName != "stop") throw new Unsupported();
            foreach (var a in stop.Attributes())
                if (a.Name.LocalName is not ("offset" or "stop-color" or "stop-opacity")) throw new Unsupported();
            float offset = Math.Clamp(Number(stop, "offset", 0), 0, 1);
            // Offsets may not run backwards, so a smaller one is raised to the largest so far: 0.5
            // then 0.3 becomes 0.5 then 0.5, a hard edge.
            last = Math.Max(last, offset);
            offsets.Add(last);
            var sc = Color((string)stop.Attribute("stop-color") ?? "#000000", 1);
            colors.Add(new SKColorF(sc.Red / 255f, sc.Green / 255f, sc.Blue / 255f, Math.Clamp(Number(stop, "stop-opacity", 1) * opacity, 0, 1)));
        }
        if (colors.Count == 0) throw new Unsupported();
        // Scales the unit square first and then moves it to the box. With left 10 and width 20, a
        // fraction of 0.5 lands on x = 20. In a box that isn't square, a radial gradient becomes
        // an ellipse.
        var local = SKMatrix.CreateScale(box.Width, box.Height).PostConcat(SKMatrix.CreateTranslation(box.Left, box.Top));
        if (kind == "linearGradient")
        {
            var a = new SKPoint(Number(g, "x1", 0), Number(g, "y1", 0));
            var b = new SKPoint(Number(g, "x2", 1), Number(g, "y2", 0));
            return SKShader.CreateLinearGradient(a, b, colors.ToArray(), SKColorSpace.CreateSrgb(), offsets.ToArray(), SKShaderTileMode.Clamp, local);
        }
        var c = new SKPoint(Number(g, "cx", 0.5f), Number(g, "cy", 0.5f));
        return SKShader.CreateRadialGradient(c, Number(g, "r", 0.5f), colors.ToArray(), SKColorSpace.CreateSrgb(), offsets.ToArray(), SKShaderTileMode.Clamp, local);
    }

    /// <summary>
    /// Gathers the clip's shapes into one path, which the caller must dispose. A clipPath without
    /// shapes gives an empty path, which hides the element.
    /// </summary>
    private static SKPath ClipPath(string id, Dictionary<string, XElement> defs)
    {
        if (!defs.TryGetValue(id, out var clip) || clip.Name.LocalName != "clipPath") throw new Unsupported();
        foreach (var a in clip.Attributes())
            if (a.Name.LocalName != "id") throw new Unsupported();
        using var union = new SKPathBuilder();
        foreach (var child in clip.Elements())
        {
            if (child.Name.LocalName is not ("path" or "rect" or "circle" or "ellipse" or "polygon")) throw new Unsupported();
            // Allowed leaves out the presentation attributes, so a fill on a clip shape is refused
            // as well. Transform and the others named here would need handling this method doesn't
            // do.
            foreach (var a in child.Attributes())
                if (!Allowed[child.Name.LocalName].Contains(a.Name.LocalName) || a.Name.LocalName is "opacity" or "clip-path" or "display" or "transform") throw new Unsupported();
            using var shape = Shape(child);
            union.AddPath(shape, SKPathAddMode.Append);
        }
        return union.Detach();
    }

    private static string Reference(string url)
    {
        url = url.Trim();
        if (!url.StartsWith("url(#", StringComparison.Ordinal) || !url.EndsWith(')')) throw new Unsupported();
        // Cuts off the five characters of "url(#" and the closing bracket: "url(#sky)" gives
        // "sky".
        return url[5..^1];
    }

    /// <summary>
    /// Builds an element's outline in its own coordinates; the caller owns and disposes the path.
    /// Circles, ellipses and rectangles without a positive size give an empty path, not a refusal.
    /// </summary>
    private static SKPath Shape(XElement el)
    {
        if (el.Name.LocalName == "path") return SKPath.ParseSvgPathData((string)el.Attribute("d") ?? "") ?? throw new Unsupported();
        using var path = new SKPathBuilder();
        switch (el.Name.LocalName)
        {
            case "line":
                path.MoveTo(Number(el, "x1", 0), Number(el, "y1", 0));
                path.LineTo(Number(el, "x2", 0), Number(el, "y2", 0));
                break;
            case "circle":
            {
                float r = Number(el, "r", 0);
                if (r > 0) path.AddCircle(Number(el, "cx", 0), Number(el, "cy", 0), r, SKPathDirection.Clockwise);
                break;
            }
            case "ellipse":
            {
                float rx = Number(el, "rx", 0), ry = Number(el, "ry", 0);
                float cx = Number(el, "cx", 0), cy = Number(el, "cy", 0);
                if (rx > 0 && ry > 0) path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise);
                break;
            }
            case "rect":
            {
                float x = Number(el, "x", 0), y = Number(el, "y", 0), w = Number(el, "width", 0), h = Number(el, "height", 0);
                if (w <= 0 || h <= 0) break;
                // Here -1 marks a missing radius, which takes the other's value; if both are
                // missing they end as 0, a plain rectangle. With only rx = 8 on a 10 by 40 box, ry
                // becomes 8 too, then rx is capped at 5.
                float rx = Number(el, "rx", -1), ry = Number(el, "ry", -1);
                if (rx < 0) rx = ry;
                if (ry < 0) ry = rx;
                rx = Math.Min(Math.Max(rx, 0), w / 2);
                ry = Math.Min(Math.Max(ry, 0), h / 2);
                var rect = new SKRect(x, y, x + w, y + h);
                if (rx > 0 && ry > 0) path.AddRoundRect(rect, rx, ry, SKPathDirection.Clockwise);
                else path.AddRect(rect, SKPathDirection.Clockwise);
                break;
            }
            case "polyline":
            case "polygon":
            {
                var pts = Numbers((string)el.Attribute("points") ?? "");
                // Needs at least two points and whole x, y pairs; an odd count is refused rather
                // than cut short.
                if (pts.Length < 4 || pts.Length % 2 != 0) throw new Unsupported();
                path.MoveTo(pts[0], pts[1]);
                for (int i = 2; i < pts.Length; i += 2) path.LineTo(pts[i], pts[i + 1]);
                if (el.Name.LocalName == "polygon") path.Close();
                break;
            }
            default:
                throw new Unsupported();
        }
        return path.Detach();
    }

    // translate, rotate, scale and matrix, applied left to right as SVG reads them.
    private static SKMatrix Transform(string text)
    {
        var m = SKMatrix.Identity;
        int i = 0;
        while (true)
        {
            while (i < text.Length && (char.IsWhiteSpace(text[i]) || text[i] == ',')) i++;
            if (i >= text.Length) return m;
            int open = text.IndexOf('(', i), close = open < 0 ? -1 : text.IndexOf(')', open);
            if (close < 0) throw new Unsupported();
            string op = text[i..open].Trim();
            var a = Numbers(text[(open + 1)..close]);
            // SVG lists a matrix by columns and SKMatrix takes rows, hence the order 0, 2, 4, 1,
            // 3, 5. Matching on the argument count also refuses a known name with the wrong number
            // of values.
            SKMatrix t = (op, a.Length) switch
            {
                ("translate", 1) => SKMatrix.CreateTranslation(a[0], 0),
                ("translate", 2) => SKMatrix.CreateTranslation(a[0], a[1]),
                ("rotate", 1) => SKMatrix.CreateRotationDegrees(a[0]),
                ("rotate", 3) => SKMatrix.CreateRotationDegrees(a[0], a[1], a[2]),
                ("scale", 1) => SKMatrix.CreateScale(a[0], a[0]),
                ("scale", 2) => SKMatrix.CreateScale(a[0], a[1]),
                ("matrix", 6) => new SKMatrix(a[0], a[2], a[4], a[1], a[3], a[5], 0, 0, 1),
                _ => throw new Unsupported(),
            };
            // PreConcat makes the later function act on the point first: under "translate(10,0)
            // scale(2)", x = 3 becomes 6 and then 16.
            m = m.PreConcat(t);
            i = close + 1;
        }
    }

    /// <summary>
    /// The fallback covers only a missing attribute; one that is present but malformed or empty
    /// throws.
    /// </summary>
    private static float Number(XElement el, string attribute, float fallback)
    {
        var v = (string)el.Attribute(attribute);
        return v == null ? fallback : Number(v);
    }

    private static float Number(string v)
    {
        var f = float.Parse(v.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);
        // Values too large for a float parse as infinity, and "NaN" parses as well; neither may
        // reach Skia's geometry.
        if (!float.IsFinite(f)) throw new Unsupported();
        return f;
    }

    /// <summary>
    /// Splits only at separators, so the compact form "10-5" stays one token, fails to parse and
    /// sends the picture to the fallback.
    /// </summary>
    private static float[] Numbers(string text) =>
        text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries).Select(Number).ToArray();
}
