/*
 * Checks that the key table of DeviceInput is complete and unambiguous, and that a scripted key
 * survives repeated sampling with the devices disabled.
 */
using Axebound.Engine;

namespace Axebound.Desktop.Tests;

public class DeviceInputTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnDeviceKey()
    {
        var map = DeviceInput.KeyMapForTests;
        var engineKeys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();
        // Comparing sorted lists catches a missing engine key as well as one mapped twice.
        Assert.Equal(engineKeys.OrderBy(k => k), map.Select(m => m.key).OrderBy(k => k));
        Assert.Equal(map.Length, map.Select(m => m.xna).Distinct().Count());
    }
}

public class DeviceInputScriptTests
{
    [Fact]
    public void A_key_held_by_the_script_stays_down_while_the_devices_are_read_each_frame()
    {
        var input = new DeviceInput(new ScriptedInput().Hold(2, 5, Key.Right)) { Enabled = false };
        var state = new InputState();
        var held = new List<bool>();
        for (int frame = 1; frame <= 6; frame++)
        {
            state.BeginFrame();
            input.Sample(state);
            held.Add(state.GetKey(Key.Right));
        }
        // The end frame is exclusive: Hold(2, 5) is down on frames 2, 3 and 4 and up on 5.
        Assert.Equal(new[] { false, true, true, true, false, false }, held);
    }
}
