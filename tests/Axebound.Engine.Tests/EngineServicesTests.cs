/*
 * Checks how EngineServices collects installation steps and runs them against an engine. The set
 * is built with the services it needs, Add gives each one its step, and InstallInto either runs
 * the steps in the order added or throws before the first has run. A service added twice is
 * refused already at Add.
 */
namespace Axebound.Engine.Tests;

public class EngineServicesTests
{
    // needed services, the steps a host adds (in order), and what installing says: the steps run in
    // order, or nothing runs and the message names what is missing.
    [Theory]
    [InlineData("Scenes,AudioOutput,Art,Text", "Scenes,AudioOutput,Art,Text", null)]
    [InlineData("Scenes,AudioOutput,Art,Text", "Text,Art,Scenes,AudioOutput", null)]
    [InlineData("Scenes", "Scenes,Art", null)]
    [InlineData("", "", null)]
    [InlineData("Scenes,AudioOutput,Art,Text", "Scenes,AudioOutput,Text", "composes no Art")]
    [InlineData("Scenes,AudioOutput,Art,Text", "", "composes no Scenes, AudioOutput, Art, Text")]
    [InlineData("Text,Text", "Scenes", "composes no Text for")]
    public void InstallingRunsTheStepsInOrderOrNamesWhatIsMissing(string needed, string added, string error)
    {
        // Splitting an empty text gives one empty entry, which Enum.Parse would reject, so the
        // empty list is handled first.
        static EngineService[] Parse(string list) => list.Length == 0
            ? Array.Empty<EngineService>()
            : list.Split(',').Select(Enum.Parse<EngineService>).ToArray();
        using var host = new HeadlessHost();
        var ran = new List<EngineService>();
        var heard = new List<EngineService>();
        var services = new EngineServices(Parse(needed));
        foreach (var s in Parse(added)) services.Add(s, ctx => { Assert.Same(host.Engine, ctx); ran.Add(s); });

        if (error == null)
        {
            // The second argument is told of each service, in the same order as the steps run.
            services.InstallInto(host.Engine, heard.Add);
            Assert.Equal(Parse(added), ran);
            Assert.Equal(Parse(added), heard);
        }
        else
        {
            var e = Assert.Throws<InvalidOperationException>(() => services.InstallInto(host.Engine));
            // In the "Text,Text" row the service is needed twice but must be named only once.
            Assert.Contains(error, e.Message);
            Assert.Empty(ran);
        }
    }

    [Fact]
    public void AServiceAddedTwiceIsRefused()
    {
        var services = new EngineServices().Add(EngineService.Art, _ => { });
        var e = Assert.Throws<InvalidOperationException>(() => services.Add(EngineService.Art, _ => { }));
        Assert.Contains("Art is added twice", e.Message);
    }
}
