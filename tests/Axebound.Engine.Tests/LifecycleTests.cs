/*
 * Checks when the engine calls a component's hooks and what becomes of objects as they are made,
 * switched, copied, searched for and destroyed. Recorder writes each hook into a journal list, and
 * a test steps a headless host and compares the journal with the expected order. Sampler and
 * Reader do the same for the input phase, while Holder carries references for the copy and search
 * tests. A journal assigned after AddComponent misses the Awake and OnEnable of an active object,
 * so tests that need those hooks use a template or an inactive object.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

/// <summary>Records every hook it gets, into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> journal;
    public string label = "r";
    /// <summary>
    /// Lets a test act from inside a frame, where destroying or creating objects behaves
    /// differently from doing so between frames.
    /// </summary>
    public Action<Recorder> onUpdate;

    /// <summary>
    /// Without a journal the hook is dropped silently, so hooks that run before a test assigns one
    /// leave no trace.
    /// </summary>
    private void Note(string e) => journal?.Add($"{label}.{e}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

public class LifecycleTests
{
    private static Recorder Make(string label, List<string> journal, GameObject go = null)
    {
        go ??= new GameObject(label);
        // Journal must be in place before Awake, so build inside a template.
        var r = go.AddComponent<Recorder>();
        return r;
    }

    [Fact]
    public void HooksRunInComponentEngineOrder()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // The journal is set inside the factory, and Awake still appears in it, so the hooks of a
        // templated object wait until the factory has returned.
        host.Engine.Templates.Register("rec", () =>
        {
            var go = new GameObject("a");
            var r = go.AddComponent<Recorder>();
            r.journal = journal;
            r.label = "a";
            return go;
        });
        var obj = GameObject.Instantiate("rec", Vector3.Zero, Quaternion.Identity);
        host.FrameSeconds = 0.02; // exactly one fixed step a frame
        host.Step();
        host.Step();
        GameObject.Destroy(obj);
        // Start comes once, ahead of the first fixed step. The last two hooks are there without
        // another step, as a Destroy called between frames takes effect at once.
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnDestroy",
        }, journal);
    }

    /// <summary>
    /// Has both an input hook and an ordinary Update, so one journal shows that the first keeps its
    /// place while the second moves.
    /// </summary>
    private sealed class Sampler : Behaviour
    {
        public List<string> journal;
        protected override void InputUpdate() => journal.Add("input");
        protected override void Update() => journal.Add("sampler.Update");
    }

    private sealed class Reader : Behaviour
    {
        public List<string> journal;
        protected override void FixedUpdate() => journal.Add("reader.FixedUpdate");
        protected override void Update() => journal.Add("reader.Update");
    }

    [Fact]
    public void TheInputPhaseRunsBeforeTheFixedStepsAndUpdateWhateverTheOrderOfSwitchingOn()
    {
        using var host = new HeadlessHost();
        host.FrameSeconds = 0.02;
        var journal = new List<string>();
        // Made before the reader, so at first its Update is ahead by order of creation.
        var sampler = new GameObject("s").AddComponent<Sampler>();
        sampler.journal = journal;
        new GameObject("r").AddComponent<Reader>().journal = journal;
        host.Step();
        // Switched off and on, the sampler's Update now comes after the reader's; its input phase does not.
        sampler.enabled = false;
        // Switching on again puts the sampler at the back of the Update order. Had the input phase
        // followed that order too, "input" would come after the reader's entries.
        sampler.enabled = true;
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "input", "reader.FixedUpdate", "reader.Update", "sampler.Update" }, journal);
        // A disabled component must drop out of the input phase as well as out of Update.
        sampler.enabled = false;
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "reader.FixedUpdate", "reader.Update" }, journal);
    }

    [Theory]
    // what happens, then the hooks it must cause
    [InlineData("deactivate", "a.OnDisable")]
    [InlineData("disable", "a.OnDisable")]
    [InlineData("deactivate,activate", "a.OnDisable,a.OnEnable")]
    [InlineData("disable,enable", "a.OnDisable,a.OnEnable")]
    [InlineData("deactivateParent", "a.OnDisable")]
    [InlineData("destroyParent", "a.OnDisable,a.OnDestroy")]
    public void ActivationChangesCallEnableAndDisable(string actions, string expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("a");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        r.journal = journal;
        r.label = "a";
        // Lets the child wake and start first; clearing the journal then leaves only the hooks
        // that the listed actions cause.
        host.Step();
        journal.Clear();
        foreach (var a in actions.Split(','))
        {
            switch (a)
            {
                case "deactivate": child.SetActive(false); break;
                case "activate": child.SetActive(true); break;
                case "disable": r.enabled = false; break;
                case "enable": r.enabled = true; break;
                case "deactivateParent": parent.SetActive(false); break;
                case "destroyParent": GameObject.Destroy(parent); break;
            }
        }
        journal.RemoveAll(e => e.EndsWith("Update"));
        // No step runs after the actions, so these hooks must have been called during the calls
        // themselves, for a destroyed parent too.
        Assert.Equal(expected.Split(','), journal);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        // Must come before AddComponent: on an active object Awake would run there and then,
        // before the journal is set.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        r.label = "a";
        host.Run(3);
        Assert.Empty(journal);
        go.SetActive(true);
        host.Step();
        // Fixed steps depend on the time gathered so far and not on the frame, so they are left
        // out of the comparison.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal.Where(e => !e.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void ObjectMadeDuringUpdateStartsBeforeItsFirstUpdateNextFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = new GameObject("s").AddComponent<Recorder>();
        spawner.onUpdate = self =>
        {
            // Spawns in the second frame only; otherwise each frame would add another recorder to
            // the same journal.
            if (Time.frameCount != 2) return;
            var r = new GameObject("b").AddComponent<Recorder>();
            r.journal = journal;
            r.label = "b";
        };
        // The third frame is the only one b takes part in. An Update or LateUpdate in the frame
        // that made it would show up as a second entry.
        host.Run(3);
        var b = journal.Where(e => !e.EndsWith("FixedUpdate")).ToList();
        // Awake/OnEnable ran before the journal was set; Start comes first next frame.
        Assert.Equal(new[] { "b.Start", "b.Update", "b.LateUpdate" }, b);
    }

    [Fact]
    public void DestructionIsDeferredToFrameEndAndCascades()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        bool seenAliveAfterDestroy = false;
        var killer = new GameObject("k").AddComponent<Recorder>();
        killer.onUpdate = self =>
        {
            if (Time.frameCount != 2) return;
            GameObject.Destroy(parent);
            // Read straight after Destroy in the same Update: both objects must still count as
            // alive until the frame ends.
            seenAliveAfterDestroy = parent != null && child != null;
        };
        host.Run(2);
        Assert.True(seenAliveAfterDestroy);
        // The variable still holds its reference, so Assert.Null would fail here; the engine's own
        // == is what reports a destroyed object as null.
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.Null(GameObject.Find("c"));
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("x");
        GameObject.Destroy(go, 0.5f);
        // 0.4 s is short of the 0.5 s delay, and the further 0.2 s makes 0.6 s, which is past it.
        host.RunSeconds(0.4);
        Assert.True(go != null);
        host.RunSeconds(0.2);
        Assert.True(go == null);
    }

    [Fact]
    public void CopiesPointAtTheirOwnParts()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("enemy");
        var eye = new GameObject("eye");
        eye.transform.SetParent(root.transform, false);
        eye.transform.localPosition = new Vector3(1, 2, 0);
        var holder = root.AddComponent<Holder>();
        holder.target = eye.transform;
        holder.list = new List<int> { 1 };
        var copy = GameObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var h2 = copy.GetComponent<Holder>();
        Assert.Equal("enemy(Clone)", copy.name);
        // A reference to something inside the copied tree must lead to its counterpart in the
        // copy, or moving the copy's eye would move the original's.
        Assert.NotSame(eye.transform, h2.target);
        Assert.Same(copy.transform.GetChild(0), h2.target);
        // The copy's root is at (10, 0, 0) and the eye's local offset is (1, 2, 0), which gives
        // (11, 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), h2.target.position);
        // Adding to the copy's list must leave the source with its single entry, so the list
        // itself is duplicated.
        h2.list.Add(2);
        Assert.Single(holder.list);
    }

    public sealed class Holder : Behaviour
    {
        public Transform target;
        public List<int> list;
    }

    [Fact]
    public void TransformWorldPoseFollowsParent()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p").transform;
        var c = new GameObject("c").transform;
        c.SetParent(p, false);
        c.localPosition = new Vector3(1, 0, 0);
        p.position = new Vector3(5, 5, 0);
        p.localScale = new Vector3(2, 2, 1);
        p.eulerAngles = new Vector3(0, 0, 90);
        // The local offset (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2), then moved
        // by (5, 5) to (5, 7). Any other order of scale, turn and move gives another point.
        var w = c.position;
        Assert.Equal(5f, w.X, 3);
        Assert.Equal(7f, w.Y, 3);
        // Setting a world position on a child has to be converted back through the parent's scale,
        // turn and place; reading it again checks that round trip.
        c.position = new Vector3(0, 0, 0);
        Assert.Equal(0f, c.position.X, 3);
        Assert.Equal(0f, c.position.Y, 3);
        Assert.Equal(90f, c.eulerAngles.Z, 2);
        // Keeping the world pose while leaving the parent moves the parent's scale of 2 into the
        // child's own local scale.
        c.SetParent(null, true);
        Assert.Equal(0f, c.position.X, 3);
        Assert.Equal(2f, c.localScale.X, 3);
    }

    [Fact]
    public void FindByTagAndTypeSeeOnlyActiveObjects()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a") { tag = "Enemy" };
        var b = new GameObject("b") { tag = "Enemy" };
        b.AddComponent<Holder>();
        a.SetActive(false);
        Assert.Same(b, GameObject.FindWithTag("Enemy"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.NotNull(EngineObject.FindObjectOfType<Holder>());
        // With its only holder inactive, the plain search finds nothing and the search that
        // includes inactive objects still does.
        b.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Holder>());
        Assert.NotNull(EngineObject.FindObjectOfType<Holder>(includeInactive: true));
    }
}
