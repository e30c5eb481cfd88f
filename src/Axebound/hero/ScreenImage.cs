using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A picture drawn over a screen area (the control buttons). The screen-image system puts the
/// enabled ones into the frame's draw list after everything else.
/// </summary>
public class ScreenImage : Behaviour
{
    public string spriteName;
    public Color color = Color.white;
    public NonDrawingGraphic area;
    public int sortingOrder;

    protected override void OnEnable() => ScreenImageSystem.For(EngineContext.Current).Add(this);
    protected override void OnDisable() => ScreenImageSystem.For(EngineContext.Current).Remove(this);
}
