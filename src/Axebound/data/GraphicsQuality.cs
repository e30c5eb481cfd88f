using Axebound.Engine;

namespace Axebound;

/// <summary>What one graphics quality level draws. Only looks: collisions, timings and scores never read it.</summary>
/// <param name="particles">Share of every effect's particle counts (dust, debris, splashes, bubbles).</param>
/// <param name="waterColumnStep">Water surfaces are drawn through every n-th column (the waves still move all of them).</param>
/// <param name="middleBackground">The level's middle background layer (the hills) is drawn.</param>
/// <param name="mapMotion">The world map's scenery leans towards the chosen sign and its clouds drift.</param>
/// <param name="extraMapClouds">More clouds cross the world map's sky.</param>
public readonly record struct QualityTier(float particles, int waterColumnStep, bool middleBackground, bool mapMotion, bool extraMapClouds);

/// <summary>
/// The graphics quality levels (Low, Medium, High) in one place. Medium is the game's full look;
/// Low spares fill and vertices for a weak machine, High adds particles and sky for a strong one.
/// Behaviours read <see cref="Current"/> as they draw, so a change shows in the next frame.
/// </summary>
public static class GraphicsQuality
{
    public static readonly QualityTier[] Tiers =
    {
        new(particles: 0.5f, waterColumnStep: 2, middleBackground: false, mapMotion: false, extraMapClouds: false),
        new(particles: 1f, waterColumnStep: 1, middleBackground: true, mapMotion: true, extraMapClouds: false),
        new(particles: 1.5f, waterColumnStep: 1, middleBackground: true, mapMotion: true, extraMapClouds: true),
    };

    /// <summary>The level in force on this engine.</summary>
    public static int Level => Math.Clamp(QualitySettings.GetQualityLevel(), 0, Tiers.Length - 1);

    public static QualityTier Current => Tiers[Level];

    /// <summary>Puts a level in force for the engine and everything that draws; out-of-range levels are clamped.</summary>
    public static void Apply(int level)
    {
        QualitySettings.SetQualityLevel(Math.Clamp(level, 0, Tiers.Length - 1));
        var graphics = EngineContext.Current.Graphics;
        if (graphics != null) graphics.ParticleEmissionScale = Current.particles;
    }
}
