namespace Axebound;

/// <summary>
/// A scene controller that carries the configuration. The level controller ranks before the map
/// controller when both are loaded.
/// </summary>
public interface IConfigurationHolder
{
    Configuration configuration { get; }
    /// <summary>0 for the level controller, 1 for the map controller.</summary>
    int ConfigurationRank { get; }
}
