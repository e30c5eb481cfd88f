using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class GraphicsBatchTests
{
    private static readonly Dictionary<char, Texture> Textures = "ABCW".ToDictionary(c => c, c => new Texture(c.ToString(), 1, 1));

    // "A3" is a 10 px interface square of texture A in cell 3 (cells 20 px apart, so only the same
    // cell overlaps); "A3w" is the same on the world's side. Items are listed in their sort order.
    private static DrawList Build(string items)
    {
        var list = new DrawList();
        int seq = 0;
        foreach (var it in items.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool world = it.EndsWith('w');
            float x = (it[1] - '0') * 20f;
            list.Quads.Add(new DrawQuad
            {
                Texture = Textures[it[0]],
                P0 = new(x, 0), P1 = new(x + 10, 0), P2 = new(x + 10, 10), P3 = new(x, 10),
                UvMax = Vector2.One, Color = uint.MaxValue, Sort = seq++,
                Space = world ? DrawSpace.World : DrawSpace.Screen, Clip = -1,
            });
        }
        return list;
    }

    [Theory]
    // Icons and labels of three buttons side by side: every icon, then every label.
    [InlineData("A1 T1 A2 T2 A3 T3", 2)]
    // One pile: each layer covers the one below, so nothing may move.
    [InlineData("A1 B1 A1 B1", 4)]
    // The pile in cell 1 holds its order while the free squares join the batches around them.
    [InlineData("A1 B1 A1 B2 A3", 3)]
    // The interface starts with the texture the world ended with: one call for both.
    [InlineData("Cw Aw B1 A2", 3)]
    [InlineData("Aw Bw A1 B2", 3)]
    public void InterfaceIsGroupedByTextureWhereNothingOverlaps(string items, int batches)
    {
        var list = Build(items.Replace("T", "C"));
        var batcher = new DrawBatcher();
        batcher.Build(list);

        Assert.Equal(batches, batcher.Batches);
        Assert.Equal(list.Quads.Count, batcher.Items.Length);
        // Every pair that overlaps draws in its sort order; the world comes first, unchanged.
        var pos = new int[list.Quads.Count];
        for (int k = 0; k < batcher.Items.Length; k++) pos[batcher.Items[k].Index] = k;
        for (int i = 0; i < list.Quads.Count; i++)
            for (int j = i + 1; j < list.Quads.Count; j++)
            {
                var a = list.Quads[i];
                var b = list.Quads[j];
                bool overlap = a.P0.X == b.P0.X || a.Space == DrawSpace.World || b.Space == DrawSpace.World;
                if (overlap) Assert.True(pos[i] < pos[j], $"{i} must draw before {j}");
            }
    }

    [Fact]
    public void ClippedInterfaceQuadsKeepTheirScissorOnlyWhenTurned()
    {
        var list = Build("A1 A2 A3");
        list.ClipRects.Add(new RectF(0, 0, 35, 10));
        for (int i = 0; i < 3; i++) { var q = list.Quads[i]; q.Clip = 0; list.Quads[i] = q; }
        // The third lies wholly outside the rectangle; the second is turned a quarter.
        var turned = list.Quads[1];
        (turned.P0, turned.P1, turned.P2, turned.P3) = (turned.P1, turned.P2, turned.P3, turned.P0);
        list.Quads[1] = turned;

        var batcher = new DrawBatcher();
        batcher.Build(list);

        Assert.Equal(new[] { (0, (short)-1), (1, (short)0) }, batcher.Items.ToArray().Select(i => (i.Index, i.Clip)));
    }
}
