/*
 * Passes one engine to the Register method of each class listed here, so that a host needs a
 * single call; a new scene or template joins the set by adding its line.
 */
using Axebound.Engine;

namespace Axebound;

/// <summary>The one place where the game's scenes are named for the hosts.</summary>
public static class GameScenes
{
    public static void Register(EngineContext engine)
    {
        HeroPlayground.Register(engine);
        LevelLoader.Register(engine);
        HudShowcase.Register(engine);
        LeadersShowcase.Register(engine);
        StartScenes.Register(engine);
        MapScenes.Register(engine);
        MapShowcase.Register(engine);
        RewardWindowsTemplate.Register(engine);
        ShopTemplate.Register(engine);
        RewardsShowcase.Register(engine);
        // Reads the story file at once to learn the scene names, so the engine's content must be
        // readable by now.
        CinematicScenes.Register(engine);
        PrivacyPolicy.Register(engine);
        UIWindowOptions.Register(engine);
        OptionsShowcase.Register(engine);
        UIWindowInfo.Register(engine);
    }
}
