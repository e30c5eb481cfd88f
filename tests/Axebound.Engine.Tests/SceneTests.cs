/*
 * Tests how scenes are loaded and unloaded by name. A test registers a builder under a name, asks
 * SceneManager for that scene and looks for the objects the builder makes. Timing is the main rule
 * checked: a load asked for between frames has happened when the call returns, one asked for
 * inside Update waits for the end of that frame, and a staged build is spread over several frames.
 * Small Behaviours act as probes that count steps or make a request from within a frame.
 */
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        public static int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;
        /// <summary>
        /// Below zero means that no Update has run yet; the first one stores its delta and later
        /// ones leave it alone.
        /// </summary>
        public float firstDelta = -1;
        protected override void FixedUpdate() => steps++;
        protected override void Update() { if (firstDelta < 0) firstDelta = Time.deltaTime; }
    }

    // A slow load (here half a second, as a big level takes) is not play: the level's first frame
    // is one frame's step, not a catch-up of several physics steps.
    [Theory]
    [InlineData(false)] // loaded between frames, as the window's first scene
    [InlineData(true)]  // asked for in a frame, as a level change
    public void TheTimeASceneTakesToBuildIsNotPlayed(bool fromAFrame)
    {
        using var host = new HeadlessHost();
        StepCounter counter = null;
        // The builder itself moves the host's clock on by half a second, so the load looks slow
        // without any real waiting.
        SceneManager.Register("Slow", s => { host.Clock.Advance(0.5); counter = new GameObject("c").AddComponent<StepCounter>(); });
        host.Step();
        if (fromAFrame)
        {
            new GameObject("loader").AddComponent<LoadOnUpdate>().scene = "Slow";
            // The request is made in this frame's Update and carried out at its end, so in both
            // cases the next Step is the first frame of the counter.
            host.Step();
        }
        else SceneManager.LoadScene("Slow");
        host.Step();
        Assert.NotNull(counter);
        // At most one physics step may run; a frame that had to catch up on the half second would
        // run more.
        Assert.InRange(counter.steps, 0, 1);
        Assert.Equal((float)host.FrameSeconds, counter.firstDelta, 4);
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        public string scene;
        /// <summary>
        /// The name is cleared after the request, so a later Update does not ask again.
        /// </summary>
        protected override void Update() { if (scene != null) SceneManager.LoadScene(scene); scene = null; }
    }

    [Fact]
    public void SingleLoadDestroysAllButPersistentObjects()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("A", s => { new GameObject("inA").AddComponent<Marker>(); var keep = new GameObject("keeper"); GameObject.DontDestroyOnLoad(keep); });
        SceneManager.Register("B", s => new GameObject("inB"));
        var loaded = new List<string>();
        // Subscribed before the first load, so the list holds one name for each load, in order.
        SceneManager.sceneLoaded += (s, m) => loaded.Add(s.name);
        SceneManager.LoadScene("A");
        var inA = GameObject.Find("inA");
        host.Step();
        SceneManager.LoadScene("B");
        // The variable still refers to the old object, so this comparison relies on the engine's
        // own == treating a destroyed object as null; Assert.Null would test the bare reference.
        // No frame is run first, because a load between frames is immediate.
        Assert.True(inA == null);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("inB"));
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "A", "B" }, loaded);
    }

    [Fact]
    public void LoadAskedMidFrameHappensAtFrameEnd()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("A", s => new GameObject("inA"));
        SceneManager.Register("B", s => new GameObject("inB"));
        SceneManager.LoadScene("A");
        bool stillThere = false;
        var go = new GameObject("trigger");
        host.Engine.Templates.Register("x", () => new GameObject("x"));
        SceneManager.sceneLoaded += (_, _) => { };
        // The probe sits on an object of the scene about to be replaced, so its Update runs inside
        // the frame that asks for the load.
        var probe = GameObject.Find("inA").AddComponent<Probe>();
        // Looks for inA right after the request, still within Update: an immediate load would
        // already have removed it. The answer is kept in a local and asserted after the frame.
        probe.act = () => { SceneManager.LoadScene("B"); stillThere = GameObject.Find("inA") != null; };
        host.Step();
        Assert.True(stillThere);
        Assert.Null(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
    }

    private sealed class Probe : Behaviour
    {
        public Action act;
        /// <summary>
        /// The action is cleared once it has run, so it acts in one frame only.
        /// </summary>
        protected override void Update() { act?.Invoke(); act = null; }
    }

    [Fact]
    public void AsyncLoadBuildsOverFramesWithProgress()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Old", s => new GameObject("old"));
        SceneManager.RegisterStaged("Big", Build);
        // An iterator runs only as far as its caller asks, so each yield is a point where the
        // engine can stop until a later frame. The values reported are 0.25, 0.5, 0.75 and 1.
        static IEnumerable<float> Build(Scene s)
        {
            for (int i = 0; i < 4; i++)
            {
                new GameObject("part" + i).AddComponent<Marker>();
                yield return (i + 1) / 4f;
            }
        }
        SceneManager.LoadScene("Old");
        var op = SceneManager.LoadSceneAsync("Big");
        var progress = new List<float>();
        int frames = 0;
        // The limit of 20 frames turns a load that never ends into a failed assertion instead of a
        // hang.
        while (!op.isDone && frames < 20) { host.Step(); progress.Add(op.progress); frames++; }
        Assert.True(op.isDone);
        Assert.True(frames >= 3, $"built in {frames} frames");
        // Sorting must change nothing, so progress never goes back; equal values in a row are
        // allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Null(GameObject.Find("old"));
        // part3 is made in the last stage, so finding it shows that the build ran to its end.
        Assert.NotNull(GameObject.Find("part3"));
    }

    [Fact]
    public void AdditiveSceneLoadsAndUnloadsBesideTheActiveOne()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Level", s => new GameObject("hero"));
        SceneManager.Register("Overlay", s => new GameObject("popup"));
        SceneManager.LoadScene("Level");
        SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        Assert.NotNull(GameObject.Find("popup"));
        // An additive load must not take over as the active scene.
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        SceneManager.UnloadSceneAsync("Overlay");
        Assert.Null(GameObject.Find("popup"));
        Assert.NotNull(GameObject.Find("hero"));
    }

    [Fact]
    public void UnknownSceneIsLoggedNotThrown()
    {
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Nope");
        // An exception from LoadScene would fail the test before this line, so it covers both
        // halves: no throw, and a message that names the scene.
        Assert.True(host.Engine.Log.Contains("Scene 'Nope' is not registered"));
    }
}
