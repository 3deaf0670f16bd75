namespace Skyway.Desktop.Ui;

/// <summary>Packs rectangles into rows of similar height; good enough for glyphs and small shapes.</summary>
internal sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _nextShelfY;

    public ShelfPacker(int width, int height, int reservedTop)
    {
        Width = width;
        Height = height;
        _nextShelfY = reservedTop;
    }

    public int Width { get; }

    public int Height { get; }

    public int UsedHeight => _nextShelfY;

    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Width || height > Height)
        {
            return false;
        }

        for (int i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            // A shelf takes rectangles up to its height and not much shorter, so rows stay dense.
            if (height <= shelf.Height && height * 4 >= shelf.Height * 3 && shelf.X + width <= Width)
            {
                x = shelf.X;
                y = shelf.Y;
                _shelves[i] = shelf with { X = shelf.X + width };
                return true;
            }
        }

        if (_nextShelfY + height > Height)
        {
            return false;
        }

        x = 0;
        y = _nextShelfY;
        _shelves.Add((_nextShelfY, height, width));
        _nextShelfY += height;
        return true;
    }
}
