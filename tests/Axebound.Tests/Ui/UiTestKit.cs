using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Ui;

/// <summary>Engines and small interface trees for the interface tests.</summary>
internal static class UiTestKit
{
    public static HeadlessHost Host(double frameSeconds = 1.0 / 60.0, string dataDirectory = null)
    {
        var host = new HeadlessHost(dataDirectory) { FrameSeconds = frameSeconds };
        host.Engine.Screen.Width = 1920;
        host.Engine.Screen.Height = 1080;
        return host;
    }

    public static Canvas Canvas() => UiFactory.Canvas("Canvas", 0);

    /// <summary>The options window made on a canvas of its own over the scene and opened, as the map and the pause menu make it.</summary>
    public static UIWindowOptions OpenOptions(HeadlessHost host)
    {
        var canvas = Canvas();
        var w = UIWindowOptions.Build();
        w.transform.SetParent(canvas.transform, false);
        host.Step();
        w.Open(false);
        host.Step();
        return w;
    }

    /// <summary>Window pixel of a canvas point at 1920x1080 (canvas origin at the centre, y up).</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => new(960 + canvasPoint.X, 540 - canvasPoint.Y);

    /// <summary>A press and release at a canvas point, starting at the given frame.</summary>
    public static void Click(HeadlessHost host, int frame, Vector2 canvasPoint)
    {
        var at = Screen(canvasPoint);
        host.Input.Pointer(frame, at, true);
        host.Input.Pointer(frame + 1, at, false);
    }

    /// <summary>A window with one button in its middle that counts its clicks.</summary>
    public static (UIWindow window, Button button) Window(Canvas canvas, Action onClick)
    {
        var rt = UiFactory.Centered("Window", canvas.transform, Vector2.Zero, new Vector2(800, 600));
        rt.gameObject.AddComponent<Image>();
        var w = rt.gameObject.AddComponent<UIWindow>();
        var b = UiFactory.Button(UiFactory.Centered("Ok", rt, Vector2.Zero, new Vector2(300, 120)), null);
        b.onClick.AddListener(onClick);
        w.buttons = new[] { b };
        rt.gameObject.SetActive(false);
        return (w, b);
    }
}
