namespace Crumbvale.Desktop;

/// <summary>
/// Hands out rectangles of a square page and takes them back, so that many small pictures can share one texture and be
/// drawn in one batch. Free space is kept as rectangles that are cut on taking and joined again on giving back.
/// </summary>
public sealed class PagePacker(int side)
{
    readonly List<Spot> _free = [new(0, 0, side, side)];

    public int Side => side;

    /// <summary>How many rectangles are out.</summary>
    public int Taken { get; private set; }

    public bool TryTake(int width, int height, out Spot spot)
    {
        spot = default;
        if (width <= 0 || height <= 0)
            return false;
        var best = -1;
        for (var i = 0; i < _free.Count; i++)
        {
            var free = _free[i];
            if (free.Width >= width && free.Height >= height
                && (best < 0 || Math.Min(free.Width - width, free.Height - height) < Math.Min(_free[best].Width - width, _free[best].Height - height)))
                best = i;
        }
        if (best < 0)
            return false;
        var room = _free[best];
        _free.RemoveAt(best);
        spot = new(room.X, room.Y, width, height);
        // Cut along the longer leftover, so that the larger piece stays whole.
        var (right, below) = room.Width - width > room.Height - height
            ? (new Spot(room.X + width, room.Y, room.Width - width, room.Height), new Spot(room.X, room.Y + height, width, room.Height - height))
            : (new Spot(room.X + width, room.Y, room.Width - width, height), new Spot(room.X, room.Y + height, room.Width, room.Height - height));
        if (right.Width > 0 && right.Height > 0)
            _free.Add(right);
        if (below.Width > 0 && below.Height > 0)
            _free.Add(below);
        Taken++;
        return true;
    }

    public void Give(Spot spot)
    {
        Taken--;
        if (Taken == 0)
        {
            _free.Clear();
            _free.Add(new(0, 0, side, side));
            return;
        }
        var joined = spot;
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            if (joined.TryJoin(_free[i], out var larger))
            {
                joined = larger;
                _free.RemoveAt(i);
                i = _free.Count;
            }
        }
        _free.Add(joined);
    }

    public readonly record struct Spot(int X, int Y, int Width, int Height)
    {
        /// <summary>Two rectangles that share a whole side make one.</summary>
        public bool TryJoin(Spot other, out Spot joined)
        {
            joined = this;
            if (Y == other.Y && Height == other.Height && (X + Width == other.X || other.X + other.Width == X))
                joined = new(Math.Min(X, other.X), Y, Width + other.Width, Height);
            else if (X == other.X && Width == other.Width && (Y + Height == other.Y || other.Y + other.Height == Y))
                joined = new(X, Math.Min(Y, other.Y), Width, Height + other.Height);
            else
                return false;
            return true;
        }
    }
}
