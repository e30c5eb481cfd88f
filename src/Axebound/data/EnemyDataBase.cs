using System.Text.Json;

namespace Axebound;

/// <summary>Display values of the enemy information screen (the real values live on the enemies).</summary>
public class EnemyData
{
    public string keyName;
    public string picture;
    public byte health;
    public byte damage;
    public ushort expa;

    public string GetName() => DataManager.Localizator?.GetString(keyName) ?? "[missing]";
}

public class EnemyDataBase
{
    public const string ContentPath = "EnemyDataBase.json";

    public EnemyData[] enemies = Array.Empty<EnemyData>();

    /// <summary>Reads the content file; a missing or broken file logs one line and gives an empty list.</summary>
    public static EnemyDataBase Load(string path = ContentPath)
    {
        var text = Engine.Resources.LoadText(path);
        if (text == null)
        {
            Engine.Log.Error($"Content file {path} is missing; the enemy list is empty");
            return new EnemyDataBase();
        }
        try
        {
            var db = JsonSerializer.Deserialize<EnemyDataBase>(text, ContentJson.Options) ?? new EnemyDataBase();
            db.enemies = (db.enemies ?? Array.Empty<EnemyData>()).Where(e => e != null).ToArray();
            return db;
        }
        catch (JsonException e)
        {
            Engine.Log.Error($"Content file {path} is not a valid enemy list: {e.Message}");
            return new EnemyDataBase();
        }
    }
}
