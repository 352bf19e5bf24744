namespace Crumbvale.Game.Tests;

/// <summary>Where things stand on the screen once they have settled: within it, and clear of one another.</summary>
public sealed class LayoutTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachPackCountStandsBetweenItsPictureAndItsButton(bool classic)
    {
        using var game = new HeadlessGame(new GameOptions { ClassicScenes = classic });
        if (classic)
            game.VisitClassicMap();
        else
            game.VisitMap();
        game.ClickAndSettle(classic ? "CoinsPlus" : "Coins");

        List<Node> cards = [.. Scene.ActiveNodes().Where(node => node.FindChild("Coins") is not null && node.FindChild("Pack") is not null)];
        Assert.Equal(6, cards.Count);
        Assert.All(cards, card =>
        {
            Rect picture = OnScreen(card.FindChild("Pack")!), count = OnScreen(card.FindChild("Coins")!);
            Rect button = OnScreen(card.Children.Single(child => child.Has<Button>()));
            Assert.True(picture.Y > count.MaxY && count.Y > button.MaxY, $"{card.Name}: {picture} over {count} over {button}");
            Assert.All(new[] { picture, count, button }, part => AssertInside(OnScreen(card), part));
        });
    }

    /// <summary>What can be pressed and is shown at all is shown whole: a button half off the screen is a fault of layout.</summary>
    [Theory]
    [InlineData(false, SceneNames.Title)]
    [InlineData(false, SceneNames.Map)]
    [InlineData(true, SceneNames.Title)]
    [InlineData(true, SceneNames.Map)]
    public void EveryButtonThatShowsStandsWhollyOnTheScreen(bool classic, string scene)
    {
        using var game = new HeadlessGame(new GameOptions { ClassicScenes = classic });
        game.RunUntilScene(SceneNames.Title);
        game.Run(6);
        if (scene == SceneNames.Map && classic)
            game.VisitClassicMap();
        else if (scene == SceneNames.Map)
            game.VisitMap();
        // Long enough for the first visit's booster notice to have gone again.
        game.Run(8);

        List<Node> buttons = [.. Scene.ActiveNodes().Where(node => node.Components.Any(component => component is Button or Collider)
            && node.Find<Graphic>() is { Enabled: true } && HitTest.CanPress(node))];
        // A backdrop that takes the presses behind a page is larger than the screen by design.
        List<Rect> boxes = [.. buttons.Select(button => OnScreen(button, alone: true)).Where(box => box.Width < Screen.Width || box.Height < Screen.Height)];
        Assert.NotEmpty(boxes);
        Assert.All(boxes, box => AssertInside(Screen.Area, box));
    }

    [Fact]
    public void TheTitlesPromiseOfCoinsCoversNeitherTheButtonsNorTheirNames()
    {
        // The coins are promised only where a login can be had; nothing need answer at the address for the title to show it.
        using var game = new HeadlessGame(new GameOptions { ServerUrl = "http://127.0.0.1:1/" });
        game.RunUntilScene(SceneNames.Title);
        game.Run(6);
        Node connect = Scene.Find("Connect")!, profile = Scene.Find("Profile")!;
        Node badge = connect.FindChild("FreeCoins")!;
        Assert.True(game.IsDrawn(badge));

        Rect promise = OnScreen(badge);
        AssertInside(Screen.Area, promise);
        Node[] clear = [profile, Scene.Find("TwoPlayers")!, .. connect.Children.Where(child => child.Has<Label>())];
        Assert.All(clear, other => Assert.True(promise.Intersect(OnScreen(other)).IsEmpty, $"The badge covers {other.Name}."));

        // On the round button itself it takes no more than the rim.
        Rect coin = OnScreen(badge.FindChild("coin")!), button = OnScreen(connect, alone: true);
        Assert.True((coin.Center - button.Center).Length >= button.Width / 2 + coin.Width * 0.3f);
    }

    [Fact]
    public void TheSettingsDrawerStandsWhollyOnTheScreenWhenOpenAndWhollyOffItWhenClosed()
    {
        using var game = new HeadlessGame();
        game.VisitMap();
        Node drawer = Scene.Find("SettingPanel")!;
        Rect Drawn() => Union(OnScreen(drawer.FindChild("Plate")!), OnScreen(drawer.FindChild("Contents")!));

        Assert.True(Drawn().X >= Screen.Width, $"Closed, the drawer shows at {Drawn()}.");
        game.ClickAndSettle("Settings");
        AssertInside(Screen.Area, Drawn());
        game.ClickAndSettle("CloseSettings");
        Assert.True(Drawn().X >= Screen.Width, $"Closed again, the drawer shows at {Drawn()}.");
    }

    /// <summary>The box of what the node, and unless it is alone those under it, draw on the virtual screen.</summary>
    static Rect OnScreen(Node node, bool alone = false)
    {
        List<Vec2> corners = [.. Scene.ActiveNodes()
            .Where(each => (alone ? each == node : each.IsUnder(node)) && each.Find<Graphic>() is { Enabled: true })
            .SelectMany(each => each.Get<Graphic>().Area is var area
                ? new[] { (area.X, area.Y), (area.MaxX, area.Y), (area.X, area.MaxY), (area.MaxX, area.MaxY) }.Select(corner => HitTest.ScreenPoint(each, corner))
                : [])];
        Assert.NotEmpty(corners);
        return Rect.Between(corners.Min(p => p.X), corners.Min(p => p.Y), corners.Max(p => p.X), corners.Max(p => p.Y));
    }

    static Rect Union(Rect a, Rect b) => Rect.Between(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.MaxX, b.MaxX), MathF.Max(a.MaxY, b.MaxY));

    static void AssertInside(Rect outer, Rect inner) => Assert.True(
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.MaxX <= outer.MaxX + 0.5f && inner.MaxY <= outer.MaxY + 0.5f,
        $"{inner} is not inside {outer}");
}
