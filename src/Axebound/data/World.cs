/*
 * Holds one world's levels for JSON storage: the numbered constructor fills the array with levels
 * numbered from 1, while reading goes by 0-based index.
 */
using System.Text.Json.Serialization;

namespace Axebound;

public class World
{
    public string keyName;
    /// <summary>1-based; world 6 holds the bonus levels.</summary>
    public byte id;
    public byte levelsCount = 10;
    [JsonInclude] internal Level[] levels;

    public World() { }

    public World(int id, int levelsCount)
    {
        this.id = (byte)id;
        this.levelsCount = (byte)levelsCount;
        levels = new Level[this.levelsCount];
        for (int n = 1; n <= this.levelsCount; n++) levels[n - 1] = new Level(id, n);
    }

    [JsonIgnore] public IReadOnlyList<Level> Levels => levels ?? Array.Empty<Level>();

    /// <summary>The level at index i, clamped to the world's levels.</summary>
    public Level GetLevel(int i)
    {
        // No levels gives null. Otherwise the smaller of count and array length rules: with
        // levelsCount 10 and 8 levels, index 12 returns levels[7].
        if (levels == null || levels.Length == 0) return null;
        int last = Math.Min(levelsCount, levels.Length) - 1;
        if (last < 0) last = 0;
        return levels[Math.Clamp(i, 0, last)];
    }
}
