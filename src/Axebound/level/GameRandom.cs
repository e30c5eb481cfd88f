namespace Axebound;

/// <summary>Random numbers for level play, one stream per engine so a test can seed its own.</summary>
public static class GameRandom
{
    private sealed class State
    {
        public System.Random random = new();
    }

    private static System.Random R => PerEngine<State>.Get().random;

    /// <summary>Makes the stream now (a level calls this as it loads), not at the first roll in play.</summary>
    public static void Prepare() => _ = R;

    public static void Seed(int seed) => PerEngine<State>.Get().random = new System.Random(seed);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    /// <summary>A whole number in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);
}
