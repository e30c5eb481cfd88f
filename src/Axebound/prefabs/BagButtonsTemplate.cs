/*
 * Build makes a canvas with one button per bag slot, each carrying a BagButton wired to its index,
 * icon and count text. The canvas also gets a BagRow, which holds the buttons with the same gap,
 * size and bottom used to place them, and an OnScreenControls. Register offers Build to the engine
 * under Name.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>The three bag buttons of a level, in a row at the bottom centre between the controls.</summary>
public static class BagButtonsTemplate
{
    public const string Name = "BagButtons";
    public static string Icon(BoostItems.Type slot) => slot switch
    {
        BoostItems.Type.HealingPotion => "pickups/vial",
        BoostItems.Type.HammersPack => "ui/icon_axe",
        _ => "ui/icon_flag",
    };
    public static float size = 120f, gap = 150f, bottom = 100f;

    public static void Register(EngineContext engine) => engine.Templates.Register(Name, Build);

    public static GameObject Build()
    {
        var canvas = UiParts.Canvas(Name, 6);
        var root = canvas.transform;
        var row = canvas.gameObject.AddComponent<BagRow>();
        (row.gap, row.size, row.bottom) = (gap, size, bottom);
        row.buttons = new RectTransform[PlayerData.BagSize];
        for (int i = 0; i < PlayerData.BagSize; i++)
        {
            // With a gap of 150 the slots stand at -150, 0 and 150; the i - 1 centres the row only
            // for three slots.
            var b = UiParts.Button("Bag" + i, root, UiParts.Bottom, new Vector2((i - 1) * gap, bottom), new Vector2(size, size), null, null, null, "ui/button_round");
            row.buttons[i] = (RectTransform)b.transform;
            var slot = b.gameObject.AddComponent<BagButton>();
            slot.index = i;
            slot.button = b;
            // The slot index is cast to BoostItems.Type, so the enum's values decide which icon
            // each slot shows.
            slot.icon = UiParts.Image("Icon", b.transform, UiParts.Center, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), Icon((BoostItems.Type)i));
            slot.icon.preserveAspect = true;
            slot.count = UiParts.Text("Count", b.transform, UiParts.BottomRight, new Vector2(-14, 18), new Vector2(60, 44), "0", 34, TextAnchor.MiddleRight);
        }
        canvas.gameObject.AddComponent<OnScreenControls>();
        return canvas.gameObject;
    }
}
