/*
 * Checks the packer that hands out rectangles on a square page, using only TryTake, Give and
 * Taken. One test runs a random mix of takes and returns against a grid that records which spot
 * holds each pixel; the other fills the page with equal squares and gives one row back. Both then
 * ask for one large rectangle, which fits only if returned space has been joined up again.
 */
using Crumbvale.Desktop;

namespace Crumbvale.Game.Tests;

public sealed class PagePackerTests
{
    [Fact]
    public void SpotsTakenAndGivenBackNeverOverlapAndAllComesBack()
    {
        var packer = new PagePacker(256);
        var owner = new int[256, 256];
        var held = new List<(PagePacker.Spot Spot, int Id)>();
        // The fixed seed replays the same takes and returns, so a failure can be repeated.
        var random = new Random(5);
        for (var id = 1; id < 3000; id++)
        {
            if (held.Count > 0 && random.Next(3) == 0)
            {
                var (spot, gone) = held[random.Next(held.Count)];
                held.Remove((spot, gone));
                packer.Give(spot);
                Mark(spot, 0);
                continue;
            }
            var (width, height) = (random.Next(1, 70), random.Next(1, 70));
            // A crowded page may refuse a request, so a refusal is skipped; the count after the
            // loop catches a packer that refuses nearly everything.
            if (!packer.TryTake(width, height, out var taken))
                continue;
            Assert.Equal((width, height), (taken.Width, taken.Height));
            Assert.True(taken.X >= 0 && taken.Y >= 0 && taken.X + width <= 256 && taken.Y + height <= 256, $"{taken} leaves the page");
            for (var x = taken.X; x < taken.X + width; x++)
            {
                for (var y = taken.Y; y < taken.Y + height; y++)
                    Assert.True(owner[x, y] == 0, $"{taken} overlaps spot {owner[x, y]}");
            }
            Mark(taken, id);
            held.Add((taken, id));
        }
        Assert.True(held.Count > 10);
        foreach (var (spot, _) in held)
            packer.Give(spot);

        Assert.Equal(0, packer.Taken);
        Assert.True(packer.TryTake(256, 256, out _));

        void Mark(PagePacker.Spot spot, int id)
        {
            for (var x = spot.X; x < spot.X + spot.Width; x++)
            {
                for (var y = spot.Y; y < spot.Y + spot.Height; y++)
                    owner[x, y] = id;
            }
        }
    }

    [Fact]
    public void SpaceGivenBackIsJoinedAndTakenAgainWhileOthersStay()
    {
        var packer = new PagePacker(256);
        var spots = new List<PagePacker.Spot>();
        while (packer.TryTake(64, 64, out var spot))
            spots.Add(spot);
        Assert.Equal(16, spots.Count);
        Assert.False(packer.TryTake(1, 1, out _));
        Assert.False(packer.TryTake(0, 5, out _));

        // The four squares with Y 0 form a strip of 256 by 64. It can be taken whole only if they
        // are joined while the other twelve stay.
        foreach (var spot in spots.Where(spot => spot.Y == 0))
            packer.Give(spot);

        Assert.True(packer.TryTake(256, 64, out var row));
        Assert.Equal(0, row.Y);
        Assert.False(packer.TryTake(1, 1, out _));
    }
}
