using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The level's control set: the four on-screen buttons with their touch areas, the device
/// mapping and the per-frame input sample. Built before the hero so the sample runs first.
/// </summary>
public static class HeroControlsTemplate
{
    public const string Name = "HeroControls";

    // Reference-canvas placement (1920x1080, y down): move buttons bottom left, actions bottom right.
    public static Vector2 buttonSize = new(210f, 210f);
    public static readonly (string name, Vector2 anchor, Vector2 offset)[] Layout =
    {
        ("Left", new Vector2(0f, 1f), new Vector2(170f, -160f)),
        ("Right", new Vector2(0f, 1f), new Vector2(420f, -160f)),
        ("Jump", new Vector2(1f, 1f), new Vector2(-170f, -160f)),
        ("Attack", new Vector2(1f, 1f), new Vector2(-420f, -160f)),
    };

    public static void Register(EngineContext engine) => engine.Templates.Register(Name, Build);

    public static GameObject Build()
    {
        var root = new GameObject("IngameControls");
        var touch = root.AddComponent<TouchInput>();
        var devices = root.AddComponent<DeviceControls>();
        touch.devices = devices;
        var buttons = new VirtualButton[4];
        var areas = new NonDrawingGraphic[4];
        for (int i = 0; i < 4; i++)
        {
            var (name, anchor, offset) = Layout[i];
            var go = new GameObject("Button" + name);
            go.transform.SetParent(root.transform, false);
            var area = go.AddComponent<NonDrawingGraphic>();
            area.anchor = anchor;
            area.offset = offset;
            area.size = buttonSize;
            var button = go.AddComponent<VirtualButton>();
            var image = go.AddComponent<ScreenImage>();
            image.area = area;
            image.spriteName = "ui/button_" + name.ToLowerInvariant();
            button.image = image;
            buttons[i] = button;
            areas[i] = area;
        }
        (touch.left, touch.right, touch.jump, touch.attack) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (devices.leftArea, devices.rightArea, devices.jumpArea, devices.attackArea) = (areas[0], areas[1], areas[2], areas[3]);
        root.AddComponent<InputController>();
        return root;
    }
}
