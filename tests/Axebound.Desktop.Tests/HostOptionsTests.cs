/*
 * Pins down what the command line and the input script language accept, and the wording of their
 * refusals. HostOptions.Parse reports a bad flag by returning null with a message, while
 * ScriptedInput.Parse throws a FormatException. Parsed scripts are then played into an InputState,
 * where each Sample call moves the script on by one frame, so the number and order of those calls
 * decide which keys are down.
 */
namespace Axebound.Desktop.Tests;

public class HostOptionsTests
{
    /// <summary>
    /// A null error marks a line that must parse; otherwise the text is a fragment the message must
    /// contain. 10x10 is well formed yet refused, so size has a lower bound as well as a shape.
    /// </summary>
    [Theory]
    [InlineData("--size 800x600", null)]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--frames 0", "--frames expects a whole number")]
    [InlineData("--size 800", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size expects WIDTHxHEIGHT")]
    [InlineData("--input /no/such/file", "no such file")]
    [InlineData("--fast", "unknown flag '--fast'")]
    [InlineData("--scene --frames 3", "--scene needs a value")]
    [InlineData("--frame-step 0", "--frame-step expects seconds")]
    [InlineData("--frame-step fast", "--frame-step expects seconds")]
    [InlineData("--seed x", "--seed expects a whole number")]
    [InlineData("--screenshot-at 10", "--screenshot-at expects FRAME:FILE.png")]
    [InlineData("--screenshot-at 0:a.png", "--screenshot-at expects FRAME:FILE.png")]
    [InlineData("--screenshot-at +5:a.png", "--screenshot-at expects FRAME:FILE.png")]
    [InlineData("--screenshot-at 5:", "--screenshot-at expects FRAME:FILE.png")]
    [InlineData("--screenshot-at 5:a.png --screenshot-at 7:a.png", "'a.png' is named twice")]
    [InlineData("--screenshot-at 5:a.png --screenshot a.png", "is --screenshot's file too")]
    [InlineData("--frames 10 --screenshot-at 11:a.png", "frame 11 for 'a.png' is after the last frame (10)")]
    public void FlagsParseOrSayWhatIsWrong(string line, string error)
    {
        // Splitting on single spaces means no case here can carry a value with a space in it.
        var o = HostOptions.Parse(line.Split(' '), out var message);
        if (error == null)
        {
            Assert.NotNull(o);
            Assert.Equal((800, 600), (o.Width, o.Height));
        }
        else
        {
            Assert.Null(o);
            Assert.Contains(error, message);
        }
    }

    [Fact]
    public void PicturesAtFramesAreKeptInOrderWithTheirFiles()
    {
        var o = HostOptions.Parse(new[] { "--screenshot-at", "30:a.png", "--frames", "300", "--screenshot-at", "12:C:\\shots\\b.png", "--screenshot", "last.png" }, out var error);
        Assert.True(o != null, error);
        // The order is that of the command line, not of the frames: 30 stays ahead of 12. Only the
        // first colon separates frame from file, so the drive colon in the second path survives.
        Assert.Equal(new[] { (30, "a.png"), (12, "C:\\shots\\b.png") }, o.ScreenshotsAt);
        Assert.Equal("last.png", o.ScreenshotPath);
    }

    [Fact]
    public void InputScriptIsReadAndItsErrorsNameTheLine()
    {
        var good = Path.GetTempFileName();
        var bad = Path.GetTempFileName();
        try
        {
            File.WriteAllText(good, "# walk right then jump\n10 hold Right 40\n20 tap Space\n");
            File.WriteAllText(bad, "10 press Right\n12 jump Space\n");
            var o = HostOptions.Parse(new[] { "--input", good, "--scene", "Showcase", "--frames", "50" }, out _);
            Assert.NotNull(o.InputScript);
            Assert.Equal(("Showcase", 50), (o.Scene, o.Frames));
            Assert.Equal(1.0 / 60.0, o.FrameStep); // a script plays frame by frame, the same on any machine
            // An explicit step wins over the 1/60 s that a script brings with it.
            Assert.Equal(0.05, HostOptions.Parse(new[] { "--input", good, "--frame-step", "0.05" }, out _).FrameStep);
            Assert.Null(HostOptions.Parse(new[] { "--input", bad }, out var message));
            // The first line of the bad script is valid, so the number must point at the second,
            // where jump is no known action.
            Assert.Contains("line 2", message);
        }
        finally
        {
            File.Delete(good);
            File.Delete(bad);
        }
    }

    /// <summary>
    /// Enum parsing in .NET accepts numbers and comma lists, so 5, -1 and A,B would slip through
    /// unless keys are held to single names. Count and None are real enum names but not keys that
    /// can be pressed.
    /// </summary>
    [Theory]
    [InlineData("10 press 5", "unknown key '5'")]
    [InlineData("10 press 500", "unknown key '500'")]
    [InlineData("10 press -1", "unknown key '-1'")]
    [InlineData("10 press Count", "unknown key 'Count'")]
    [InlineData("10 press None", "unknown key 'None'")]
    [InlineData("10 press A,B", "unknown key 'A,B'")]
    [InlineData("10 press Right now", "'press' takes one key")]
    [InlineData("10 tap Space 40", "'tap' takes one key")]
    [InlineData("10 hold Space", "'hold' takes a key and an end frame")]
    [InlineData("10 hold Space 5", "'hold' needs an end frame after 10")]
    [InlineData("10 hold Space 99999999999", "'hold' needs an end frame")]
    [InlineData("0 press A", "FRAME a whole number from 1")]
    [InlineData("+10 press A", "FRAME a whole number from 1")]
    [InlineData("10 push A", "unknown action 'push'")]
    [InlineData("10", "expected 'FRAME")]
    [InlineData("10 tap Pad.Jump", "unknown key 'Pad.Jump'")]
    [InlineData("10 tap Pad.Count", "unknown key 'Pad.Count'")]
    public void EveryBadScriptLineIsRefusedWithItsNumber(string line, string error)
    {
        // Two good lines come first, one of them only a remark, so the bad line is number 3 only
        // if remarks are counted too. The second argument is the name the message gives the
        // script.
        var e = Assert.Throws<FormatException>(() => Axebound.Engine.ScriptedInput.Parse("# a first line\n1 press Left\n" + line + "\n", "s.txt"));
        Assert.Contains("s.txt line 3", e.Message);
        Assert.Contains(error, e.Message);
    }

    [Fact]
    public void GoodScriptLinesReadAsTheirKeys()
    {
        // One script mixes key names in other cases, both line endings, a tab, doubled spaces and
        // a trailing remark; none of these may change what is read.
        var script = Axebound.Engine.ScriptedInput.Parse("1 press right\r\n2\ttap  SPACE # jump\n3 hold d1 5\n");
        var state = new Axebound.Engine.InputState();
        script.Sample(state);
        Assert.True(state.GetKey(Axebound.Engine.Key.Right));
        // Second call, so frame 2, where the tap of Space falls.
        script.Sample(state);
        Assert.True(state.GetKey(Axebound.Engine.Key.Space));
        script.Sample(state);
        Assert.True(state.GetKey(Axebound.Engine.Key.D1));
    }

    [Fact]
    public void PadButtonsInAScriptPressThePadOnly()
    {
        // The pad prefix tells the pad's A from the keyboard's A, and its case does not matter.
        var script = Axebound.Engine.ScriptedInput.Parse("1 tap pad.a\n3 hold Pad.DPadDown 5\n");
        var state = new Axebound.Engine.InputState();
        script.Sample(state);
        Assert.True(state.GamepadConnected);
        Assert.True(state.GetButton(Axebound.Engine.GamepadButton.A));
        Assert.False(state.GetKey(Axebound.Engine.Key.A));
        // Frame 2: a tap lasts a single frame, so the button is already up.
        script.Sample(state);
        Assert.False(state.GetButton(Axebound.Engine.GamepadButton.A));
        script.Sample(state);
        // Two calls reach frame 4, inside the hold that starts on 3.
        script.Sample(state);
        Assert.True(state.GetButton(Axebound.Engine.GamepadButton.DPadDown));
        // Frame 5 is the hold's end frame, on which the button is already released.
        script.Sample(state);
        Assert.False(state.GetButton(Axebound.Engine.GamepadButton.DPadDown));
    }
}
