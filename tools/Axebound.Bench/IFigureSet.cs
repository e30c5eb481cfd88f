namespace Axebound.Bench;

/// <summary>
/// A group of measured figures. Add a class implementing this anywhere in the project and the
/// runner finds it; report each figure as (name, value, unit).
/// </summary>
public interface IFigureSet
{
    string Name { get; }
    void Run(Action<string, double, string> report);
}
