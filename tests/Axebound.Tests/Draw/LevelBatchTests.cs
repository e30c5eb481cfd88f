using Axebound.Engine;

namespace Axebound.Tests.Draw;

/// <summary>A level screen with its backgrounds, tiles, hero, enemies and HUD stays within a few draw calls.</summary>
public class LevelBatchTests
{
    [Theory]
    [InlineData("1-1")]
    [InlineData("1-3")]
    [InlineData("WaterPlayground")] // the water's strips share the atlas page with the tiles
    public void A_level_screen_draws_in_a_handful_of_batches(string level)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        host.Engine.MakeCurrent();
        // The window's art pages (4096 px) at 720 lines, and real text.
        var art = ArtLibrary.Load(host.Engine, ArtLibrary.PixelsPerUnitFor(host.Engine.Screen.Height), 4096);
        host.Engine.Art = art;
        using var text = SkiaTextService.Create(host.Engine);
        host.Engine.Text = text;
        LevelLoader.Register(host.Engine);
        DataManager.Initialize(Configuration.Load());
        SceneManager.LoadScene(level);
        host.Run(60);

        var batcher = new DrawBatcher();
        batcher.Build(host.Engine.DrawList, host.Engine.Graphics);

        // One page, cut to the rows it uses: no larger than the two 2048 px pages it replaces.
        var page = Assert.Single(art.Pages);
        Assert.True((long)page.Width * page.Height <= 2L * 2048 * 2048, $"{page.Width}x{page.Height}");
        Assert.Contains(batcher.Items.ToArray(), i => i.Space == DrawSpace.Screen && text.Pages.Contains(i.Texture));
        // Art, then the labels: every texture switch past that is a draw call the screen did not need.
        Assert.True(batcher.Batches <= 2, $"{batcher.Batches} batches");
    }
}
