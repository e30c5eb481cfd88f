/*
 * Builds a row of tabs and checks the choice a ToggleGroup shows on its first frame, after a click
 * and after a call from code. Group wires the parts but runs no frame, so the tests step the host
 * before they rely on ids, selection or checkmarks. Sounds and changes are counted through
 * separate callbacks, which tells a user's click from a silent SetToggled.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Ui;

public class ToggleGroupTests
{
    private static ToggleGroup Group(int count, int selected)
    {
        var canvas = UiTestKit.Canvas();
        var rt = UiFactory.Centered("Tabs", canvas.transform, Vector2.Zero, new Vector2(1000, 100));
        var group = rt.gameObject.AddComponent<ToggleGroup>();
        // The choice is set ahead of the first frame, which then applies it to the entries.
        group.selectedId = selected;
        var entries = new ToggleButton[count];
        for (int i = 0; i < count; i++)
        {
            // With three tabs the centres are -300, 0 and 300, the same formula the click test
            // uses to aim.
            var ert = UiFactory.Centered("Tab" + i, rt, new Vector2(-300 + 300 * i, 0), new Vector2(200, 100));
            UiFactory.Button(ert, null);
            entries[i] = ert.gameObject.AddComponent<ToggleButton>();
            entries[i].checkmark = UiFactory.Centered("Check", ert, Vector2.Zero, new Vector2(40, 40)).gameObject.AddComponent<Image>();
        }
        group.buttons = entries;
        return group;
    }

    private static bool[] Selection(ToggleGroup g) => g.buttons.Select(b => b.Selected).ToArray();

    [Fact]
    public void First_frame_numbers_the_entries_and_selects_the_chosen_one()
    {
        using var host = UiTestKit.Host();
        var g = Group(3, 2);
        host.Step();
        Assert.Equal(new[] { 0, 1, 2 }, g.buttons.Select(b => b.id));
        Assert.Equal(new[] { false, false, true }, Selection(g));
        Assert.Equal(new[] { false, false, true }, g.buttons.Select(b => b.checkmark.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 0, false)]
    public void A_click_plays_the_sound_and_a_new_choice_raises_the_change(int selected, int clicked, bool raised)
    {
        using var host = UiTestKit.Host();
        int sounds = 0, changes = 0;
        UiSound.ButtonSound = () => sounds++;
        var g = Group(3, selected);
        g.OnValueChanged.AddListener(() => changes++);
        UiTestKit.Click(host, 2, new Vector2(-300 + 300 * clicked, 0));
        host.Run(3);
        // Clicking the tab already chosen still sounds once, but raises no change.
        Assert.Equal(1, sounds);
        Assert.Equal(raised ? 1 : 0, changes);
        Assert.Equal(clicked, g.selectedId);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == clicked), Selection(g));
    }

    [Fact]
    public void Selecting_by_code_is_silent()
    {
        using var host = UiTestKit.Host();
        int sounds = 0, changes = 0;
        UiSound.ButtonSound = () => sounds++;
        var g = Group(3, 0);
        g.OnValueChanged.AddListener(() => changes++);
        host.Step();
        g.SetToggled(1);
        Assert.Equal(1, g.selectedId);
        Assert.Equal(new[] { false, true, false }, Selection(g));
        // Neither counter can go down, so a zero sum means both are zero.
        Assert.Equal(0, sounds + changes);
    }
}
