using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

/// <summary>
/// A simple player for whole-level runs: holds right, jumps at gaps and walls, climbs shafts by
/// wall jumps and double-jumps over a gap it would fall into. Decide once a frame before stepping.
/// </summary>
internal sealed class SimplePlayer
{
    private const int Ground = (1 << GameLayers.Solid) | (1 << GameLayers.Breakable) | (1 << GameLayers.OneWayPlatform);

    private readonly ScriptedInput input;
    private int jumpHeldUntil = -1, lastJump = -100;
    private bool airJumped;

    /// <summary>When set, every key event also goes here as a line of the desktop's --input script, to replay a run in the window.</summary>
    public List<string> script;

    public SimplePlayer(ScriptedInput input) => this.input = input;

    private void Hold(int from, int until, Key key)
    {
        input.Hold(from, until, key);
        script?.Add($"{from} hold {key} {until}");
    }

    public static bool SolidAt(float x, float y) => Physics2D.OverlapPoint(new Vector2(x, y), Ground) != null;

    /// <summary>Ground to stand on somewhere below (x, fromY) above the death line.</summary>
    public static bool FloorBelow(float x, float fromY)
    {
        for (float y = fromY; y > 0f; y -= 0.5f) if (SolidAt(x, y)) return true;
        return false;
    }

    public void Run()
    {
        input.Press(input.Frame + 1, Key.Right);
        script?.Add($"{input.Frame + 1} press Right");
    }

    public void Stop()
    {
        input.Release(input.Frame + 1, Key.Right);
        script?.Add($"{input.Frame + 1} release Right");
    }

    /// <summary>Forgets the jumps under way (the level started again).</summary>
    public void Reset()
    {
        jumpHeldUntil = -1;
        lastJump = -100;
    }

    public void Decide(PlayerController hero)
    {
        int f = input.Frame + 1;
        var p = hero.Position;
        bool grounded = hero.Motor.isBelow;
        if (grounded) airJumped = false;
        if (f < jumpHeldUntil || f - lastJump <= 2) return;
        bool gapAhead = !FloorBelow(p.X + 1.2f, p.Y - 0.2f) || !FloorBelow(p.X + 0.6f, p.Y - 0.2f);
        // The foot of a rising slope counts as a wall: jumping it is quicker than climbing at half speed.
        bool wallAhead = SolidAt(p.X + 0.9f, p.Y + 0.5f) || SolidAt(p.X + 0.9f, p.Y + 1.5f) || SolidAt(p.X + 0.9f, p.Y + 0.25f);
        if (grounded && (gapAhead || wallAhead) || hero.IsWallSliding)
        {
            Hold(f, f + 18, Key.Space);
            jumpHeldUntil = f + 19; lastJump = f;
        }
        else if (!grounded && !airJumped && hero.Velocity.Y < 0f && !FloorBelow(p.X, p.Y) && !FloorBelow(p.X + 1.5f, p.Y))
        {
            Hold(f, f + 12, Key.Space);
            jumpHeldUntil = f + 13; lastJump = f; airJumped = true;
        }
    }
}
