using System.Xml.Linq;
using Axebound.Engine;
using SkiaSharp;
using Svg.Skia;

namespace Axebound.Engine.Tests;

/// <summary>The art's own SVG drawing: the shipped pictures come out as Svg.Skia draws them, and what it does not know goes to Svg.Skia.</summary>
public class PlainSvgTests
{
    private const string Ns = "xmlns='http://www.w3.org/2000/svg'";

    // Every shipped picture the plain drawing takes matches Svg.Skia's at the 720-line scale:
    // the same size, and pixels that differ only where antialiasing rounds an edge differently.
    // The story pictures, drawn on their own textures, go the same way as the atlas art.
    [Fact]
    public void EveryShippedPictureItDrawsMatchesSvgSkia()
    {
        var faults = new List<string>();
        var files = new[] { ShippedArt.Folder, Path.Combine(Repository.Content(), "story") }
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            using var own = PlainSvg.TryRecord(XDocument.Parse(text).Root);
            if (own == null) continue;
            using var svg = SKSvg.CreateFromSvg(text);
            string name = Path.GetRelativePath(Repository.Content(), file);
            if (own.CullRect != svg.Picture.CullRect) { faults.Add($"{name}: {own.CullRect} against {svg.Picture.CullRect}"); continue; }
            int w = Math.Max(1, (int)MathF.Round(own.CullRect.Width * 0.72f)), h = Math.Max(1, (int)MathF.Round(own.CullRect.Height * 0.72f));
            byte[] a = ArtLibrary.Draw(own, w, h), b = ArtLibrary.Draw(svg.Picture, w, h);
            long sum = 0, far = 0;
            for (int i = 0; i < a.Length; i++)
            {
                int d = Math.Abs(a[i] - b[i]);
                sum += d;
                if (d > 32) far++;
            }
            double mean = sum / (double)a.Length, farShare = far / (double)a.Length;
            if (mean > 0.25 || farShare > 0.001) faults.Add($"{name}: mean difference {mean:0.000}, {farShare:P3} of channels off by more than 32");
        }
        Assert.Empty(faults);
    }

    // What the plain drawing does not know is never drawn half: the whole picture goes to Svg.Skia.
    [Theory]
    [InlineData("<text x='1' y='9'>Hi</text>")]
    [InlineData("<rect width='10' height='10' style='fill:red'/>")]
    [InlineData("<rect width='10px' height='10' fill='#ff0000'/>")]
    [InlineData("<circle cx='5' cy='5' r='4' fill='red'/>")]
    [InlineData("<circle cx='5' cy='5' r='4' stroke='#000' stroke-dasharray='2 2'/>")]
    [InlineData("<use href='#a'/>")]
    [InlineData("<defs><linearGradient id='g' gradientUnits='userSpaceOnUse'><stop offset='0' stop-color='#fff'/></linearGradient></defs><rect width='9' height='9' fill='url(#g)'/>")]
    [InlineData("<path d='M0,0 L10,10' stroke='url(#g)'/>")]
    [InlineData("<g transform='skewX(10)'><rect width='9' height='9'/></g>")]
    public void AnythingOutsideItsVocabularyIsLeftToSvgSkia(string body)
    {
        var root = XDocument.Parse($"<svg {Ns} viewBox='0 0 10 10' width='10' height='10'>{body}</svg>").Root;
        Assert.Null(PlainSvg.TryRecord(root));
        using var svg = SKSvg.CreateFromSvg(root.ToString());
        Assert.NotNull(svg.Picture);
    }

    // The frames of one file are its groups: a group switched off draws nothing, and group
    // opacity, transforms and a clip are applied as Svg.Skia applies them.
    [Theory]
    [InlineData("<g id='a' display='none'><rect width='40' height='40' fill='#ff0000'/></g><g id='b'><rect x='20' width='20' height='40' fill='#0000ff'/></g>")]
    [InlineData("<g opacity='.5' transform='translate(4 2) rotate(30 20 20)'><rect width='30' height='30' fill='#ff0000' stroke='#000' stroke-width='3'/></g>")]
    [InlineData("<defs><clipPath id='c'><circle cx='20' cy='20' r='15'/></clipPath><radialGradient id='r' cx='0.4' cy='0.4' r='0.6'><stop offset='0' stop-color='#fff'/><stop offset='1' stop-color='#080' stop-opacity='.5'/></radialGradient></defs><g clip-path='url(#c)'><rect width='40' height='40' fill='url(#r)'/></g>")]
    public void GroupsOpacityAndClipsDrawAsSvgSkiaDrawsThem(string body)
    {
        var text = $"<svg {Ns} viewBox='0 0 40 40' width='40' height='40'>{body}</svg>";
        using var own = PlainSvg.TryRecord(XDocument.Parse(text).Root);
        Assert.NotNull(own);
        using var svg = SKSvg.CreateFromSvg(text);
        byte[] a = ArtLibrary.Draw(own, 80, 80), b = ArtLibrary.Draw(svg.Picture, 80, 80);
        Assert.True(a.Zip(b, (x, y) => Math.Abs(x - y)).Average() < 0.5);
        Assert.Contains(a, v => v != 0);
    }
}
