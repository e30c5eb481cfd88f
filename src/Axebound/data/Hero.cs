namespace Axebound;

/// <summary>A playable hero. Art fields name sprites of the art library; the template is a registered prefab.</summary>
public class Hero
{
    public string id;
    public string playerPrefab;
    public string avatar;
    public string head;
    public byte extraHealth;
    public byte extraProjectiles;
    public float extraAttackSpeed;
    public float extraJumpForce;
    public float extraMoveSpeed;
    public byte ownedCode;

    /// <summary>The extras in the order of the configuration's skill list.</summary>
    public float[] GetExtraSkillsAsArray() => new[] { extraHealth, extraProjectiles, extraAttackSpeed, extraJumpForce, extraMoveSpeed };
}
