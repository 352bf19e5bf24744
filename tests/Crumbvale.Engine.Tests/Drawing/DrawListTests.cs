/*
 * Checks which pictures a frame draws, in what order and where on the screen, by reading the items
 * of Host.Frame.
 */
namespace Crumbvale.Engine.Tests;

public sealed class DrawListTests : StageTest
{
    [Fact]
    public void TheWorldSortsByDepthACanvasBySiblingsAndOverlaysComeLast()
    {
        Square(new Node("overlay").Add(new Canvas { IsOverlay = true }).Node, "on overlay", 50);
        Square(null, "near", -5);
        var canvas = new Node("canvas").Add<Canvas>().Node;
        Square(canvas, "first", -9);
        Square(canvas, "second", 9);
        Square(null, "far", 5);
        Square(null, "too far", 11);
        Square(null, "too near", -10);

        // The camera stands at z -10 and sees 20 units, so z 11 is beyond its reach and z -10 is
        // at the camera itself. The canvas at z 0 sorts as a whole between 5 and -5, and its
        // children keep their sibling order despite their own depths.
        Assert.Equal(["far", "first", "second", "near", "on overlay"], Host.Frame().Items.Select(item => item.Owner.Node.Name));
    }

    [Fact]
    public void TurningAboutYForeshortensAndFillCuts()
    {
        var picture = Square(null, "card", 0);
        picture.Node.LocalRotation = (0, 60, 0);
        picture.FillFrom = FillFrom.Bottom;
        picture.Fill = 0.25f;

        var item = Assert.Single(Host.Frame().Items);
        var drawn = item.Region.Transformed(item.ToScreen);

        // The card is 100 pixels square around (540, 960). Turned by 60 degrees its width is 100 ×
        // cos 60° = 50, from 515, and a quarter filled from the bottom leaves 25 pixels up from
        // 910.
        Assert.Equal([515, 910, 50, 25], new[] { drawn.X, drawn.Y, drawn.Width, drawn.Height }.Select(v => MathF.Round(v)));
    }

    static Picture Square(Node? parent, string name, float z) =>
        new Node(name, parent) { LocalPosition = (0, 0, z) }.Add(new Picture { Sprite = Sprite.Solid, Size = Vec2.One });
}
