/*
 * Gathers fixed names and numbers in one place, with no state that changes; tag strings must match
 * the scenes' spelling, case included.
 */
namespace Axebound;

public static class Settings
{
    public const float wndTweenDuration = 0.5f;
    /// <summary>QuadraticOut.</summary>
    public const int wndTweenEasing = 2;
}

/// <summary>Tag names the scenes give their objects.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Projectile = "Projectile";
    public const string Terrain = "Terrain";
    public const string Tiles = "Tiles";
    public const string BonusTile = "BonusTile";
    public const string DecrepitTile = "DecrepitTile";
    public const string MainCamera = "MainCamera";
    public const string Enemy = "Enemy";
}

/// <summary>Collision layer names.</summary>
public static class Layers
{
    public const string Player = "Player";
    /// <summary>
    /// Plural, unlike the tag "Enemy", so a tag constant cannot stand in for this layer.
    /// </summary>
    public const string Enemies = "Enemies";
    public const string Solid = "Solid";
    public const string Breakable = "Breakable";
    public const string Projectile = "Projectile";
}

public static class VornGame
{
    // Links are settings of the build.
    public static readonly string siteUrl = "";
    /// <summary>
    /// Read at run time, whereas a const is copied into the calling code when that compiles.
    /// </summary>
    public static readonly string facebookUrl = "";
    public static readonly string twitterUrl = "";
    public const string agreementSceneName = "Agreement";
    /// <summary>
    /// 24 * 60 * 60; ulong, so it combines with ulong clock seconds without a cast.
    /// </summary>
    public const ulong dayInSeconds = 86400;
}
