namespace Crumbvale.Game.Scenes;

/// <summary>The bank of candyfloss that swings over the screen between scenes, and the card that shows on it.</summary>
public static class CloudTransition
{
    /// <summary>Far enough under the screen that the bank is out of sight after half a turn.</summary>
    const float PivotY = -560;

    const int Rows = 7;
    const float RowPitch = 138;

    static readonly string[] Flavours = ["pink", "cream", "lilac"];

    public static ProgressBar Build()
    {
        var canvas = new Node("Transition").OverlayCanvas("Clouds", OverlayDepth.Clouds);
        var overlay = canvas.Add<ProgressBar>();
        overlay.BG = canvas.Child("BG");
        overlay.BG.Cover(alpha: 0);
        overlay.CloudsPivot = overlay.BG.Child("CloudsPivot", (0, PivotY));
        overlay.Title = Card(overlay.BG);
        HeapUp(overlay.CloudsPivot);
        return overlay;
    }

    // From the top down, so that each row overlaps the one above it.
    static void HeapUp(Node pivot)
    {
        for (var row = Rows - 1; row >= 0; row--)
        {
            float[] places = row % 2 == 0 ? [-270, 270, 0] : [-135, 135];
            foreach (var (index, x) in places.Index())
            {
                var flavour = Flavours[(row + index) % Flavours.Length];
                pivot.Picture($"transition/clouds#{flavour}", (x, 150 + row * RowPitch), (430, 305)).FlipX = x > 0;
            }
        }
    }

    static Node Card(Node parent)
    {
        var card = parent.Child("Card", (0, 30));
        card.Picture("title/logo", (0, 50), (400, 240));
        card.Text("loading", (0, -180), TextStyle.Title.Sized(28), 300);

        var bounce = card.Add<Animator>().Clip("bounce", 0.9f, loops: true);
        foreach (var (index, treat) in new[] { "doughnut", "cupcake", "macaron" }.Index())
        {
            var start = index * 0.15f;
            var picture = card.Picture($"title/treats#{treat}", ((index - 1) * 66, -122), (56, 56));
            bounce.MoveY(picture.Node, (start, 0), (start + 0.25f, 20), (start + 0.5f, 0));
        }
        return card.Hidden();
    }
}
