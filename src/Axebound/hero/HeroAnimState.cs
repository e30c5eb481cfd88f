namespace Axebound;

/// <summary>The values of the hero animator's state parameter, one per picture sequence.</summary>
public static class HeroAnimState
{
    public const int Stand = 0, Run = 1, Rise = 2, Fall = 3, AirJump = 4, WallSlide = 5, Dead = 6;
}
