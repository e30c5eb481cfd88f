/*
 * Exercises toggles in a group and a scrolling list by driving them with pointer input and by
 * setting their properties from code. MakeToggle and MakeList build the widgets, and Click plays a
 * full mouse click over two steps. Group rules, clamping and normalized positions set from code
 * are read back at once, whereas clicks, drags and coasting need the host to step. The list tests
 * share one geometry, in which the content can travel 800 units.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class UiWidgetTests
{
    private static Toggle MakeToggle(Canvas canvas, string name, float x, ToggleGroup group)
    {
        var img = UiKit.Image(canvas, name, new Vector2(x, 0), new Vector2(100, 100));
        var t = img.gameObject.AddComponent<Toggle>();
        // The check mark is a child of the toggle's own image. The toggle shows or hides it
        // through its enabled flag, which the group test reads.
        t.graphic = UiKit.Image(img, name + "-check", Vector2.Zero, new Vector2(50, 50));
        t.group = group;
        return t;
    }

    /// <summary>
    /// Writes the live mouse state instead of scripting steps, so it can be used at any point in a
    /// test. Press and release each get a step, and the button is left up for the next call.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 canvasPoint)
    {
        var p = UiKit.Screen(host, canvasPoint);
        host.Engine.Input.MousePosition = p;
        host.Engine.Input.SetMouseButton(0, true);
        host.Step();
        host.Engine.Input.SetMouseButton(0, false);
        host.Step();
    }

    [Fact]
    public void ToggleGroupKeepsExactlyOneOn()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        // The group is a separate object, not a parent of the toggles; they join it through their
        // group property.
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var ts = new[] { MakeToggle(canvas, "a", -200, group), MakeToggle(canvas, "b", 0, group), MakeToggle(canvas, "c", 200, group) };
        var changes = new List<string>();
        foreach (var t in ts) { var tt = t; t.onValueChanged.AddListener(on => changes.Add($"{tt.name}={on}")); }
        host.Step();
        // The test has switched nothing on, but a group that may not be empty has its first toggle
        // on after one step.
        Assert.Equal(new[] { true, false, false }, ts.Select(t => t.isOn));
        Assert.True(ts[0].graphic.enabled);
        // Drops whatever was reported while the group settled, so that the list below holds just
        // the click's changes.
        changes.Clear();

        Click(host, new Vector2(0, 0));
        Assert.Equal(new[] { false, true, false }, ts.Select(t => t.isOn));
        // The toggle losing its place reports before the one taking it, so a listener for the new
        // choice runs after the old one is off.
        Assert.Equal(new[] { "a=False", "b=True" }, changes);
        Assert.False(ts[0].graphic.enabled);
        Assert.True(ts[1].graphic.enabled);

        // Clicking the one that is on cannot leave the group empty...
        Click(host, new Vector2(0, 0));
        Assert.True(ts[1].isOn);
        Assert.Same(ts[1], group.GetFirstActiveToggle());

        // ...unless the group allows it.
        group.allowSwitchOff = true;
        Click(host, new Vector2(0, 0));
        Assert.False(group.AnyTogglesOn());

        // Setting isOn from code obeys the group as well: turning on the first toggle turns off
        // the third without a step.
        ts[2].isOn = true;
        ts[0].isOn = true;
        Assert.Equal(new[] { ts[0] }, group.ActiveToggles());
        group.allowSwitchOff = false;
        // An explicit request to clear the group works even though allowSwitchOff is false again;
        // that rule limits clicks on the toggle that is on.
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }

    // A 200x200 view over a 200x1000 column of content hanging from the view's top edge.
    private static (ScrollRect scroll, RectTransform content, Button item) MakeList(Canvas canvas)
    {
        var view = UiKit.Image(canvas, "view", Vector2.Zero, new Vector2(200, 200));
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Anchor and pivot both sit on the top edge, so anchoredPosition.Y is the distance
        // scrolled: 0 at the top and 1000 - 200 = 800 at the bottom.
        var content = UiKit.Element(view, "content", Vector2.Zero, new Vector2(200, 1000), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        scroll.content = content;
        var item = UiKit.Button(content, "item", new Vector2(0, -100), new Vector2(200, 100));
        item.GetComponent<RectTransform>().anchorMin = item.GetComponent<RectTransform>().anchorMax = new Vector2(0.5f, 1);
        // Set again because it is measured from the anchors, which have just moved to the top
        // edge. The item's centre now lies 100 below the content top, at the middle of the view,
        // where the tests press.
        item.GetComponent<RectTransform>().anchoredPosition = new Vector2(0, -100);
        return (scroll, content, item);
    }

    /// <summary>
    /// A time scale of 0 must give the same behaviour, so dragging and coasting cannot depend on
    /// scaled game time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void DragScrollsInsteadOfClickingAndClampsAtTheEnds(float timeScale)
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var (scroll, content, item) = MakeList(canvas);
        int clicks = 0;
        item.onClick.AddListener(() => clicks++);
        Time.timeScale = timeScale;
        host.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // Press on the button and drag up by 60, staying on it: the list follows, the button does not click.
        var start = UiKit.Screen(host, new Vector2(0, -10));
        host.Input.Pointer(2, start, true);
        // Window Y counts downwards, so subtracting moves the pointer up, 20 pixels a step. At
        // this window size one pixel is one canvas unit.
        for (int i = 1; i <= 3; i++) host.Input.Pointer(2 + i, start - new Vector2(0, 20 * i), true);
        host.Input.Pointer(6, start - new Vector2(0, 60), false);
        host.Run(6);
        Assert.Equal(0, clicks);
        float released = content.anchoredPosition.Y;
        // The drag accounts for 60; the rest of the range leaves room for coasting in the steps
        // after release.
        Assert.InRange(released, 60f, 90f);

        // Coasting stops by itself and never runs past the bottom.
        host.RunSeconds(5);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        float rest = content.anchoredPosition.Y;
        // It coasted on after release, and a 200-high view over 1000 of content stops by 800 at most.
        Assert.InRange(rest, released + 20f, 800f);
        host.Run(10);
        Assert.Equal(rest, content.anchoredPosition.Y);

        // A long drag down is held at the top.
        var p = UiKit.Screen(host, Vector2.Zero);
        host.Engine.Input.MousePosition = p;
        host.Engine.Input.SetMouseButton(0, true);
        host.Step();
        // The pointer travels 3000 pixels, far more than the 800 the content can move, so the drag
        // must run into the top limit.
        for (int i = 1; i <= 10; i++) { host.Engine.Input.MousePosition = p + new Vector2(0, 300 * i); host.Step(); }
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void StopMovementEndsCoasting()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var (scroll, content, _) = MakeList(canvas);
        host.Step();
        scroll.velocity = new Vector2(0, 600);
        host.Run(3);
        float moved = content.anchoredPosition.Y;
        Assert.True(moved > 0);
        scroll.StopMovement();
        host.Run(5);
        // Compared without a tolerance: after StopMovement not even a small drift is allowed.
        Assert.Equal(moved, content.anchoredPosition.Y);
        Assert.Equal(Vector2.Zero, scroll.velocity);

        // A finger landing on a coasting list stops it too.
        scroll.velocity = new Vector2(0, 600);
        host.Step();
        host.Engine.Input.MousePosition = UiKit.Screen(host, Vector2.Zero);
        host.Engine.Input.SetMouseButton(0, true);
        // The press lands on the item button inside the list, and still has to stop the list
        // itself.
        host.Step();
        float held = content.anchoredPosition.Y;
        host.Run(5);
        Assert.Equal(held, content.anchoredPosition.Y);
    }

    [Fact]
    public void CoastingStopsAtTheEdge()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var (scroll, content, _) = MakeList(canvas);
        host.Step();
        // Fast enough to overshoot the 800 units of travel by far, so this checks that the
        // position is clamped and the leftover speed dropped at the edge.
        scroll.velocity = new Vector2(0, 100_000);
        host.Run(3);
        Assert.Equal(800f, content.anchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(0f, 800f)]
    [InlineData(0.25f, 600f)]
    [InlineData(1f, 0f)]
    public void NormalizedPositionMovesTheContent(float value, float expectedY)
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var (scroll, content, _) = MakeList(canvas);
        // The position runs from 1 at the top to 0 at the bottom, so 0.25 scrolls (1 - 0.25) * 800
        // = 600 units. The content moves within the setter, as no step follows.
        scroll.verticalNormalizedPosition = value;
        Assert.Equal(expectedY, content.anchoredPosition.Y, 2);
        Assert.Equal(value, scroll.verticalNormalizedPosition, 3);
    }
}
