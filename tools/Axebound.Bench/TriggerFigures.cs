namespace Axebound.Bench;

/// <summary>
/// The engine scene with a tenth of its props turned into bobbing trigger coins on the floor, which
/// the pacing bodies run through: the cost of moving static colliders and of the trigger pass.
/// </summary>
public sealed class TriggerFigures : IFigureSet
{
    public string Name => "triggers";

    public void Run(Action<string, double, string> report) =>
        new EngineFigures { Prefix = "triggers", WithCoins = true, WithRays = false }.Run(report);
}
