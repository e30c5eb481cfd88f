namespace Axebound;

/// <summary>
/// A screen controller the quit confirmation can pause: the level controller (rank 0, which also
/// hides its HUD when pausing) before the world-map controller (rank 1).
/// </summary>
public interface IPausableScreen
{
    int PauseRank { get; }
    void ScreenPaused(bool paused);
}
