/*
 * Checks the engine's tag and type searches against a slow reference: a fresh walk of the loaded
 * trees, filtered in the test itself. Each theory case makes a host, registers a second scene,
 * builds the small World, runs one frame and then makes one named change through Apply. The walk
 * helpers then work out the expected lists, and the searches must match them element by element,
 * order included. Two further tests cover sibling order after moves and the allocations of
 * repeated searches. The host comes first because objects and searches name no engine and work on
 * the current one.
 */
namespace Axebound.Engine.Tests;

/// <summary>
/// Searches by tag and type read each scene's index; whatever happens to the objects, their answers
/// are the ones a walk of every loaded tree gives, in the walk's order.
/// </summary>
public class SceneQueryTests
{
    private interface IMarked { }
    private class Holder : Behaviour { }
    /// <summary>
    /// A search for Holder must return these as well, while a search for SubHolder must leave plain
    /// Holders out.
    /// </summary>
    private sealed class SubHolder : Holder, IMarked { }
    /// <summary>
    /// Derives from Component and not from Behaviour, so the walk asks it for no enabled flag; only
    /// the state of its object can hide it.
    /// </summary>
    private sealed class Plain : Component, IMarked { }

    /// <summary>
    /// "Nobody" is on no object, so it covers the empty answer: an empty list and a null single
    /// result.
    /// </summary>
    private static readonly string[] Tags = { "Enemy", "Coin", "Untagged", "Nobody" };

    // A small world: tagged roots and children, switched-off branches, components of a type and its subclass.
    private sealed class World
    {
        public readonly GameObject a, b, c, child, grandchild, off, offChild;

        /// <summary>
        /// Builds four roots: a, b, c with child and grandchild below it, and off with offChild
        /// below it. Before any change the active "Enemy" objects are a and child and the active
        /// "Coin" objects are b and grandchild; off and offChild are "Enemy" too, but lie in the
        /// switched-off branch.
        /// </summary>
        public World()
        {
            a = new GameObject("a") { tag = "Enemy" };
            a.AddComponent<Holder>();
            b = new GameObject("b") { tag = "Coin" };
            b.AddComponent<SubHolder>();
            b.AddComponent<Plain>();
            c = new GameObject("c");
            c.AddComponent<Plain>();
            child = new GameObject("child") { tag = "Enemy" };
            // Two components on one object both answer a Holder search, so their order within the
            // object is tested too.
            child.AddComponent<SubHolder>();
            child.AddComponent<Holder>();
            child.transform.SetParent(c.transform);
            grandchild = new GameObject("grandchild") { tag = "Coin" };
            // Only the component is disabled and its object stays active: a tag search finds
            // grandchild, but a type search finds this Holder only with includeInactive.
            grandchild.AddComponent<Holder>().enabled = false;
            grandchild.transform.SetParent(child.transform);
            off = new GameObject("off") { tag = "Enemy" };
            off.AddComponent<Holder>();
            offChild = new GameObject("offChild") { tag = "Enemy" };
            offChild.AddComponent<Plain>();
            offChild.transform.SetParent(off.transform);
            // Only off itself is switched off. offChild keeps its own switch on and is inactive
            // through its parent, so moving it under an active object brings it into the answers.
            off.SetActive(false);
        }
    }

    /// <summary>
    /// Each name must have a case in Apply, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "add", "destroy now", "destroy at frame end", "destroy a component", "destroy later",
        "retag", "retag to untagged", "reparent", "reparent under a persistent object", "keep across loads",
        "switch off and on", "copy", "load another scene", "load a scene additively", "unload the additive scene",
    };

    /// <summary>
    /// Makes one change between frames. Cases with a deferred effect run frames so that it can
    /// happen before the searches; the others are searched at once, when the answers must already
    /// be up to date.
    /// </summary>
    private static void Apply(string change, HeadlessHost host, World w)
    {
        switch (change)
        {
            case "nothing": break;
            case "add":
                var d = new GameObject("d") { tag = "Coin" };
                d.AddComponent<Holder>();
                d.transform.SetParent(w.a.transform);
                w.c.AddComponent<SubHolder>();
                new GameObject("e") { tag = "Enemy" }.AddComponent<Plain>();
                break;
            case "destroy now": EngineObject.DestroyImmediate(w.child); break;
            case "destroy at frame end": EngineObject.Destroy(w.a); host.Step(); break;
            // No frame is run here, so the searches come right after the request to destroy and
            // must treat the component just as the walk does at that moment.
            case "destroy a component": EngineObject.Destroy(w.b.GetComponent<SubHolder>()); break;
            case "destroy later": EngineObject.Destroy(w.c, 0.05f); host.Run(10); break;
            case "retag":
                // The active "Enemy" objects go from a and child to child and grandchild, and the
                // active "Coin" objects from b and grandchild to a and b. offChild changes its tag
                // while inactive and must stay out of both answers.
                w.a.tag = "Coin";
                w.grandchild.tag = "Enemy";
                w.offChild.tag = "Coin";
                break;
            // The walk compares with what the tag property returns, so whatever null turns into
            // there, the search must agree with it.
            case "retag to untagged": w.child.tag = "Untagged"; w.b.tag = null; break;
            case "reparent":
                // Moves an active root deep into a branch, then makes that branch a root, then
                // takes offChild out of the switched-off branch. offChild becomes active under b,
                // so "Enemy" gains an object though no tag or switch was touched.
                w.a.transform.SetParent(w.grandchild.transform);
                w.child.transform.SetParent(null);
                w.offChild.transform.SetParent(w.b.transform);
                break;
            case "reparent under a persistent object":
                var keeper = new GameObject("keeper") { tag = "Coin" };
                EngineObject.DontDestroyOnLoad(keeper);
                w.child.transform.SetParent(keeper.transform);
                break;
            case "keep across loads":
                EngineObject.DontDestroyOnLoad(w.grandchild);
                SceneManager.LoadScene("Other");
                break;
            case "switch off and on":
                w.c.SetActive(false);
                w.off.SetActive(true);
                w.a.GetComponent<Holder>().enabled = false;
                break;
            case "copy":
                var copy = EngineObject.Instantiate(w.c);
                copy.tag = "Coin";
                // Copies a switched-off branch to a place under an active parent, which tests
                // objects that enter the tree without being switched on by hand.
                EngineObject.Instantiate(w.off, w.a.transform);
                break;
            case "load another scene": SceneManager.LoadScene("Other"); break;
            case "load a scene additively": SceneManager.LoadScene("Other", LoadSceneMode.Additive); break;
            case "unload the additive scene":
                SceneManager.LoadScene("Other", LoadSceneMode.Additive);
                SceneManager.UnloadSceneAsync("Other");
                host.Step();
                break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// The reference answer for tags: reads the state of each object afresh, so it cannot go stale
    /// as an index could.
    /// </summary>
    private static List<GameObject> WalkTagged(string tag)
    {
        var found = new List<GameObject>();
        EngineContext.Current.Walk(go => { if (go.activeInHierarchy && go.tag == tag) found.Add(go); }, false);
        return found;
    }

    private static List<T> WalkTyped<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        EngineContext.Current.Walk(go =>
        {
            // A component that is not a Behaviour has no enabled flag and counts as enabled. With
            // includeInactive neither the object's state nor the flag matters.
            foreach (var comp in go.GetComponents<T>())
                if (includeInactive || (go.activeInHierarchy && (comp is not Behaviour b || b.enabled))) found.Add(comp);
        }, includeInactive);
        return found;
    }

    /// <summary>
    /// Compares the three forms of the type search (returned list, filled list, single result) with
    /// one walk.
    /// </summary>
    private static void AssertTypeAnswers<T>(bool includeInactive) where T : Component
    {
        var expected = WalkTyped<T>(includeInactive);
        Assert.Equal(expected, EngineObject.FindObjectsOfType<T>(includeInactive));
        // The list starts with a stale entry: a search that appended without clearing first would
        // leave the null in front and fail.
        var into = new List<T> { null };
        EngineObject.FindObjectsOfType(into, includeInactive);
        Assert.Equal(expected, into);
        // With no match FirstOrDefault gives null, so the single search must return null and not
        // throw.
        Assert.Same(expected.FirstOrDefault(), EngineObject.FindObjectOfType<T>(includeInactive));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void SearchesAnswerAsAWalkOfTheTreesDoes(string change)
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Other", s =>
        {
            new GameObject("other") { tag = "Enemy" }.AddComponent<Holder>();
            new GameObject("otherCoin") { tag = "Coin" }.AddComponent<Plain>();
        });
        var world = new World();
        // Lets the new world live through a frame, so the change meets objects already in play and
        // not ones just made.
        host.Step();
        Apply(change, host, world);

        foreach (var tag in Tags)
        {
            var expected = WalkTagged(tag);
            Assert.Equal(expected, GameObject.FindGameObjectsWithTag(tag));
            var into = new List<GameObject> { null };
            GameObject.FindGameObjectsWithTag(tag, into);
            Assert.Equal(expected, into);
            Assert.Same(expected.FirstOrDefault(), GameObject.FindWithTag(tag));
        }
        foreach (bool includeInactive in new[] { false, true })
        {
            AssertTypeAnswers<Holder>(includeInactive);
            AssertTypeAnswers<SubHolder>(includeInactive);
            AssertTypeAnswers<Plain>(includeInactive);
            AssertTypeAnswers<Behaviour>(includeInactive);
            AssertTypeAnswers<Component>(includeInactive);
            AssertTypeAnswers<Transform>(includeInactive);
            // The helper accepts only Component types, so the interface is checked here through
            // its own search. Its answer mixes SubHolder and Plain, which share no class below
            // Component.
            var marked = new List<IMarked> { null };
            EngineObject.FindObjectsImplementing(marked, includeInactive);
            Assert.Equal(WalkTyped<IMarked>(includeInactive), marked);
        }
    }

    // Many siblings made in one order and moved into another: the answers follow the tree.
    [Fact]
    public void AnswersFollowTheTreeNotTheOrderObjectsWereMade()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var made = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("n" + i) { tag = "Coin" };
            go.AddComponent<Holder>();
            made.Add(go);
        }
        // Takes the odd ones from n39 down to n1, so the children of parent stand in the reverse
        // of the order they were made, while the even ones stay roots.
        for (int i = made.Count - 1; i >= 0; i -= 2) made[i].transform.SetParent(parent.transform);
        made[3].transform.SetParent(made[20].transform);
        // Leaves the tag and comes back to it. The place of n0 in the tree has not changed, so it
        // must not slip to the end of the answer.
        made[0].tag = "Untagged";
        made[0].tag = "Coin";
        Assert.Equal(WalkTagged("Coin"), GameObject.FindGameObjectsWithTag("Coin"));
        Assert.Equal(WalkTyped<Holder>(false), EngineObject.FindObjectsOfType<Holder>());
        Assert.Same(WalkTyped<Holder>(false)[0], EngineObject.FindObjectOfType<Holder>());
    }

    [Fact]
    public void ListFillingSearchesMakeNothing()
    {
        using var host = new HeadlessHost();
        _ = new World();
        host.Step();
        // Room for 16 is more than the world needs (two active "Enemy" objects, six Holders), so
        // the lists never grow while being measured.
        var objects = new List<GameObject>(16);
        var holders = new List<Holder>(16);
        void Search()
        {
            GameObject.FindGameObjectsWithTag("Enemy", objects);
            GameObject.FindWithTag("Coin");
            EngineObject.FindObjectsOfType(holders, includeInactive: true);
            EngineObject.FindObjectOfType<Plain>();
        }
        // The first search runs outside the measurement, so one-time costs such as compiling the
        // methods are not counted.
        Search();
        Assert.Equal(0, Allocations.Least(() => { for (int i = 0; i < 50; i++) Search(); }));
        // Shows that the searches found something; searches that did nothing would allocate
        // nothing as well.
        Assert.NotEmpty(objects);
        Assert.NotEmpty(holders);
    }
}
