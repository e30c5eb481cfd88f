namespace Axebound.Engine;

/// <summary>
/// A graphic that draws nothing but still takes the pointer: laid over a button it widens or
/// shapes the touch zone. Its mesh is always empty; there is nothing to rebuild.
/// </summary>
public class NonDrawingGraphic : Graphic
{
    internal override void Draw(UiDrawer d, float groupAlpha) { }

    public void SetVerticesDirty() { }
    public void SetMaterialDirty() { }
}
