using System.Text.Json;

namespace Axebound.Desktop.Tests;

public class ResizeTests
{
    // Shrinking the window across the art's rescaling step with nothing cached draws the art again
    // at the new scale: beside the game, so no frame of the game thread pays for it.
    [DisplayFact]
    public void Resizing_in_play_rasterises_beside_the_game_and_lands_at_the_new_size()
    {
        var stats = Path.Combine(Path.GetTempPath(), $"axebound-resize-{Guid.NewGuid():N}.json");
        var (code, output) = HostProcess.Run("--scene", "1-3", "--frames", "360", "--resize-at", "120:960x540", "--stats", stats);
        Assert.True(code == 0, output);
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        File.Delete(stats);
        var root = doc.RootElement;
        Assert.Equal(540, root.GetProperty("height").GetInt32());
        // Drawing the art again on the game thread costs several hundred milliseconds of its CPU.
        double worst = root.GetProperty("game_thread_cpu_ms_max").GetDouble();
        Assert.True(worst < 150, $"the dearest frame cost {worst} ms of the game thread");
    }
}
