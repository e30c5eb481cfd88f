using Axebound.Engine;

namespace Axebound.Tests.Draw;

/// <summary>A level screen with its backgrounds, tiles, hero, enemies and HUD stays within a few draw calls.</summary>
public class LevelBatchTests
{
    [Theory]
    [InlineData("1-1")]
    [InlineData("1-3")]
    [InlineData("WaterPlayground")] // the water's strips share the atlas page with the tiles
    [InlineData("2-6")] // the desert's set, its decoration layer, acid plants and crumbling tiles
    [InlineData("3-2")] // the winterland's set, its decoration layer and ponds
    public void A_level_screen_draws_in_a_handful_of_batches(string level)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        var (art, text) = Boot(host);
        using var _ = text;
        SceneManager.LoadScene(level);
        host.Run(60);
        AssertFewBatches(host, art, text);
    }

    // The common art plus any one world's set fits the window's page budget.
    [Fact]
    public void The_common_art_with_each_world_set_fits_one_page()
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        var (art, text) = Boot(host);
        using var _ = text;
        Assert.Contains("world1", art.Sets);
        Assert.Contains("world2", art.Sets);
        foreach (var set in art.Sets.Prepend(null))
        {
            art.UseSet(set);
            Assert.Empty(art.Problems);
            AssertPageBudget(art, set ?? "common");
        }
    }

    // A visit to another world and back leaves the forest's level drawing as few batches as before.
    [Fact]
    public void A_world_1_level_after_a_world_2_scene_draws_in_a_handful_of_batches()
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        var (art, text) = Boot(host);
        using var _ = text;
        SceneManager.LoadScene("1-10");
        host.Run(10);
        Assert.Equal("world1", art.ActiveSet);
        SceneManager.LoadScene("2-10");
        host.Run(30);
        Assert.Equal("world2", art.ActiveSet);
        // The desert's boss is drawn from the page, not as a placeholder.
        Assert.Contains(art.GetSprite("enemies/boss_scorpion_move").texture, art.Pages);
        AssertPageBudget(art, "world2");
        SceneManager.LoadScene("1-3");
        host.Run(60);
        Assert.Equal("world1", art.ActiveSet);
        Assert.Contains(art.GetSprite("world1/ground_top").texture, art.Pages);
        AssertFewBatches(host, art, text);
    }

    // Bonus and crumbling tiles are objects, not map cells: they take their pictures from the level's world.
    [Theory]
    [InlineData("1-9", "world1")]
    [InlineData("2-9", "world2")]
    [InlineData("3-9", "world3")]
    public void A_levels_bonus_and_crumbling_tiles_show_its_worlds_pictures(string level, string set)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        var (art, text) = Boot(host);
        using var _ = text;
        SceneManager.LoadScene(level);
        host.Run(2);
        var bonus = EngineObject.FindObjectsOfType<BonusTile>();
        var crumbling = EngineObject.FindObjectsOfType<DecrepitTile>();
        Assert.NotEmpty(bonus);
        Assert.NotEmpty(crumbling);
        Assert.All(bonus, b => Assert.Same(art.GetSprite($"{set}/bonus"), b.GetComponent<SpriteRenderer>().sprite));
        Assert.All(crumbling, d => Assert.Same(art.GetFrames($"{set}/crumble")[0], d.GetComponent<SpriteRenderer>().sprite));
    }

    private static (ArtLibrary art, SkiaTextService text) Boot(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        // The window's art pages (4096 px) at 720 lines, and real text.
        var art = ArtLibrary.Load(host.Engine, ArtLibrary.PixelsPerUnitFor(host.Engine.Screen.Height), 4096);
        host.Engine.Art = art;
        var text = SkiaTextService.Create(host.Engine);
        host.Engine.Text = text;
        LevelLoader.Register(host.Engine);
        DataManager.Initialize(Configuration.Load());
        return (art, text);
    }

    private static void AssertPageBudget(ArtLibrary art, string what)
    {
        // One page, cut to the rows it uses: no larger than the two 2048 px pages it replaces.
        var page = Assert.Single(art.Pages);
        Assert.True((long)page.Width * page.Height <= 2L * 2048 * 2048, $"{what}: {page.Width}x{page.Height}");
    }

    private static void AssertFewBatches(HeadlessHost host, ArtLibrary art, SkiaTextService text)
    {
        var batcher = new DrawBatcher();
        batcher.Build(host.Engine.DrawList, host.Engine.Graphics);
        AssertPageBudget(art, art.ActiveSet);
        Assert.Contains(batcher.Items.ToArray(), i => i.Space == DrawSpace.Screen && text.Pages.Contains(i.Texture));
        // Art, then the labels: every texture switch past that is a draw call the screen did not need.
        Assert.True(batcher.Batches <= 2, $"{batcher.Batches} batches");
    }
}
