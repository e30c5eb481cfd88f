using Axebound.Engine;

namespace Axebound.Tests.Data;

public class PoolTests
{
    private sealed class Item : PooledObject
    {
        public int forced;
        public override void ForceWakeUp() => forced++;
    }

    private sealed class Fader : FadeOuter
    {
        public int completed;
        public float Alpha => color.a;
        protected override void OnComplete() => completed++;
    }

    private static Item Template() => new GameObject("item").AddComponent<Item>();

    [Fact]
    public void Get_wakes_sleepers_in_order_and_forces_object_0_when_all_are_busy()
    {
        using var host = TestConfig.Host();
        var pool = new Pool<Item>(Template(), 2);
        Assert.All(pool.pool, i => Assert.False(i.gameObject.activeSelf));
        Assert.Same(pool.pool[0], pool.Get(false));
        Assert.Same(pool.pool[1], pool.Get(false));
        Assert.True(pool.pool[1].gameObject.activeSelf);
        Assert.Null(pool.Get(false));
        Assert.Same(pool.pool[0], pool.Get(true));
        Assert.Equal(1, pool.pool[0].forced);
        pool.pool[1].Sleep();
        Assert.Same(pool.pool[1], pool.Get(false));
    }

    [Fact]
    public void Shared_pools_count_references_and_discard_the_registry_when_empty()
    {
        using var host = TestConfig.Host();
        var t = Template();
        var a = SharedPools<Item>.CreatePool(t, 3);
        var b = SharedPools<Item>.CreatePool(t, 3);
        Assert.Same(a, b);
        Assert.Equal(2, Assert.Single(SharedPools<Item>.Entries).refsCount);
        var other = SharedPools<Item>.CreatePool(Template(), 1);
        Assert.NotSame(a, other);
        SharedPools<Item>.Release(new Pool<Item>(t, 0));
        SharedPools<Item>.Release(other);
        SharedPools<Item>.Release(a);
        Assert.NotNull(SharedPools<Item>.Entries);
        SharedPools<Item>.Release(a);
        Assert.Null(SharedPools<Item>.Entries);
    }

    [Fact]
    public void FadeOuter_fades_once_per_physics_step_then_completes_once()
    {
        using var host = TestConfig.Host();
        var f = new GameObject("f").AddComponent<Fader>();
        f.sprite = f.gameObject.AddComponent<SpriteRenderer>();
        f.fadeOutSpeed = 10f;
        f.Do();
        Assert.Equal(0.8f, f.sprite.color.a, 4);
        host.Run(10);
        Assert.Equal(0f, f.Alpha);
        Assert.Equal(1, f.completed);
        host.Run(10);
        Assert.Equal(1, f.completed);
    }

    [Fact]
    public void FadeOuter_destroys_its_object_by_default()
    {
        using var host = TestConfig.Host();
        var f = new GameObject("f").AddComponent<FadeOuter>();
        f.fadeOutSpeed = 100f;
        f.Do();
        host.Run(5);
        Assert.True(f == null);
    }

    [Fact]
    public void FadeOuterMultipleSprites_fades_every_sprite_and_reports()
    {
        using var host = TestConfig.Host();
        var root = new GameObject("r");
        var child = new GameObject("c");
        child.transform.SetParent(root.transform, false);
        var s1 = root.AddComponent<SpriteRenderer>();
        var s2 = child.AddComponent<SpriteRenderer>();
        var fade = root.AddComponent<FadeOuterMultipleSprites>();
        int done = 0;
        fade.OnComplete = () => done++;
        fade.fadeOutSpeed = 1f;
        fade.Launch();
        host.RunSeconds(0.5);
        Assert.InRange(s2.color.a, 0.45f, 0.55f);
        Assert.Equal(s1.color, s2.color);
        host.RunSeconds(0.6);
        Assert.Equal((0f, 1), (s1.color.a, done));
    }

    [Fact]
    public void Executor_calls_on_real_time_while_paused_and_survives_scene_loads()
    {
        using var host = TestConfig.Host();
        SceneManager.Register("empty", _ => { });
        int calls = 0;
        Time.timeScale = 0f;
        Executor.Instance.CallWithDelay(0.5f, () => calls++);
        Executor.Instance.CallWithDelay(0.1f, null);
        Assert.Same(Executor.Instance, Executor.Instance);
        SceneManager.LoadScene("empty");
        host.RunSeconds(0.4);
        Assert.Equal(0, calls);
        host.RunSeconds(0.2);
        Assert.Equal(1, calls);
    }

    private sealed class Single : Singleton<Single> { }

    [Fact]
    public void Singleton_registers_finds_or_creates_and_forgets_when_destroyed()
    {
        using var host = TestConfig.Host();
        var made = Single.Instance;
        Assert.Equal("Single", made.name);
        Assert.Same(made, Single.Instance);
        EngineObject.Destroy(made.gameObject);
        host.Step();
        var again = Single.Instance;
        Assert.NotSame(made, again);
    }

    [Fact]
    public void Countdown_ticks_each_second_and_reports_the_end_once()
    {
        using var host = TestConfig.Host();
        var now = new DateTime(2020, 5, 1, 12, 0, 0);
        VornUtils.SetLocalNow(() => now);
        var c = new GameObject("c").AddComponent<Countdown>();
        var shown = new List<string>();
        int ends = 0;
        c.text = shown.Add;
        c.periodSeconds = 3;
        c.StartCountdown(() => ends++);
        Assert.Equal(3, c.SecondsLeft);
        for (int i = 0; i < 4; i++)
        {
            now = now.AddSeconds(1);
            host.RunSeconds(1.0);
        }
        Assert.Equal(new[] { "0:00:03", "0:00:02", "0:00:01", "0:00:00" }, shown);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void VornDebug_keeps_one_overlay_and_shows_resolution_and_rate()
    {
        using var host = TestConfig.Host();
        host.FrameSeconds = 0.02;
        string res = null, fps = null;
        var first = new GameObject("d1");
        first.SetActive(false);
        var d = first.AddComponent<VornDebug>();
        d.textResolution = s => res = s;
        d.textFPS = s => fps = s;
        first.SetActive(true);
        var second = new GameObject("d2").AddComponent<VornDebug>();
        host.RunSeconds(0.6);
        Assert.True(second == null);
        Assert.Equal("1280x720", res);
        Assert.Equal("50", fps);
    }
}
