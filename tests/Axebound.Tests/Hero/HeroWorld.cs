/*
 * Gives the hero tests a small world to play in and a record of what the hero asked for. HeroWorld
 * starts a headless engine, sets up layers, data and templates, and puts the two recorders into
 * the static HeroLinks, through which the hero's calls reach them. A test adds geometry, calls
 * Spawn, scripts keys through Input and runs frames, then reads the hero and the recorders' lists.
 * Disposing the world ends the host.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Heroes;

/// <summary>What the hero reported to its level, for the tests to read.</summary>
internal sealed class RecordingLevel : IHeroLevel
{
    public float MinBoundsY { get; set; } = -20f;
    public float showTime { get; set; } = 1.5f;
    public int LevelNumber { get; set; } = 1;
    /// <summary>
    /// Keeps the arguments of the calls, so a test can check which tile was struck and whether
    /// enemies on it were to be hit.
    /// </summary>
    public readonly List<(Vector2 point, Vector2 velocity, GameObject tile, bool checkHitEnemy)> breaks = new();
    public readonly List<int> quantities = new();
    /// <summary>
    /// Different events share one list, which preserves their order; the life bar entry does not
    /// keep the health it was given.
    /// </summary>
    public readonly List<string> calls = new();
    public bool cameraFollowing = true;

    public void BreakTile(Vector2 hitPoint, Vector2 hitVelocity, GameObject tileObject, bool checkHitEnemy) => breaks.Add((hitPoint, hitVelocity, tileObject, checkHitEnemy));
    public void ProjectilesSetQuantity(int value) => quantities.Add(value);
    public void LifeBarChange(Health health) => calls.Add("lifebar");
    public void SetCameraFollowing(bool follow) => cameraFollowing = follow;
    public void PlayAxeHit(Vector2 position) => calls.Add("axehit-fx");
    public void HeroHurt() => calls.Add("hurt");
    public void LevelFailed() => calls.Add("failed");
    public void LevelComplete() => calls.Add("complete");
}

internal sealed class RecordingSounds : IHeroSounds
{
    public readonly List<string> played = new();
    public void OnGround() => played.Add("onGround");
    public void Jump() => played.Add("jump");
    public void AxeHit() => played.Add("axeHit");
    public void AxeThrow() => played.Add("axeThrow");
    public void HeroDamage() => played.Add("heroDamage");
    public void LevelFailedMusic() => played.Add("levelFailed");
    public void WallSlidingLoop() => played.Add("wallSliding");
    public void StopLoop() => played.Add("stopLoop");
    /// <summary>
    /// Records the clip's own name, whereas the other methods record fixed labels, so a clip with
    /// the same name as a label would look alike in the list.
    /// </summary>
    public void Play(AudioClip clip) => played.Add(clip.name);
    public void DryClick() => played.Add("dryClick");
}

/// <summary>
/// A small level built in code: a floor whose top is y = 0, plus whatever a test adds (walls,
/// 30-degree slopes, one-way platforms, bricks). One frame is one physics step of 0.02 s.
/// </summary>
internal sealed class HeroWorld : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly RecordingLevel level = new();
    public readonly RecordingSounds sounds = new();
    public PlayerController hero;
    public const float Dt = 0.02f;
    public static readonly float Tan30 = MathF.Tan(30f * MathF.PI / 180f);

    /// <summary>
    /// Layers, data and templates are set before anything is spawned, because the hero is built
    /// from them. Without a config the fallback is used.
    /// </summary>
    public HeroWorld(bool floor = true, Configuration config = null)
    {
        host.FrameSeconds = Dt;
        GameLayers.Setup(host.Engine);
        DataManager.Initialize(config ?? Configuration.CreateFallback());
        HeroTemplate.Register(host.Engine);
        // These links are static, so the most recently built world receives the calls.
        HeroLinks.Level = level;
        HeroLinks.Sounds = sounds;
        // Long enough for runs and throws: x -30 to 60, with the top at y 0. Tests of falling can
        // leave it out.
        if (floor) Box("floor", new Vector2(-30f, -1f), new Vector2(60f, 0f), GameLayers.Solid);
    }

    public ScriptedInput Input => host.Input;

    /// <summary>The control set and the hero standing at x with its feet at feetY.</summary>
    public PlayerController Spawn(float x = 0f, float feetY = 0f, string heroId = "vorn")
    {
        host.Engine.Templates.Register(HeroControlsTemplate.Name, HeroControlsTemplate.Build);
        host.Engine.Templates.Instantiate(HeroControlsTemplate.Name);
        // The object's origin is not at its feet, so the feet offset is subtracted here and added
        // back in FeetY: feetY 0 reads as 0 again.
        var go = host.Engine.Templates.Instantiate(HeroTemplate.TemplateName(heroId), new Vector3(x, feetY - HeroTemplate.spriteFeetY, 0f), Quaternion.Identity);
        hero = go.GetComponent<PlayerController>();
        return hero;
    }

    /// <summary>
    /// Needs a spawned hero; before Spawn the field is null and reading this throws.
    /// </summary>
    public float FeetY => hero.Position.Y + HeroTemplate.spriteFeetY;

    /// <summary>A solid box between two corners.</summary>
    public GameObject Box(string name, Vector2 min, Vector2 max, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        // The collider is centred on its object, so the midpoint and the difference of the corners
        // reproduce the box: (4, 0) and (5, 6) give centre (4.5, 3) and size (1, 6).
        go.transform.position = new Vector3((min + max) * 0.5f, 0f);
        go.AddComponent<BoxCollider2D>().size = max - min;
        return go;
    }

    /// <summary>A 30-degree ramp standing on the floor from x0, rising to the right (or to the left) over its length.</summary>
    public GameObject Slope(float x0, float length, bool risingRight, int layer = GameLayers.Solid)
    {
        var go = new GameObject("slope") { layer = layer };
        // Height follows from the length: 3 units along the floor rise to about 1.73.
        float h = length * Tan30;
        var poly = go.AddComponent<PolygonCollider2D>();
        // The third point sets the upright side: at the far end for a ramp rising right, at x0 for
        // one rising left.
        poly.points = risingRight
            ? new[] { new Vector2(x0, 0f), new Vector2(x0 + length, 0f), new Vector2(x0 + length, h) }
            : new[] { new Vector2(x0, 0f), new Vector2(x0 + length, 0f), new Vector2(x0, h) };
        return go;
    }

    public void Run(int frames) => host.Run(frames);
    public void Step() => host.Step();

    public void Dispose() => host.Dispose();
}
