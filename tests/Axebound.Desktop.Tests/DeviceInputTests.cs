using Axebound.Engine;

namespace Axebound.Desktop.Tests;

public class DeviceInputTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnDeviceKey()
    {
        var map = DeviceInput.KeyMapForTests;
        var engineKeys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();
        Assert.Equal(engineKeys.OrderBy(k => k), map.Select(m => m.key).OrderBy(k => k));
        Assert.Equal(map.Length, map.Select(m => m.xna).Distinct().Count());
    }
}
