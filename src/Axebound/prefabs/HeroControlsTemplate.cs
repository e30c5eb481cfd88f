/*
 * Builds a canvas with four on-screen buttons and hands them to one TouchInput. Register stores
 * Build under Name; Build walks Layout, gives each entry an invisible touch area with a smaller
 * picture inside, then wires the buttons to TouchInput by index. InputController, OnScreenControls
 * and OnScreenButtonsMode join the same root last, once the buttons are assigned.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The level's control set: a canvas with the four on-screen buttons (touch area, picture) and
/// the per-frame input sample, which reads keys and pad into the same buttons.
/// </summary>
public static class HeroControlsTemplate
{
    public const string Name = "HeroControls";

    public static float buttonSize = 190f;
    /// <summary>
    /// Larger than the picture so near misses count. Neighbours in Layout stand 240 apart, so
    /// pictures of 190 leave a gap of 50 while touch areas of 260 overlap by 20.
    /// </summary>
    public static float touchSize = 260f;
    // Reference-canvas placement (1920x1080, y up from the bottom corners): moves left, actions right.
    public static readonly (string name, Vector2 anchor, Vector2 position)[] Layout =
    {
        ("left", new Vector2(0f, 0f), new Vector2(160f, 150f)),
        ("right", new Vector2(0f, 0f), new Vector2(400f, 150f)),
        ("jump", new Vector2(1f, 0f), new Vector2(-160f, 150f)),
        ("attack", new Vector2(1f, 0f), new Vector2(-400f, 150f)),
    };

    public static void Register(EngineContext engine) => engine.Templates.Register(Name, Build);

    public static GameObject Build()
    {
        var root = new GameObject("IngameControls");
        root.UseTransform<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 10;
        var touch = root.AddComponent<TouchInput>();
        var buttons = new VirtualButton[4];
        var art = EngineContext.Current.Art;
        // The index ties Layout to the tuple assignment after the loop: entry 0 becomes
        // touch.left, 3 becomes touch.attack. Reordering Layout alone would swap the actions.
        for (int i = 0; i < 4; i++)
        {
            var (name, anchor, position) = Layout[i];
            var go = new GameObject("Button_" + name);
            var rt = go.UseTransform<RectTransform>();
            rt.SetParent(root.transform, false);
            rt.anchorMin = rt.anchorMax = anchor;
            rt.anchoredPosition = position;
            rt.sizeDelta = new Vector2(touchSize, touchSize);
            go.AddComponent<NonDrawingGraphic>();
            var button = go.AddComponent<VirtualButton>();

            var pic = new GameObject("Image");
            var prt = pic.UseTransform<RectTransform>();
            prt.SetParent(rt, false);
            prt.sizeDelta = new Vector2(buttonSize, buttonSize);
            var image = pic.AddComponent<Image>();
            // Leaves the touch to the larger parent area, which carries the VirtualButton.
            image.raycastTarget = false;
            image.preserveAspect = true;
            string sprite = "ui/control_" + name;
            // Missing art leaves the image without a sprite; the button is still built and wired.
            if (art != null && art.Has(sprite)) image.sprite = art.GetSprite(sprite);
            button.image = image;
            buttons[i] = button;
        }
        (touch.left, touch.right, touch.jump, touch.attack) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        root.AddComponent<InputController>();
        root.AddComponent<OnScreenControls>();
        root.AddComponent<OnScreenButtonsMode>().touch = touch;
        return root;
    }
}
