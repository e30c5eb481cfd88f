using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Keeps the bag buttons clear of the control buttons at every window shape: in the bottom
/// row between the two control groups when the gap holds them, else raised above the controls.
/// </summary>
public class BagRow : Behaviour
{
    public RectTransform[] buttons = Array.Empty<RectTransform>();
    public float gap = 150f, size = 120f, bottom = 100f;
    /// <summary>Free canvas units kept between the bag row and a control group.</summary>
    public float margin = 20f;
    private float laidOutFor = -1f;

    /// <summary>How far the control groups reach in from each side edge, and up from the bottom.</summary>
    public static Vector2 ControlsReach
    {
        get
        {
            float x = 0f, y = 0f, half = HeroControlsTemplate.touchSize / 2f;
            foreach (var (_, _, position) in HeroControlsTemplate.Layout)
            {
                x = MathF.Max(x, MathF.Abs(position.X) + half);
                y = MathF.Max(y, position.Y + half);
            }
            return new Vector2(x, y);
        }
    }

    /// <summary>The row's height over the bottom edge for a canvas this wide.</summary>
    public float BottomFor(float canvasWidth)
    {
        var reach = ControlsReach;
        float row = (buttons.Length - 1) * gap + size;
        bool fits = canvasWidth - 2f * reach.X >= row + 2f * margin;
        return fits ? bottom : reach.Y + margin + size / 2f;
    }

    protected override void LateUpdate()
    {
        var root = transform as RectTransform;
        if (root == null) return;
        float width = root.rect.width;
        if (width == laidOutFor) return;
        laidOutFor = width;
        float y = BottomFor(width);
        for (int i = 0; i < buttons.Length; i++)
        {
            var p = buttons[i].anchoredPosition;
            if (p.Y != y) buttons[i].anchoredPosition = new Vector2(p.X, y);
        }
    }
}
