namespace Axebound.Engine;

/// <summary>
/// Clips everything under it to its own rectangle (its window-space bounding box), for drawing
/// and for the pointer. Masks inside masks clip to the intersection.
/// </summary>
public class RectMask : Behaviour
{
    public RectTransform rectTransform => transform as RectTransform;
}
