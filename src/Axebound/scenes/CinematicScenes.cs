using System.Text.Json;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The picture-book scenes, one per sequence in content/story/story.json: its frames (SVG
/// pictures beside it), its music and the scene that follows. Pictures are rasterised for the
/// window when the scene starts and belong to that scene alone.
/// </summary>
public static class CinematicScenes
{
    public const string StoryFile = "story/story.json";

    public sealed class Sequence
    {
        public string[] frames = Array.Empty<string>();
        public string music;
        public string next;
    }

    /// <summary>The sequences by scene name; an unreadable file gives none, with one log line.</summary>
    public static Dictionary<string, Sequence> Read(EngineContext ctx)
    {
        var text = ctx.Content.LoadText(StoryFile);
        if (text == null) return new Dictionary<string, Sequence>();
        try
        {
            var d = JsonSerializer.Deserialize<Dictionary<string, Sequence>>(text, new JsonSerializerOptions { IncludeFields = true });
            return d ?? new Dictionary<string, Sequence>();
        }
        catch (JsonException e)
        {
            ctx.Log.Error($"{StoryFile} cannot be read ({e.Message}); no cut-scene plays");
            return new Dictionary<string, Sequence>();
        }
    }

    public static void Register(EngineContext ctx)
    {
        var sequences = Read(ctx);
        foreach (var (name, seq) in sequences)
            ctx.Scenes.Register(name, scene => Build(seq));
    }

    public static Cinematic Build(Sequence seq)
    {
        var ctx = EngineContext.Current;
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.backgroundColor = Color.black;

        var canvas = UiFactory.Canvas("Cinematic", 0);
        var rt = UiFactory.Centered("Image", canvas.transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1920, 1080));
        var image = rt.gameObject.AddComponent<Image>();
        image.color = new Color(1f, 1f, 1f, 0f);
        var cinematic = rt.gameObject.AddComponent<Cinematic>();
        // Sharp at the window's own height; headless runs have no art and draw nothing.
        int h = Math.Max(ctx.Screen.Height, 360);
        cinematic.sprites = seq.frames.Select(f => ctx.Art != null ? Picture.Load(ctx, $"story/{f}.svg", h) : null).ToArray();
        cinematic.nextSceneName = seq.next;
        if (!string.IsNullOrEmpty(seq.music)) cinematic.music = Music.Load(seq.music);
        if (BackButton.Instance == null) new GameObject("BackButton").AddComponent<BackButton>();
        return cinematic;
    }
}
