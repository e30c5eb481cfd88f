namespace Axebound;

/// <summary>Random numbers for level play, one stream per engine so a test can seed its own.</summary>
public static class GameRandom
{
    private sealed class State
    {
        public System.Random random = new();
    }

    private static System.Random R => PerEngine<State>.Get().random;

    public static void Seed(int seed) => PerEngine<State>.Get().random = new System.Random(seed);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    /// <summary>A whole number in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);
}
