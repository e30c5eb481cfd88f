namespace Axebound.Desktop.Tests;

public class HostOptionsTests
{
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
    public void FlagsParseOrSayWhatIsWrong(string line, string error)
    {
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
            Assert.Equal(0.05, HostOptions.Parse(new[] { "--input", good, "--frame-step", "0.05" }, out _).FrameStep);
            Assert.Null(HostOptions.Parse(new[] { "--input", bad }, out var message));
            Assert.Contains("line 2", message);
        }
        finally
        {
            File.Delete(good);
            File.Delete(bad);
        }
    }
}
