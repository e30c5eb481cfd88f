namespace Axebound;

/// <summary>
/// A screen controller other than the level's that the quit confirmation can pause (the world
/// map's); the lowest rank wins when several are running.
/// </summary>
public interface IPausableScreen
{
    int PauseRank { get; }
    void ScreenPaused(bool paused);
}
