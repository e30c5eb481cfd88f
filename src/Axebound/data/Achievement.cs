using System.Text.Json.Serialization;

namespace Axebound;

/// <summary>One step of a quest line: a threshold and its reward.</summary>
public class Achievement
{
    public string keyName;
    public string keyDescription;
    public int quantifiableConditional;
    public int experience;
    public int coins;
    public int crystals;

    [JsonIgnore] public bool Resourceable => experience != 0 || coins != 0 || crystals != 0;
}
