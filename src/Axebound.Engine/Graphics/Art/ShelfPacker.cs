namespace Axebound.Engine;

/// <summary>
/// Packs rectangles into one page row by row ("shelves"). Simple, fast and good enough for
/// sprites sorted by height and for text labels of a few common sizes. Each rectangle gets a
/// gutter of <see cref="Padding"/> pixels on every side.
/// </summary>
public sealed class ShelfPacker
{
    private struct Shelf { public int Y, Height, X; }

    private readonly List<Shelf> _shelves = new();
    private int _bottom;

    public int Width { get; }
    public int Height { get; }
    public int Padding { get; }

    public ShelfPacker(int width, int height, int padding)
    {
        Width = width;
        Height = height;
        Padding = padding;
    }

    public bool IsEmpty => _shelves.Count == 0;
    /// <summary>Rows taken so far, gutters included: a page can be cut to this height.</summary>
    public int UsedHeight => _bottom;

    public void Reset()
    {
        _shelves.Clear();
        _bottom = 0;
    }

    /// <summary>Finds room for a w x h rectangle; x, y is its top-left corner inside the gutter.</summary>
    public bool TryPack(int w, int h, out int x, out int y)
    {
        int pw = w + 2 * Padding, ph = h + 2 * Padding;
        x = y = 0;
        if (pw > Width || ph > Height) return false;
        // Best shelf: the lowest one that is tall enough and not much taller (wasted height).
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < ph || s.X + pw > Width) continue;
            if (s.Height > ph * 3 / 2 + 2 && _bottom + ph <= Height) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (_bottom + ph > Height) return false;
            _shelves.Add(new Shelf { Y = _bottom, Height = ph, X = 0 });
            _bottom += ph;
            best = _shelves.Count - 1;
        }
        var shelf = _shelves[best];
        x = shelf.X + Padding;
        y = shelf.Y + Padding;
        shelf.X += pw;
        _shelves[best] = shelf;
        return true;
    }
}
