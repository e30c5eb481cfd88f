using Axebound.Engine;

namespace Axebound.Tests.Heroes;

public class InputLatencyTests
{
    // After the frame whose input holds the press: the frames until the hero's body is higher, and
    // the frames until the first fixed step (the earliest a jump can move it).
    private static (int rise, int firstStep) PressToRise(double frameSeconds, bool controlsSwitchedOffAndOn)
    {
        using var w = new HeroWorld();
        w.Spawn();
        w.host.FrameSeconds = frameSeconds;
        w.host.RunSeconds(1.0);
        // The same two frames either way, so the fixed steps fall alike.
        if (controlsSwitchedOffAndOn) InputController.instance.enabled = false;
        w.host.Step();
        // Switched on again, the controls come after the hero in the engine's lists.
        if (controlsSwitchedOffAndOn) InputController.instance.enabled = true;
        w.host.Step();
        var body = w.hero.GetComponent<Rigidbody2D>();
        float before = body.position.Y;
        int press = w.Input.Frame + 1;
        w.Input.Hold(press, press + 60, Key.Space);
        w.host.Step();
        Assert.True(InputController.instance.jumpDown);
        int rise = -1, firstStep = -1;
        for (int frames = 1; frames <= 30 && rise < 0; frames++)
        {
            float stepped = Time.fixedTime;
            w.host.Step();
            if (firstStep < 0 && Time.fixedTime > stepped) firstStep = frames;
            if (body.position.Y > before + 1e-4f) rise = frames;
        }
        return (rise, firstStep);
    }

    [Theory]
    [InlineData(50, false)]
    [InlineData(60, false)]
    [InlineData(144, false)]
    [InlineData(50, true)]
    [InlineData(60, true)]
    [InlineData(144, true)]
    public void The_first_fixed_step_after_the_frame_that_reads_a_press_makes_the_hero_rise(int hz, bool controlsSwitchedOffAndOn)
    {
        var (rise, firstStep) = PressToRise(1.0 / hz, controlsSwitchedOffAndOn);
        Assert.Equal(firstStep, rise);
        // At 50 and 60 frames a second the next frame has a step: the press shows one frame later.
        if (hz <= 60) Assert.Equal(1, rise);
    }
}
