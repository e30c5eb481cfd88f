/*
 * Keeps one engine's list of enabled screen images and turns them into screen-space quads when the
 * frame ends. An image adds itself on enable and removes itself on disable, both through For,
 * which creates the system on first use. EndFrame reads area, colour and sprite name afresh, so a
 * change to them needs no notice.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Draws the enabled screen images as interface quads at the end of each frame.</summary>
public sealed class ScreenImageSystem : EngineSystem
{
    public override int Order => 1000;
    private readonly List<ScreenImage> images = new();
    private Sprite[] sprites = Array.Empty<Sprite>();
    private Texture white;

    public static ScreenImageSystem For(EngineContext engine) => engine.GetSystem<ScreenImageSystem>() ?? engine.AddSystem(new ScreenImageSystem());

    internal void Add(ScreenImage image)
    {
        // A repeated Add is ignored, so a single Remove takes the image out and it is never drawn
        // twice.
        if (!images.Contains(image)) images.Add(image);
    }

    internal void Remove(ScreenImage image) => images.Remove(image);

    public override void EndFrame()
    {
        var list = Context.DrawList;
        int w = Context.Screen.Width, h = Context.Screen.Height;
        for (int i = 0; i < images.Count; i++)
        {
            var img = images[i];
            if (img.area == null) continue;
            var r = img.area.ScreenRect(w, h);
            var sprite = SpriteFor(img.spriteName);
            var q = new DrawQuad
            {
                P0 = new Vector2(r.x, r.y),
                P1 = new Vector2(r.xMax, r.y),
                P2 = new Vector2(r.xMax, r.yMax),
                P3 = new Vector2(r.x, r.yMax),
                Color = img.color.ToPremultipliedRgba(),
                Sort = DrawList.SortKey(30000, img.sortingOrder, i),
                Space = DrawSpace.Screen,
                Clip = -1,
            };
            if (sprite != null)
            {
                q.Texture = sprite.texture;
                q.UvMin = sprite.uvMin;
                q.UvMax = sprite.uvMax;
            }
            else
            {
                // Created at the first need and then reused; the quad becomes a plain rectangle in
                // the image's colour.
                q.Texture = white ??= Texture.CreateSolid("screen-image-white", Color.white);
                q.UvMin = Vector2.Zero;
                q.UvMax = Vector2.One;
            }
            list.Quads.Add(q);
        }
    }

    /// <summary>
    /// Null when there is no art, no name or no such sprite, which sends EndFrame to the white
    /// texture.
    /// </summary>
    private Sprite SpriteFor(string name)
    {
        var art = Context.Art;
        if (art == null || string.IsNullOrEmpty(name) || !art.Has(name)) return null;
        return art.GetSprite(name);
    }
}
