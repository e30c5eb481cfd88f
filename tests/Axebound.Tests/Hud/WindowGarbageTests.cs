using Axebound.Engine;

namespace Axebound.Tests.Hud;

/// <summary>Windows, the life bar and the enemy fade come and go all through play: once warm they make nothing.</summary>
public class WindowGarbageTests
{
    public enum Kind { Pause, Failed, Completed }

    [Theory]
    [InlineData(Kind.Pause)]
    [InlineData(Kind.Failed)]      // closed by the reborn at a checkpoint
    [InlineData(Kind.Completed)]
    public void Opening_and_closing_a_window_again_allocates_nothing(Kind kind)
    {
        using var w = new HudWorld();
        w.Seconds(1);
        var checkpoint = new GameObject("Checkpoint").AddComponent<Checkpoint>();
        w.Run(1);
        CheckpointTracker.Instance.CheckIn(checkpoint);
        UIWindow window = kind switch
        {
            Kind.Pause => w.Windows.windowPause,
            Kind.Failed => w.Windows.windowLevelFailed,
            _ => w.Windows.windowLevelCompleted,
        };
        int cycles = 0, shown = 0;
        void Cycle()
        {
            switch (kind)
            {
                case Kind.Pause: w.Hud.OnButtonPause(); break;
                case Kind.Failed: w.Hero.hp = 0; w.Level.LevelFailed(); break;
                default: w.Windows.SetLevelCompleted(1, 1); break;
            }
            w.Seconds(1.1);
            if (window.IsActive && ReferenceEquals(window, w.Windows.ActiveWindow) && window.transform.localScale.X == 1f && Pressable(window)) shown++;
            switch (kind)
            {
                case Kind.Pause: w.Windows.OnButtonResume(); break;
                case Kind.Failed: w.Windows.OnButtonRestart(true); break;
                default: window.Close(true); break;
            }
            w.Seconds(1.1);
            if (!window.IsActive) cycles++;
        }
        Cycle();
        // No extra windows after a collection: the count below allows the three at most.
        Assert.Equal(0, Allocations.Least(Cycle, retriesAfterCollection: 0));
        // Each time the window came whole (full size, pressable) and went, and the game went on after it.
        if (kind == Kind.Failed) Assert.Equal(3f, w.Hero.hp);
        if (kind != Kind.Completed)
        {
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(0f, w.Windows.substrateCurtain.GetComponent<Image>().color.a);
        }
        Assert.Equal(cycles, shown);
        Assert.InRange(cycles, 2, 4);
    }

    private static bool Pressable(UIWindow window)
    {
        foreach (var b in window.buttons)
            if (!b.interactable) return false;
        return true;
    }

    [Fact]
    public void A_life_change_after_the_first_allocates_nothing()
    {
        using var w = new HudWorld();
        w.Seconds(1);
        var bar = w.Hud.lifeBar;
        void Hit()
        {
            w.Hud.LifeBarChange(1, 3);
            w.Seconds(0.2);
            w.Hud.LifeBarChange(2, 3);
            w.Seconds(0.5);
        }
        Hit();
        Assert.Equal(0, Allocations.Least(Hit));
        Assert.Equal(bar.MaxWidth * 2 / 3, bar.valueImage.sizeDelta.X, 2);
    }

    [Fact]
    public void A_sprite_group_fades_again_from_opaque_without_allocating()
    {
        using var w = new HudWorld();
        var root = new GameObject("Look");
        var child = new GameObject("Part");
        child.transform.SetParent(root.transform, false);
        root.AddComponent<SpriteRenderer>();
        var part = child.AddComponent<SpriteRenderer>();
        var fade = root.AddComponent<FadeOuterMultipleSprites>();
        int done = 0, fresh = 0;
        fade.OnComplete = () => done++;
        void Fade()
        {
            fade.Launch();
            w.Run(1);
            // Back to opaque white, less one frame's step.
            if (part.color.a == 1f - 2f / 60f) fresh++;
            w.Seconds(0.6);
        }
        Fade();
        // No extra windows after a collection: the count below allows the three at most.
        Assert.Equal(0, Allocations.Least(Fade, retriesAfterCollection: 0));
        Assert.Equal(0f, part.color.a);
        Assert.False(fade.IsFading);
        Assert.InRange(done, 2, 4);
        Assert.Equal(done, fresh);
    }
}
