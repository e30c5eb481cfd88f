/*
 * Registers and builds the two screens shown while the game gets ready. Each builder creates a
 * camera and a canvas, lays out its labels and images, and finally adds the component that runs
 * the screen, Boot or SceneTransit, assigning it the parts it needs. The builders do no loading of
 * levels themselves. Both turn their axe icon with the same private Spin behaviour.
 */
using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The boot screen ("Boot") and the loading screen ("SceneTransit").
/// </summary>
public static class StartScenes
{
    /// <summary>
    /// Only hands over the builder methods; nothing is created until a scene of that name is built.
    /// </summary>
    public static void Register(EngineContext engine)
    {
        engine.Scenes.Register(SceneNames.Boot, BuildBoot);
        engine.Scenes.Register(SceneNames.Transit, BuildTransit);
    }

    public static void BuildBoot(Scene scene)
    {
        var config = Configuration.Load();
        // The forest's scenery behind the title.
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        // The orthographic size is half the visible height, so the view spans CameraUnitsHigh
        // units from top to bottom.
        cam.orthographicSize = ArtLibrary.CameraUnitsHigh / 2f;
        cam.backgroundColor = MapScenes.Skies[0];
        cam.transform.position = new Vector3(0, 0, -10);
        MapScenes.Scenery(1);
        var canvas = Canvas("BootScreen", 10);
        var c = canvas.transform;
        // A quarter-opaque black layer over the scenery, added before the title and axe so that it
        // darkens only what lies behind them.
        Image("Shade", c, Bottom, Vector2.Zero, new Vector2(1920, 1080), null, new Color(0f, 0f, 0f, 0.25f)).rectTransform.pivot = new Vector2(0.5f, 0f);
        var title = Text("Title", c, Center, new Vector2(0, 150), new Vector2(1400, 260), "AXEBOUND", 190, TextAnchor.MiddleCenter, new Color(1f, 0.86f, 0.35f, 1f));
        title.outlineWidth = 12;
        title.shadow = true;
        var axe = Image("Axe", c, Center, new Vector2(0, -110), new Vector2(140, 140), "ui/icon_axe");
        // Spin rotates about the pivot, so it has to be the centre; otherwise the axe would swing
        // round an edge.
        axe.rectTransform.pivot = Center;
        axe.gameObject.AddComponent<Spin>();
        var state = Localized(Rect("State", c, Center, new Vector2(0, -250), new Vector2(1200, 80)), "loading", 50, TextAnchor.MiddleCenter);
        // The state label starts hidden, and Boot receives it below as textState.
        state.gameObject.SetActive(false);
        var version = Text("Version", c, BottomRight, new Vector2(-30, 20), new Vector2(400, 50), "", 30, TextAnchor.MiddleRight);
        var boot = new GameObject("Boot").AddComponent<Boot>();
        boot.configuration = config;
        boot.textVersion = version;
        boot.textState = state;
    }

    public static void BuildTransit(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.orthographicSize = ArtLibrary.CameraUnitsHigh / 2f;
        cam.backgroundColor = new Color(0.08f, 0.06f, 0.05f);
        cam.transform.position = new Vector3(0, 0, -10);
        var canvas = Canvas("TransitScreen", 10);
        var c = canvas.transform;
        var axe = Image("Axe", c, Center, new Vector2(0, 80), new Vector2(120, 120), "ui/icon_axe");
        axe.rectTransform.pivot = Center;
        axe.gameObject.AddComponent<Spin>();
        Localized(Rect("Loading", c, Center, new Vector2(0, -40), new Vector2(1000, 80)), "loading", 50, TextAnchor.MiddleCenter);
        var back = Image("Progress", c, Center, new Vector2(0, -130), new Vector2(640, 48), "ui/bar_back", sliced: true);
        // The fill is 16 units smaller than its back in both directions (640 - 624 and 48 - 32).
        // With the left offset of 8 that leaves an even 8-unit border all round.
        var fill = Image("Fill", back.transform, Left, new Vector2(8, 0), new Vector2(624, 32), "ui/bar_fill", new Color(1f, 0.8f, 0.3f, 1f), sliced: true);
        var bar = back.gameObject.AddComponent<ProgressBar>();
        // The component sits on the back image but is given the fill's rectangle as its bar.
        bar.bar = fill.rectTransform;
        var version = Text("Version", c, BottomRight, new Vector2(-30, 20), new Vector2(400, 50), "", 30, TextAnchor.MiddleRight);
        var transit = new GameObject("SceneTransit").AddComponent<SceneTransit>();
        transit.version = version;
        transit.progress = bar;
    }

    /// <summary>Turns its object steadily, in real time (a loading sign).</summary>
    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Negative turns clockwise; at 180 degrees a second a full turn takes two seconds.
        /// </summary>
        public float degreesPerSecond = -180f;

        /// <summary>
        /// Uses unscaled time, so the sign keeps turning when the time scale is zero. The step is
        /// converted to radians, which CreateFromAxisAngle expects: at 60 frames a second it is 3
        /// degrees a frame.
        /// </summary>
        protected override void Update() =>
            transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerSecond * Time.unscaledDeltaTime * MathUtil.Deg2Rad);
    }
}
