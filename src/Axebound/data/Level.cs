using System.Text.Json.Serialization;

namespace Axebound;

/// <summary>
/// One level: in the configuration its description and totals, in the profile the player's best
/// results there.
/// </summary>
public class Level
{
    public string name;
    public byte world;
    /// <summary>1-based; 0 marks a development level.</summary>
    public byte level;
    public ushort enemies;
    public ushort coins;
    public byte chests;
    public ushort expaPoints;
    /// <summary>Best completion time in seconds; 0 until first completed.</summary>
    public float time;
    public bool completed;

    public Level() { }

    public Level(int worldId, int levelId)
    {
        name = worldId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + levelId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        world = (byte)worldId;
        level = (byte)levelId;
    }

    [JsonIgnore]
    public int score
    {
        get
        {
            if (!completed) return 0;
            // The time bonus runs out at 100*world + 10*level seconds.
            int timeBonus = Math.Max(0, 100 * world + 10 * level - (int)time);
            return 20 * enemies + 3 * coins + 100 * chests + 5 * expaPoints + 10 * timeBonus;
        }
    }
}
