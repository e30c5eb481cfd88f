/*
 * Drives an Animator on a headless host and checks the state it is in, the sprite it shows and the
 * events it raises. Controller builds a four-state hero and Make puts it on an object beside a
 * SpriteRenderer. Tests step the host once to enter Idle, then change parameters or speed and run
 * a counted number of frames. A step is 1/60 s by default, so a sprite frame at 10 a second lasts
 * six steps. Sprite names such as idle1 tell which frame is showing.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

/// <summary>Counts animation events by name.</summary>
public sealed class EventCounter : Behaviour
{
    public readonly List<string> calls = new();
    /// <summary>
    /// AddEvent names these handlers by string, so renaming one breaks the event test without a
    /// compile error.
    /// </summary>
    private void OnStep(object arg) => calls.Add("step:" + arg);
    private void OnLand() => calls.Add("land");
}

public class GraphicsAnimatorTests
{
    private static readonly Texture Tex = new("anim", 64, 16);

    private static Sprite[] Frames(int n, string prefix)
    {
        var f = new Sprite[n];
        // The texture has room for four 16 px cells and the modulo wraps the column: frame 3 sits
        // at x 48, frame 4 would be back at 0.
        for (int i = 0; i < n; i++) f[i] = new Sprite($"{prefix}{i}", Tex, new RectF(i * 16 % 64, 0, 16, 16), new Vector2(0.5f, 0.5f), 16);
        return f;
    }

    /// <summary>Idle, Run, Jump and Hurt, at 10 frames a second (one frame is 6 test frames).</summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController { name = "hero" };
        c.AddParameter("speed", AnimatorControllerParameterType.Int)
         .AddParameter("grounded", AnimatorControllerParameterType.Bool)
         .AddParameter("hit", AnimatorControllerParameterType.Trigger);
        // Index 1 is "grounded", the second parameter added. It has to start true, or the IfNot
        // transition would take Idle to Jump straight away.
        c.parameters[1].defaultBool = true;
        var idle = c.AddState("Idle", Frames(4, "idle"), 10);
        var run = c.AddState("Run", Frames(4, "run"), 10);
        c.AddState("Jump", Frames(2, "jump"), 10, loop: false);
        var hurt = c.AddState("Hurt", Frames(3, "hurt"), 10, loop: false);
        idle.AddTransition("Run").When("speed", AnimatorConditionMode.Greater, 0);
        idle.AddTransition("Jump").When("grounded", AnimatorConditionMode.IfNot);
        // Leaving Run needs both speed at 0 and one full pass. Four frames at 10 a second take 0.4
        // s, or 24 steps, so a stopped run still shows after 3 steps and is over after 30.
        run.AddTransition("Idle", hasExitTime: true, exitTime: 1f).When("speed", AnimatorConditionMode.Equals, 0);
        hurt.AddTransition("Idle", hasExitTime: true, exitTime: 1f);
        c.AddAnyStateTransition("Hurt").When("hit", AnimatorConditionMode.If);
        return c;
    }

    private static (HeadlessHost host, Animator anim, SpriteRenderer sr) Make()
    {
        // The host is made before the object, which gets no reference to it but is driven by its
        // steps. The caller must dispose the host.
        var host = new HeadlessHost();
        var go = new GameObject("hero");
        var sr = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = Controller();
        return (host, anim, sr);
    }

    [Theory]
    [InlineData("none", 1, "Idle")]
    [InlineData("int", 1, "Run")]
    [InlineData("bool", 1, "Jump")]
    [InlineData("trigger", 1, "Hurt")]
    [InlineData("trigger-reset", 1, "Idle")]
    [InlineData("unknown-param", 1, "Idle")]
    [InlineData("run-then-stop", 3, "Run")]     // exit time: stays until the pass ends
    [InlineData("run-then-stop", 30, "Idle")]   // 0.4 s run pass is over
    [InlineData("trigger", 40, "Idle")]          // hurt plays once, then leaves by exit time
    [InlineData("trigger-twice", 40, "Idle")]    // any-state does not restart itself; the trigger is spent
    [InlineData("play", 1, "Jump")]
    public void TransitionsFollowParameters(string scenario, int frames, string expected)
    {
        var (host, anim, _) = Make();
        // A deconstructed tuple element cannot be declared with using, so a second variable takes
        // over the disposal.
        using var _h = host;
        host.Step();
        switch (scenario)
        {
            case "int": anim.SetInteger("speed", 1); break;
            case "bool": anim.SetBool(Animator.StringToHash("grounded"), false); break;
            case "trigger": anim.SetTrigger("hit"); break;
            case "trigger-reset": anim.SetTrigger("hit"); anim.ResetTrigger("hit"); break;
            case "unknown-param": anim.SetInteger("sped", 1); break;
            // The step in between lets Run begin; without it speed would be 0 again before the
            // animator looked, and Idle would never be left.
            case "run-then-stop": anim.SetInteger("speed", 1); host.Step(); anim.SetInteger("speed", 0); break;
            // The second trigger is set while Hurt is already playing. If it stayed set, Hurt
            // would start again after its exit and the state after 40 frames would not be Idle.
            case "trigger-twice": anim.SetTrigger("hit"); host.Step(); anim.SetTrigger("hit"); break;
            case "play": anim.Play("Jump"); break;
        }
        host.Run(frames);
        Assert.Equal(expected, anim.currentStateName);
        if (scenario == "unknown-param") Assert.True(host.Engine.Log.Contains("no parameter"));
    }

    [Fact]
    public void FramesAdvanceAtTheStateRateAndSpeedScalesThem()
    {
        var (host, anim, sr) = Make();
        using var _h = host;
        host.Step();
        Assert.Equal("idle0", sr.sprite.name);
        host.Run(6);   // 0.1 s more
        Assert.Equal("idle1", sr.sprite.name);
        host.Run(18);  // 0.4 s in: loops back to the first frame
        Assert.Equal("idle0", sr.sprite.name);
        anim.speed = 2f;
        // At double speed these 0.1 s count as 0.2 s, which is two frames on from idle0.
        host.Run(6);
        Assert.Equal("idle2", sr.sprite.name);
        anim.SetBool("grounded", false);
        host.Run(60);  // a non-looping state holds its last frame
        Assert.Equal("jump1", sr.sprite.name);
    }

    [Fact]
    public void EventsReachTheObjectsBehavioursOncePerFramePassed()
    {
        var (host, anim, _) = Make();
        using var _h = host;
        var counter = anim.gameObject.AddComponent<EventCounter>();
        var idle = anim.runtimeAnimatorController.FindState("Idle");
        idle.AddEvent(2, "OnStep", "L").AddEvent(0, "OnLand");
        host.Step();
        Assert.Equal(new[] { "land" }, counter.calls);
        // One long frame skips frames 1 to 3 and wraps: every frame passed still gets its event.
        host.FrameSeconds = 0.25;
        // Two steps of 0.25 s cover five frames at 10 a second: 1, 2, 3, 0, 1. That passes frame 2
        // once and frame 0 once more.
        host.Step();
        host.Step();
        Assert.Equal(new[] { "land", "step:L", "land" }, counter.calls.Take(3));
        Assert.Equal(2, counter.calls.Count(c => c == "land"));
    }

    [Fact]
    public void FramesCanComeFromTheArtLibraryByName()
    {
        using var host = new HeadlessHost();
        host.Engine.Art = new FakeArt(Frames(3, "coin"));
        var c = new AnimatorController();
        c.states.Add(new AnimatorState { name = "Spin", framesName = "coin", framesPerSecond = 10 });
        var go = new GameObject("coin");
        var sr = go.AddComponent<SpriteRenderer>();
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        // The first step shows coin0 and the next six make up the 0.1 s to coin1.
        host.Run(7);
        Assert.Equal("coin1", sr.sprite.name);
    }

    private sealed class FakeArt : IArtLibrary
    {
        private readonly Sprite[] _frames;
        public FakeArt(Sprite[] frames) { _frames = frames; }
        public Sprite GetSprite(string name) => _frames[0];
        /// <summary>
        /// Another name yields a single frame, so a wrong lookup could never reach coin1.
        /// </summary>
        public Sprite[] GetFrames(string name) => name == "coin" ? _frames : new[] { _frames[0] };
        public bool Has(string name) => name == "coin";
        public IReadOnlyList<Texture> Pages => new[] { Tex };
    }
}
