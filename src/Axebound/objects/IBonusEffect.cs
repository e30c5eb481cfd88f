namespace Axebound;

/// <summary>
/// A timed bonus effect the level keeps and reuses: the hero ending it (a death, the exit, water)
/// puts it back to sleep for the next pickup instead of destroying it.
/// </summary>
public interface IBonusEffect
{
    /// <summary>Ends the effect at once, as destroying it did: no end actions, nothing given back.</summary>
    void Dismiss();
}
