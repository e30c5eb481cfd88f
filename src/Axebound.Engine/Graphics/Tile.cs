namespace Axebound.Engine;

/// <summary>How a tile collides. SlopeUpRight rises to the right: solid below the diagonal from bottom-left to top-right.</summary>
public enum TileShape { None, Box, SlopeUpRight, SlopeUpLeft }

/// <summary>One kind of tile: shared by every cell that shows it.</summary>
public sealed class Tile
{
    public string name;
    public Sprite sprite;
    public TileShape shape = TileShape.Box;
    public Color color = Color.white;

    public override string ToString() => name ?? "Tile";
}
