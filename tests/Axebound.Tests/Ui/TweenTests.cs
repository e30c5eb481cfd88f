/*
 * Pins down the timing and lifetime of tweens started through the launcher methods or
 * TweenManager.Instance. Launch starts one tween per Kind and hands back a reader, whose value is
 * compared with the matching entry in Ends. The other tests step a host by frames or seconds and
 * watch the values written, the completion count and the handles while time is paused, targets are
 * destroyed, tweens are stopped or scenes change. Where two tweens share a counter, adding 1 for
 * one and 10 for the other shows which of them completed.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Ui;

public class TweenTests
{
    public enum Kind { GroupAlpha, GraphicColor, GraphicAlpha, FillAmount, AnchoredPos, LocalScale, OffsetMax }

    // Launches one tween of the kind from a start to an end value and returns a reader of the property.
    private static Func<Vector4> Launch(Kind kind, float duration, Action done, Easing.Type easing = Easing.Type.ElasticOut)
    {
        var canvas = UiTestKit.Canvas();
        var rt = UiFactory.Centered("Target", canvas.transform, Vector2.Zero, new Vector2(100, 100));
        var img = rt.gameObject.AddComponent<Image>();
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        // The red, green and blue set here must survive the GraphicAlpha tween, which is why its
        // entry in Ends holds 0.2, 0.4 and 0.6 beside the end alpha 0.3.
        img.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        switch (kind)
        {
            case Kind.GroupAlpha:
                group.TweenAlpha(0f, 0.8f, duration, 0f, easing, done);
                // A single float fills the four components, so one Vector4 comparison serves every
                // kind.
                return () => new Vector4(group.alpha);
            case Kind.GraphicColor:
                img.TweenColor(Color.black, new Color(1f, 0.5f, 0.25f, 0.75f), duration, 0f, easing, done);
                return () => new Vector4(img.color.r, img.color.g, img.color.b, img.color.a);
            case Kind.GraphicAlpha:
                img.TweenAlpha(1f, 0.3f, duration, 0f, easing, done);
                return () => new Vector4(img.color.r, img.color.g, img.color.b, img.color.a);
            case Kind.FillAmount:
                img.TweenFillAmount(1f, 0.35f, duration, 0f, easing, done);
                return () => new Vector4(img.fillAmount);
            case Kind.AnchoredPos:
                rt.TweenAnchoredPos(Vector2.Zero, new Vector2(30, -70), duration, 0f, easing, done);
                return () => new Vector4(rt.anchoredPosition, 0, 0);
            case Kind.LocalScale:
                rt.TweenLocalScale(new Vector2(0.5f, 0.5f), new Vector2(1.5f, 2f), duration, 0f, easing, done);
                return () => new Vector4(rt.localScale, 0);
            default:
                rt.TweenOffsetMax(new Vector2(50, 50), new Vector2(120, 90), duration, 0f, easing, done);
                return () => new Vector4(rt.offsetMax, 0, 0);
        }
    }

    /// <summary>
    /// These repeat the end values passed in Launch, so a change to one needs the same change in
    /// the other.
    /// </summary>
    private static readonly Dictionary<Kind, Vector4> Ends = new()
    {
        [Kind.GroupAlpha] = new Vector4(0.8f),
        [Kind.GraphicColor] = new Vector4(1f, 0.5f, 0.25f, 0.75f),
        [Kind.GraphicAlpha] = new Vector4(0.2f, 0.4f, 0.6f, 0.3f),
        [Kind.FillAmount] = new Vector4(0.35f),
        [Kind.AnchoredPos] = new Vector4(30, -70, 0, 0),
        // The depth scale is left at 0.
        [Kind.LocalScale] = new Vector4(1.5f, 2f, 0, 0),
        [Kind.OffsetMax] = new Vector4(120, 90, 0, 0),
    };

    [Theory]
    [InlineData(Kind.GroupAlpha)]
    [InlineData(Kind.GraphicColor)]
    [InlineData(Kind.GraphicAlpha)]
    [InlineData(Kind.FillAmount)]
    [InlineData(Kind.AnchoredPos)]
    [InlineData(Kind.LocalScale)]
    [InlineData(Kind.OffsetMax)]
    public void Every_launcher_ends_exactly_on_its_end_value_while_the_game_is_paused(Kind kind)
    {
        using var host = UiTestKit.Host();
        host.Step();
        Time.timeScale = 0f;
        int done = 0;
        var read = Launch(kind, 0.5f, () => done++);
        // Half of the 0.5 s has passed, so the value must still be off its end; the next 0.3 s
        // carry it past the end.
        host.RunSeconds(0.25);
        Assert.NotEqual(Ends[kind], read());
        host.RunSeconds(0.3);
        // The comparison has no tolerance: the last write must be the end value itself, even with
        // the elastic easing.
        Assert.Equal(Ends[kind], read());
        Assert.Equal(1, done);
    }

    [Fact]
    public void Values_come_from_the_launch_frame_on_and_completion_one_frame_after_the_last()
    {
        // Frames of 1/32 s are exact in binary, so 0.5 s is 16 whole frames and the values can be
        // compared without tolerance.
        using var host = UiTestKit.Host(0.03125);
        host.Step();
        var seen = new List<float>();
        bool done = false;
        TweenManager.Instance.Launch(0.5f, Easing.Linear, seen.Add, () => done = true, 0f);
        // The launch itself already writes one frame's worth: 0.03125 / 0.5 = 0.0625.
        Assert.Equal(new[] { 0.0625f }, seen);
        host.Run(15);
        // One value from the launch and 15 from the frames make 16, and 16 * 0.0625 = 1. The
        // completion is still owed at this point and comes with the next frame.
        Assert.Equal(16, seen.Count);
        Assert.Equal(1f, seen[^1]);
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_duration_writes_nothing_and_completes_inside_the_launch(float duration)
    {
        using var host = UiTestKit.Host();
        host.Step();
        int done = 0;
        var read = Launch(Kind.FillAmount, duration, () => done++);
        // No frame has run since the launch, so the completion was called inside it. The fill
        // still reads 1 rather than the end value 0.35.
        Assert.Equal(1, done);
        Assert.Equal(new Vector4(1f), read());
    }

    [Fact]
    public void A_delay_waits_for_game_time_then_the_tween_runs_on_real_time()
    {
        using var host = UiTestKit.Host();
        host.Step();
        Time.timeScale = 0f;
        var seen = new List<float>();
        TweenManager.Instance.Launch(0.5f, Easing.Linear, seen.Add, null, 0.3f);
        // A full second of real time goes by, far more than the 0.3 s delay, yet with game time
        // stopped the delay does not shrink.
        host.RunSeconds(1);
        Assert.Empty(seen);
        Time.timeScale = 1f;
        host.RunSeconds(0.3);
        Assert.NotEmpty(seen);
        // A linear value under 0.2 means less than 0.1 s of the 0.5 s has run, so the paused
        // second was not counted towards the tween.
        Assert.True(seen[^1] < 0.2f, $"started late: {seen[^1]}");
        host.RunSeconds(0.5);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void Stopping_or_a_scene_change_ends_tweens_without_their_completion()
    {
        using var host = UiTestKit.Host();
        host.Engine.Scenes.Register("Empty", _ => { });
        host.Step();
        int done = 0;
        var seen = new List<float>();
        var a = TweenManager.Instance.Launch(1f, Easing.Linear, seen.Add, () => done++, 0f);
        TweenManager.Instance.Launch(1f, Easing.Linear, _ => { }, () => done++, 0f);
        TweenManager.Instance.Stop(a);
        // Stopping a null handle is accepted and does nothing.
        TweenManager.Instance.Stop(null);
        host.Step();
        // The only value is the one written by the launch; the frame after Stop adds none.
        Assert.Single(seen);
        SceneManager.LoadScene("Empty");
        // Longer than the second tween's 1 s, so it would have completed had the scene change not
        // ended it.
        host.RunSeconds(2);
        Assert.Equal(0, done);
        Assert.True(TweenManager.Exists);
    }

    [Fact]
    public void A_tween_whose_target_is_gone_ends_quietly_and_others_go_on()
    {
        using var host = UiTestKit.Host();
        host.Step();
        int done = 0;
        var gone = new GameObject("Gone").AddComponent<CanvasGroup>();
        var kept = new GameObject("Kept").AddComponent<CanvasGroup>();
        gone.TweenAlpha(1f, 0f, 0.5f, 0f, Easing.Type.Linear, () => done++);
        kept.TweenAlpha(1f, 0f, 0.5f, 0f, Easing.Type.Linear, () => done += 10);
        EngineObject.Destroy(gone.gameObject);
        host.RunSeconds(1);
        Assert.Equal(10, done);
        Assert.Equal(0f, kept.alpha);
        // The tween must not write to its destroyed target and raise an error on the way.
        Assert.Equal(0, host.Engine.BehaviourErrors);
    }

    [Fact]
    public void Tweens_stop_by_target_or_handle_a_spent_handle_stops_nothing_and_launches_make_no_garbage_once_warm()
    {
        using var host = UiTestKit.Host();
        host.Step();
        var a = new GameObject("A").AddComponent<CanvasGroup>();
        var b = new GameObject("B").AddComponent<CanvasGroup>();
        int done = 0;
        // The delegate is made once and reused, so the launches in Round do not allocate a new one
        // each time.
        Action count = () => done++;
        a.TweenAlpha(1f, 0f, 0.5f, 0f, Easing.Type.Linear, count);
        // At 0.1 s this tween is over before the 0.2 s run ends, which leaves its handle spent
        // while the tween on a is still under way.
        var spent = b.TweenAlpha(1f, 0.5f, 0.1f, 0f, Easing.Type.Linear, count);
        host.RunSeconds(0.2);
        Assert.Equal(1, done);
        a.StopTweens();
        float stoppedAt = a.alpha;
        // The pooled tween of the spent handle now moves b again: the old handle leaves it be.
        b.TweenAlpha(0.5f, 0f, 0.2f, 0f, Easing.Type.Linear, count);
        TweenManager.Instance.Stop(spent);
        host.RunSeconds(0.6);
        Assert.Equal(stoppedAt, a.alpha);
        Assert.Equal(0f, b.alpha);
        // Both completions come from b: the first tween and the second one, which the old handle
        // failed to stop. The stopped tween on a adds nothing.
        Assert.Equal(2, done);

        var groups = new CanvasGroup[40];
        for (int i = 0; i < groups.Length; i++) groups[i] = new GameObject("G" + i).AddComponent<CanvasGroup>();
        void Round()
        {
            foreach (var g in groups) g.TweenAlpha(0f, 1f, 0.05f, 0f, Easing.Type.ElasticOut, count);
            // These frames let the 0.05 s tweens finish, so the next round can reuse them.
            host.Run(6);
        }
        // This first round warms things up before the measuring, so one-time allocations are not
        // counted.
        Round();
        Assert.Equal(0, Allocations.Least(Round));
        Assert.All(groups, g => Assert.Equal(1f, g.alpha));
    }

    // Launched while the game stands still, at 1/32 s frames: the first value, the one after the
    // next frame, and the value once the game has run again for 0.25 s.
    [Theory]
    [InlineData(TweenClock.Real, 0.0625f, 0.125f, 1f)]
    [InlineData(TweenClock.RealFromLaunch, 0f, 0.0625f, 1f)]
    [InlineData(TweenClock.Game, 0f, 0f, 0.5f)]
    public void Each_clock_starts_and_runs_as_it_says(TweenClock clock, float first, float second, float afterPlay)
    {
        using var host = UiTestKit.Host(0.03125);
        Time.timeScale = 0f;
        host.Step();
        var rt = UiFactory.Centered("Target", UiTestKit.Canvas().transform, Vector2.Zero, new Vector2(100, 100));
        // The depth of 0.7 is there to show that TweenScale leaves Z alone, unlike
        // TweenLocalScale, which ends with it at 0.
        rt.localScale = new Vector3(1f, 1f, 0.7f);
        int done = 0;
        rt.TweenScale(0f, 1f, 0.5f, 0f, Easing.Type.Linear, () => done++, clock);
        Assert.Equal(new Vector3(first, first, 0.7f), rt.localScale);
        host.Step();
        Assert.Equal(second, rt.localScale.X, 5);
        // 30 frames are about 0.94 s, so tweens on the two real clocks finish during the pause
        // while one on the game clock stays at 0.
        host.Run(30);
        Time.timeScale = 1f;
        // 8 frames of 1/32 s are 0.25 s, half of the duration, hence 0.5 on the game clock. The 10
        // frames further down cover the other 8 and the completion.
        host.Run(8);
        Assert.Equal(afterPlay, rt.localScale.X, 5);
        Assert.Equal(0.7f, rt.localScale.Z);
        host.Run(10);
        Assert.Equal((1f, 1), (rt.localScale.X, done));
    }

    [Fact]
    public void A_tween_of_an_object_kept_across_scenes_goes_on_through_a_scene_change()
    {
        using var host = UiTestKit.Host();
        host.Engine.Scenes.Register("Empty", _ => { });
        host.Step();
        var kept = new GameObject("Kept").AddComponent<CanvasGroup>();
        EngineObject.DontDestroyOnLoad(kept.gameObject);
        var dropped = new GameObject("Dropped").AddComponent<CanvasGroup>();
        int done = 0;
        kept.TweenAlpha(1f, 0f, 0.5f, 0f, Easing.Type.Linear, () => done++);
        var gone = dropped.TweenAlpha(1f, 0f, 0.5f, 0f, Easing.Type.Linear, () => done += 10);
        host.RunSeconds(0.1);
        SceneManager.LoadScene("Empty");
        host.RunSeconds(1);
        // The count of 1 shows that only the kept object's tween completed; the dropped one would
        // have added 10.
        Assert.Equal((0f, 1), (kept.alpha, done));
        Assert.False(gone.IsRunning);
    }
}
