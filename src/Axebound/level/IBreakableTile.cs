using System.Numerics;

namespace Axebound;

/// <summary>A block that bursts when struck: bonus and crumbling tiles.</summary>
public interface IBreakableTile
{
    void Bang(Vector2 hitPoint, Vector2 hitVelocity);
    ushort GetExpaForBreak();
}
