using Axebound.Engine;

namespace Axebound.Desktop.Tests;

public class HostServicesTests
{
    // A step dropped from the composition would stop the window at start; this says so sooner.
    [Fact]
    public void TheDesktopComposesEveryServiceTheGameNeeds()
    {
        var services = HostServices.Compose();
        services.Check();
        Assert.All(EngineServices.All, s => Assert.True(services.Provides(s), $"{s} is not composed"));
    }
}
