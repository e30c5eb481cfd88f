using System.Numerics;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound.Desktop;

/// <summary>
/// A scene that exercises every kind of drawing on one code-made atlas: tinted, rotated, flipped
/// and half-transparent sprites, sorting, a nine-slice panel, a tile map, a colour strip,
/// particles, an animated sprite, and a field of small sprites for batching figures.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const int CrowdSize = 3000;

    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(Name, Build);
        ctx.AddSystem(new ShowcaseOverlay());
    }

    /// <summary>The strip of interface the overlay draws: a bar clipped to its left half.</summary>
    public static readonly RectF OverlayBar = new(20, 620, 200, 80), OverlayClip = new(20, 620, 100, 80);
    public static readonly Color OverlayColor = new(1f, 0.5f, 0f, 1f);
    /// <summary>A tilted bar (cut by the card's scissor, not on the CPU) clipped to its top half.</summary>
    public static readonly RectF TiltedClip = new(1060, 600, 200, 40);
    public static readonly Color TiltedColor = new(0.6f, 0f, 0.8f, 1f);
    internal static Texture OverlayTexture;

    /// <summary>Atlas regions, in pixels.</summary>
    private static readonly RectF White = new(0, 0, 16, 16), Square = new(16, 0, 64, 64), Arrow = new(80, 0, 64, 64),
        Panel = new(144, 0, 48, 48), Grass = new(0, 64, 64, 64), Dirt = new(64, 64, 64, 64), Dot = new(160, 72, 16, 16);

    public static readonly Color Sky = new(0.35f, 0.6f, 0.9f, 1f);
    public static readonly Color Brown = new(0.55f, 0.35f, 0.18f, 1f);
    public static readonly Color GrassGreen = new(0.25f, 0.7f, 0.2f, 1f);
    public static readonly Color ArrowDark = new(0.15f, 0.15f, 0.2f, 1f);
    public static readonly Color ArrowLight = new(0.95f, 0.95f, 0.85f, 1f);
    private static readonly Color[] FrameColors = { new(1f, 0.55f, 0.1f), new(1f, 0.4f, 0.7f), new(0.1f, 0.75f, 0.75f), new(0.6f, 0.9f, 0.2f) };

    public static Texture MakeAtlas()
    {
        var t = new Texture("showcase-atlas", 256, 256);
        Fill(t, White, (_, _) => Color.white);
        Fill(t, Square, (x, y) => x < 4 || y < 4 || x >= 60 || y >= 60 ? new Color(0.1f, 0.1f, 0.1f) : Color.white);
        Fill(t, Arrow, (x, _) => x < 32 ? ArrowDark : ArrowLight);
        Fill(t, Panel, (x, y) => x < 12 || y < 12 || x >= 36 || y >= 36 ? new Color(0.35f, 0.2f, 0.5f) : new Color(0.85f, 0.8f, 0.95f));
        Fill(t, Grass, (_, y) => y < 16 ? GrassGreen : Brown);
        Fill(t, Dirt, (x, y) => ((x / 8 + y / 8) % 5 == 0) ? Brown * 0.8f : Brown);
        Fill(t, Dot, (x, y) =>
        {
            float dx = x - 7.5f, dy = y - 7.5f, d = MathF.Sqrt(dx * dx + dy * dy) / 8f;
            return new Color(1, 1, 1, MathUtil.Clamp01(1.2f - d * 1.2f));
        });
        for (int i = 0; i < FrameColors.Length; i++)
        {
            var c = FrameColors[i];
            Fill(t, new RectF(i * 34 + 1, 130, 32, 32), (x, y) => (x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f) < 15 * 15 ? c : Color.clear);
        }
        return t;
    }

    private static void Fill(Texture t, RectF r, Func<int, int, Color> pixel)
    {
        for (int y = 0; y < (int)r.height; y++)
            for (int x = 0; x < (int)r.width; x++)
            {
                uint p = pixel(x, y).ToPremultipliedRgba();
                int o = (((int)r.y + y) * t.Width + (int)r.x + x) * 4;
                t.Pixels[o] = (byte)p; t.Pixels[o + 1] = (byte)(p >> 8); t.Pixels[o + 2] = (byte)(p >> 16); t.Pixels[o + 3] = (byte)(p >> 24);
            }
        t.MarkChanged();
    }

    private static Sprite S(Texture t, string name, RectF r, float ppu) => new(name, t, r, new Vector2(0.5f, 0.5f), ppu);

    private static SpriteRenderer Sprite(string name, Sprite s, Vector2 at, Color c, int order = 0, string layer = "Default")
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = s;
        r.color = c;
        r.sortingOrder = order;
        r.sortingLayerName = layer;
        return r;
    }

    public static void Build(Scene scene)
    {
        // Made-up values on show: the player's own saves stay untouched.
        DataManager.EnterDevelopmentScene(Name);
        var atlas = MakeAtlas();
        OverlayTexture = atlas;
        var white = S(atlas, "white", White, 16);
        var square = S(atlas, "square", Square, 64);
        var arrow = S(atlas, "arrow", Arrow, 64);
        var panel = S(atlas, "panel", Panel, 48);
        panel.border = new Vector4(12, 12, 12, 12);
        var dot = S(atlas, "dot", Dot, 16);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = Sky;

        // Ground: a tile map two cells deep along the bottom of the view.
        var grass = new Tile { name = "grass", sprite = S(atlas, "grass", Grass, 64) };
        var dirt = new Tile { name = "dirt", sprite = S(atlas, "dirt", Dirt, 64) };
        var ground = new GameObject("Ground");
        var map = ground.AddComponent<Tilemap>();
        ground.AddComponent<TilemapRenderer>();
        for (int x = -12; x < 12; x++)
        {
            map.SetTile(new Vector2Int(x, -5), dirt);
            map.SetTile(new Vector2Int(x, -4), grass);
        }

        // Overlap and sorting: blue is ordered above red.
        Sprite("Red", square, new Vector2(-6f, 0f), Color.red, 0).transform.localScale = new Vector3(1.5f, 1.5f, 1);
        Sprite("Blue", square, new Vector2(-5.3f, 0.5f), Color.blue, 1).transform.localScale = new Vector3(1.5f, 1.5f, 1);
        var spin = Sprite("Turned", square, new Vector2(-3f, 1.5f), Color.yellow, 0);
        spin.transform.localEulerAngles = new Vector3(0, 0, 30);
        Sprite("Ghost", square, new Vector2(-3f, -1f), Color.white.WithAlpha(0.5f), 2).transform.localScale = new Vector3(1.2f, 1.2f, 1);

        // Flips: the dark half is on the left unflipped, on the right when flipped or scaled by -1.
        Sprite("Arrow", arrow, new Vector2(0f, 0f), Color.white);
        Sprite("ArrowFlipped", arrow, new Vector2(2f, 0f), Color.white).flipX = true;
        Sprite("ArrowMirrored", arrow, new Vector2(4f, 0f), Color.white).transform.localScale = new Vector3(-1, 1, 1);

        var p = Sprite("Panel", panel, new Vector2(6.5f, 1.5f), Color.white, 0, "Foreground");
        p.drawMode = SpriteDrawMode.Sliced;
        p.size = new Vector2(3f, 2f);

        // A strip shaded from cyan to magenta above the ground.
        var stripGo = new GameObject("Wave");
        var strip = stripGo.AddComponent<LineStrip>();
        strip.sprite = white;
        strip.width = 0.4f;
        strip.startColor = new Color(0, 1, 1);
        strip.endColor = Color.magenta;
        var pts = new Vector2[33];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(-8f + i * 0.5f, -2.5f + 0.25f * MathF.Sin(i * 0.6f));
        strip.SetPoints(pts);

        var sparks = new GameObject("Sparks");
        sparks.transform.localPosition = new Vector3(6.5f, -3f, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.sprite = dot;
        ps.randomSeed = 7;
        ps.rateOverTime = 60;
        ps.startLifetime = 1.2f;
        ps.startSpeed = 4f;
        ps.startSize = 0.35f;
        ps.spreadAngle = 40;
        ps.gravityModifier = 0.5f;
        ps.startColor = new Color(1f, 0.85f, 0.3f);
        ps.colorOverLifetimeEnd = new Color(1f, 0.3f, 0.1f, 0f);
        ps.sizeOverLifetimeEnd = 0.3f;
        ps.bursts = new[] { new ParticleBurst(0, 30) };
        ps.sortingLayerName = "Foreground";

        var frames = new Sprite[FrameColors.Length];
        for (int i = 0; i < frames.Length; i++) frames[i] = S(atlas, "blob" + i, new RectF(i * 34 + 1, 130, 32, 32), 32);
        var ctrl = new AnimatorController { name = "blob" };
        ctrl.AddState("Cycle", frames, 4f, true);
        var blob = Sprite("Blob", frames[0], new Vector2(-1.5f, -1.5f), Color.white, 3);
        blob.gameObject.AddComponent<Animator>().runtimeAnimatorController = ctrl;

        // A field of small sprites across the top of the view, all from the one atlas.
        var crowd = new GameObject("Crowd");
        int cols = 150, rows = CrowdSize / cols;
        for (int i = 0; i < CrowdSize; i++)
        {
            var d = Sprite("Star", white, new Vector2(-8.6f + (i % cols) * (17.2f / cols), 3.2f + (i / cols) * (1.6f / rows)), new Color(1, 1, 1, 0.7f), 0, "Background");
            d.transform.SetParent(crowd.transform, false);
            d.transform.localScale = new Vector3(0.06f, 0.06f, 1);
        }
    }
}

/// <summary>
/// Stands in for the interface while the showcase runs: screen-space quads after the world,
/// one of them clipped, so the host's screen pass and clip rectangles show in screenshots.
/// </summary>
internal sealed class ShowcaseOverlay : EngineSystem
{
    public override int Order => 300;

    public override void EndFrame()
    {
        var ctx = Context;
        if (ctx.Scenes.Active?.name != ShowcaseScene.Name || ShowcaseScene.OverlayTexture == null) return;
        var list = ctx.DrawList;
        var r = ShowcaseScene.OverlayBar;
        short clip = (short)list.ClipRects.Count;
        list.ClipRects.Add(ShowcaseScene.OverlayClip);
        // The atlas's white patch, tinted: same texture as the world, so only the pass changes.
        var uv = new Vector2(8f / 256f, 8f / 256f);
        list.Quads.Add(new DrawQuad
        {
            Texture = ShowcaseScene.OverlayTexture,
            P0 = new Vector2(r.x, r.y), P1 = new Vector2(r.xMax, r.y), P2 = new Vector2(r.xMax, r.yMax), P3 = new Vector2(r.x, r.yMax),
            UvMin = uv, UvMax = uv, Color = ShowcaseScene.OverlayColor.ToPremultipliedRgba(),
            Sort = DrawList.SortKey(0, 0, 0), Space = DrawSpace.Screen, Clip = clip,
        });

        short tiltClip = (short)list.ClipRects.Count;
        list.ClipRects.Add(ShowcaseScene.TiltedClip);
        var centre = new Vector2(1160, 640);
        var rot = Matrix3x2.CreateRotation(0.2f, centre);
        list.Quads.Add(new DrawQuad
        {
            Texture = ShowcaseScene.OverlayTexture,
            P0 = Vector2.Transform(centre + new Vector2(-90, -30), rot), P1 = Vector2.Transform(centre + new Vector2(90, -30), rot),
            P2 = Vector2.Transform(centre + new Vector2(90, 30), rot), P3 = Vector2.Transform(centre + new Vector2(-90, 30), rot),
            UvMin = uv, UvMax = uv, Color = ShowcaseScene.TiltedColor.ToPremultipliedRgba(),
            Sort = DrawList.SortKey(0, 1, 0), Space = DrawSpace.Screen, Clip = tiltClip,
        });
    }
}
