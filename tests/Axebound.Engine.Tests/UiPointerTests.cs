/*
 * Checks which element a pointer hits and how presses turn into clicks, events and visual states.
 * Input comes in two ways: the host's input script, whose first argument says at which step an
 * entry applies, and virtual pointers set directly on UiSystem. In both cases nothing reaches the
 * elements until the host steps, so each test stages input, steps, and then asserts. Scripted
 * entries are matched by step number, so changing a Run count moves the moment an assertion looks
 * at.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class UiPointerTests
{
    /// <summary>
    /// Ways of putting a second image over, or nearly over, the bottom one. The last two must leave
    /// the bottom image as the first hit: one by opting out of raycasts, the other by being clipped
    /// at the pointer.
    /// </summary>
    public enum Cover { None, LaterSibling, HigherCanvas, PassThroughGroup, MaskedOut }

    [Theory]
    [InlineData(Cover.None, "bottom")]
    [InlineData(Cover.LaterSibling, "top")]
    [InlineData(Cover.HigherCanvas, "top")]
    [InlineData(Cover.PassThroughGroup, "bottom")]
    [InlineData(Cover.MaskedOut, "bottom")]
    public void TopMostHitWins(Cover cover, string expected)
    {
        using var host = UiKit.Host();
        // The higher canvas is made first: order comes from sortingOrder, not creation.
        var high = UiKit.Canvas(5, "high");
        var low = UiKit.Canvas(0, "low");
        UiKit.Image(low, "bottom", Vector2.Zero, new Vector2(200, 200));
        switch (cover)
        {
            case Cover.LaterSibling:
                UiKit.Image(low, "top", Vector2.Zero, new Vector2(100, 100));
                break;
            case Cover.HigherCanvas:
                UiKit.Image(high, "top", Vector2.Zero, new Vector2(100, 100));
                break;
            case Cover.PassThroughGroup:
            {
                var top = UiKit.Image(low, "top", Vector2.Zero, new Vector2(100, 100));
                // The flag sits on a group on the image itself, so the bottom image, outside that
                // group, stays hittable.
                top.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            }
            case Cover.MaskedOut:
            {
                // The top image pokes out of its mask; the pointer is on the clipped part.
                var mask = UiKit.Element(low, "mask", new Vector2(300, 0), new Vector2(100, 100));
                mask.gameObject.AddComponent<RectMask>();
                UiKit.Image(mask, "top", new Vector2(-300, 0), new Vector2(100, 100));
                break;
            }
        }
        host.Step();
        var ui = host.Engine.GetSystem<UiSystem>();
        var hits = new List<GameObject>();
        ui.RaycastAll(UiKit.Screen(host, Vector2.Zero), hits);
        // Hits are ordered front to back. The bottom image must still close the list when
        // something covers it, since a raycast collects what lies underneath too.
        Assert.Equal(expected, hits[0].name);
        Assert.Equal("bottom", hits[^1].name);
    }

    /// <summary>
    /// Pointer paths and button conditions for the click rule. Leaving the button does not cancel a
    /// press by itself; what counts is where the pointer is on release.
    /// </summary>
    public enum Gesture { Tap, DragOffAndRelease, DragOffAndBack, Disabled, GroupNotInteractable, PausedTap }

    [Theory]
    [InlineData(Gesture.Tap, 1)]
    [InlineData(Gesture.DragOffAndRelease, 0)]
    [InlineData(Gesture.DragOffAndBack, 1)]
    [InlineData(Gesture.Disabled, 0)]
    [InlineData(Gesture.GroupNotInteractable, 0)]
    [InlineData(Gesture.PausedTap, 1)]
    public void ButtonClicksOnlyWhenPressedAndReleasedOverIt(Gesture g, int clicks)
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var button = UiKit.Button(canvas, "b", Vector2.Zero, new Vector2(200, 100));
        int n = 0;
        button.onClick.AddListener(() => n++);
        if (g == Gesture.Disabled) button.interactable = false;
        if (g == Gesture.GroupNotInteractable) canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        // With game time stopped the button must still press and click, as a pause menu needs.
        if (g == Gesture.PausedTap) Time.timeScale = 0f;

        var on = UiKit.Screen(host, Vector2.Zero);
        var off = UiKit.Screen(host, new Vector2(500, 0));
        // The press comes at step 2, the optional drag at step 3 and the release at step 4, so the
        // state can be checked between drag and release.
        host.Input.Pointer(2, on, true);
        if (g is Gesture.DragOffAndRelease or Gesture.DragOffAndBack) host.Input.Pointer(3, off, true);
        host.Input.Pointer(4, g == Gesture.DragOffAndRelease ? off : on, false);
        host.Run(3);
        // Three steps have run, so the pointer is still down. A button dragged off at step 3 still
        // counts as pressed, while a disabled button, or one in a non-interactable group, reports
        // Disabled instead.
        var held = g is Gesture.Disabled or Gesture.GroupNotInteractable ? Selectable.SelectionState.Disabled : Selectable.SelectionState.Pressed;
        Assert.Equal(held, button.currentSelectionState);
        // These two steps play the release at step 4 and leave one spare before clicks are
        // counted.
        host.Run(2);
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void AnyBehaviourGetsPointerEventsInOrder()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var img = UiKit.Image(canvas, "target", Vector2.Zero, new Vector2(100, 100));
        var log = img.gameObject.AddComponent<PointerLog>();
        var at = UiKit.Screen(host, new Vector2(10, 0));
        // The script starts and ends off the target, so enter and exit each come from a real
        // crossing. Step 2 enters, step 3 presses, step 4 releases and clicks, and step 5 exits.
        host.Input.Pointer(1, UiKit.Screen(host, new Vector2(900, 0)), false);
        host.Input.Pointer(2, at, false);
        host.Input.Pointer(3, at, true);
        host.Input.Pointer(4, at, false);
        host.Input.Pointer(5, UiKit.Screen(host, new Vector2(900, 0)), false);
        host.Run(5);
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, log.Events);
        Assert.False(host.Engine.GetSystem<UiSystem>().IsPointerOverUi());
        Assert.Equal(UiSystem.MousePointerId, log.Last.pointerId);
        // The last event is the exit, reported from far away, yet it still carries the point where
        // the press began.
        Assert.Equal(at, log.Last.pressPosition);
    }

    [Fact]
    public void TwoFingersPressTwoButtonsAtOnce()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var left = UiKit.Button(canvas, "left", new Vector2(-400, 0), new Vector2(200, 200));
        var right = UiKit.Button(canvas, "right", new Vector2(400, 0), new Vector2(200, 200));
        int l = 0, r = 0;
        left.onClick.AddListener(() => l++);
        right.onClick.AddListener(() => r++);
        // With the mouse marked absent, the two fingers below are the pointers this test works
        // with.
        host.Engine.Input.MousePresent = false;
        // Fingers are told apart by id, 7 on the left button and 9 on the right. They land one
        // step apart, so the second press must not disturb the first.
        host.Input.Touch(2, 7, UiKit.Screen(host, new Vector2(-400, 0)), true);
        host.Input.Touch(3, 9, UiKit.Screen(host, new Vector2(400, 10)), true);
        host.Run(4);
        Assert.Equal(Selectable.SelectionState.Pressed, left.currentSelectionState);
        Assert.Equal(Selectable.SelectionState.Pressed, right.currentSelectionState);

        // Lifting one finger clicks only its button.
        host.Input.Touch(5, 9, UiKit.Screen(host, new Vector2(400, 10)), false);
        host.Run(2);
        Assert.Equal((0, 1), (l, r));
        Assert.Equal(Selectable.SelectionState.Pressed, left.currentSelectionState);
        host.Input.Touch(7, 7, UiKit.Screen(host, new Vector2(-400, 0)), false);
        host.Run(2);
        Assert.Equal((1, 1), (l, r));
        // A lifted finger leaves no hover behind, so the button goes back to Normal rather than a
        // highlighted state.
        Assert.Equal(Selectable.SelectionState.Normal, left.currentSelectionState);
    }

    [Fact]
    public void CopiedButtonHasItsOwnListeners()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var original = UiKit.Button(canvas, "b", Vector2.Zero, new Vector2(200, 100));
        int originalClicks = 0, copyClicks = 0;
        original.onClick.AddListener(() => originalClicks++);
        // Copied after the listener was added, so a listener carried over to the copy would raise
        // originalClicks when the copy is clicked.
        var copy = EngineObject.Instantiate(original, canvas.transform);
        copy.GetComponent<RectTransform>().anchoredPosition = new Vector2(500, 0);
        copy.onClick.AddListener(() => copyClicks++);
        // The reference to the graphic must point at the copy's own image, or pressing the copy
        // would recolour the original.
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);

        var ui = host.Engine.GetSystem<UiSystem>();
        ui.SetVirtualPointer(100, UiKit.Screen(host, new Vector2(500, 0)), true);
        host.Step();
        // Removing a pointer that is held down over the button acts as a release there, which is
        // what produces the click.
        ui.RemoveVirtualPointer(100);
        host.Step();
        Assert.Equal((0, 1), (originalClicks, copyClicks));
    }

    [Fact]
    public void SimulatedPointersClick()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var b = UiKit.Button(canvas, "b", Vector2.Zero, new Vector2(200, 100));
        int n = 0;
        b.onClick.AddListener(() => n++);
        var ui = host.Engine.GetSystem<UiSystem>();
        ui.SetVirtualPointer(100, UiKit.Screen(host, Vector2.Zero), true);
        // The press needs a step of its own, so that the next one sees a change from down to up.
        host.Step();
        ui.SetVirtualPointer(100, UiKit.Screen(host, Vector2.Zero), false);
        host.Step();
        Assert.Equal(1, n);
    }

    [Fact]
    public void ButtonLooksFollowItsState()
    {
        using var host = UiKit.Host();
        var canvas = UiKit.Canvas();
        var b = UiKit.Button(canvas, "b", Vector2.Zero, new Vector2(200, 100));
        var pressed = new Sprite("pressed", new Texture("t", 4, 4), new RectF(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100);
        host.Input.Pointer(2, UiKit.Screen(host, Vector2.Zero), true);
        host.Run(2);
        Assert.Equal(b.colors.pressedColor, b.image.drawColor);
        // The pointer is still down here, and Disabled must win over Pressed at the next step.
        b.interactable = false;
        host.Step();
        Assert.Equal(b.colors.disabledColor, b.image.drawColor);

        // No release was scripted, so once the button is interactable again the held pointer makes
        // it Pressed, and the swap has to show the pressed sprite.
        b.interactable = true;
        b.transition = Selectable.Transition.SpriteSwap;
        b.spriteState = new SpriteState { pressedSprite = pressed };
        b.image.tint = Color.white;
        host.Step();
        Assert.Same(pressed, b.image.activeSprite);
    }
}
