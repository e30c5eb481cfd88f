/*
 * Checks what the player sees or hears when an action is refused: a revive without enough
 * crystals, a throw that can't happen, a checkpoint flag used in the air and an empty bag slot.
 * The tests set up the shortage, try the action, and check both the feedback and that nothing was
 * spent.
 */
using Axebound.Engine;
using Axebound.Tests.Heroes;

namespace Axebound.Tests.Hud;

/// <summary>An action that cannot be done says so: it looks unavailable, and a press tells why or clicks dry.</summary>
public class FailedActionTests
{
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Revive_short_of_crystals_looks_disabled_and_a_press_tells_the_price(int crystals, bool affordable)
    {
        using var w = new HudWorld();
        DataManager.PlayerData.crystals = (ushort)crystals;
        w.Seconds(1);
        w.Hero.hp = 0;
        w.Level.LevelFailed();
        w.Seconds(0.5);
        var failed = w.Windows.windowLevelFailed;
        var face = failed.buttonReborn.GetComponent<Image>().color;
        // Full red in the button's colour stands for the normal look; a disabled button is tinted
        // darker.
        Assert.Equal(affordable, face.r == 1f);
        // With 5 crystals only the look is checked, as a press would go through with the revive.
        if (affordable) return;
        w.Click(failed.buttonReborn);
        Assert.True(failed.IsActive);
        // The refused press costs nothing, and the price takes the place of the offer in the
        // window.
        Assert.Equal(4, DataManager.PlayerData.crystals);
        Assert.True(failed.textNeeded.gameObject.activeInHierarchy);
        Assert.False(failed.textOffer.gameObject.activeInHierarchy);
        Assert.Equal("Crystals needed: 5", failed.textNeeded.text);
    }

    [Theory]
    [InlineData(0, 40)]    // no axes
    [InlineData(3, 10)]    // the arm not ready yet
    public void A_throw_that_cannot_happen_clicks_dry(int axes, int frame)
    {
        var config = Configuration.CreateFallback();
        // The number of axes is set before the world is built from this configuration.
        config.GetSkill("initial_projectiles").initialValue = axes;
        using var w = new HeroWorld(config: config);
        w.Spawn();
        w.Input.Tap(frame, Key.X);
        w.Run(frame + 2);
        // Both sounds are kept by the filter, so a real throw or a second click would fail the
        // comparison too.
        Assert.Equal(new[] { "dryClick" }, w.sounds.played.Where(s => s is "dryClick" or "axeThrow"));
    }

    [Fact]
    public void A_checkpoint_flag_used_in_the_air_says_why_not_and_stays_in_the_bag()
    {
        using var w = new HudWorld();
        w.Seconds(1);
        var bag = DataManager.PlayerData.bag;
        bag[2] = 1;
        w.Hero.onSolidGround = false;
        // The refusal is returned at once and the flag stays in the bag; the message is looked for
        // two frames later.
        Assert.False(w.Level.UseBagItem(2));
        Assert.Equal(1, bag[2]);
        w.Run(2);
        Assert.Contains(EngineObject.FindObjectsOfType<Messanger>(), m => m.text.text == "Stand on solid ground to set a checkpoint");
    }

    [Fact]
    public void An_empty_bag_slot_looks_empty()
    {
        using var w = new HudWorld();
        var bag = DataManager.PlayerData.bag;
        bag[0] = 0;
        bag[1] = 2;
        w.Run(2);
        // The search promises no slot order, so the buttons are sorted by index before slots 0 and
        // 1 are compared.
        var slots = EngineObject.FindObjectsOfType<BagButton>().OrderBy(b => b.index).ToList();
        foreach (var s in slots) s.Refresh();
        Assert.False(slots[0].count.gameObject.activeSelf);
        Assert.True(slots[0].icon.color.a <= 0.5f && slots[0].icon.color.r < 0.5f);
        Assert.False(slots[0].button.interactable);
        Assert.True(slots[1].count.gameObject.activeSelf);
        Assert.Equal("2", slots[1].count.text);
        Assert.Equal(1f, slots[1].icon.color.a);
    }
}
