using Axebound.Engine;

namespace Axebound;

/// <summary>Marks the invisible walls along the level's edges.</summary>
public class Border : Behaviour { }
