/*
 * Builds popups, rows, tabs and sliders from bare nodes and drives them with presses, drags and
 * frame steps. Popup sets the common stage: a node with a collider, a Scroll and one area for each
 * row count given. Popups are opened and closed by static FBMainMenu calls, and several results
 * are read back from static fields there, so the tests that announce a popup open also announce it
 * closed.
 */
namespace Crumbvale.Game.Tests.Online;

public sealed class ClassicListTests : OnlineTest
{
    static Node Area<TRow>(Node popup, int rows) where TRow : Component, new()
    {
        Node area = popup.Child("Area");
        for (int i = 0; i < rows; i++)
            area.Child("Row").Add<TRow>();
        return area;
    }

    /// <summary>Empties the scene of everything that could take a press, and puts a touch area in the middle.</summary>
    Scroll Popup<TRow>(bool isRequests, params int[] rows) where TRow : Component, new()
    {
        foreach (Canvas canvas in Scene.FindAll<Canvas>())
            canvas.InputEnabled = false;
        var popup = new Node("Popup") { Tag = "Scroll" };
        popup.Add(new Collider { Size = (4, 4) });
        Node[] areas = [.. rows.Select(count => Area<TRow>(popup, count))];
        return popup.Add(new Scroll { IsRequestPopup = isRequests, ScrollAreas = areas });
    }

    /// <summary>
    /// Twelve rows leave nothing to scroll, so the drag ends at 0; twenty let the list rise to 4
    /// and no further.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(20, 4)]
    public void AFriendsListScrollsOnlyAsFarAsItsRowsReach(int rows, float top)
    {
        Scroll scroll = Popup<GetImage>(isRequests: false, rows, 0);
        FBMainMenu.AnnouncePopup();
        Game.Run(1);
        Game.Press(HeadlessHost.PointOf(scroll.Node));
        // Each point is measured from the popup, not from the last point, so the final move ends
        // 8000 off the press: the position read below shows the limit, not the length of the drag.
        for (int i = 1; i <= 20; i++)
            Game.MoveTo(HeadlessHost.PointOf(scroll.Node) + new Vec2(0, i * 400));

        Assert.Equal(top, scroll.ScrollAreas[0].LocalPosition.Y, tolerance: 0.01);
        Hub.ClosePopupEvents();
        Assert.False(FBMainMenu.IsFBPopupOpened);
    }

    [Fact]
    public void RowsWithCollidersTickAndUntickByATap()
    {
        Node popup = Popup<GetImage>(isRequests: false).Node;
        Node friend = popup.Child("Friend", (-1, 0, -1));
        friend.Add<Collider>();
        // The inner Add runs first and returns the GetImage, so the tick already has its details
        // when it joins the node.
        friend.Add(new SelectThis { ParentDetails = friend.Add(new GetImage { ID = "X" }) });
        Node request = popup.Child("Request", (1, 0, -1));
        request.Add<Collider>();
        request.Add(new SelectRequest { ParentDetails = request.Add(new Request { UserID = "Y", IsExistedToSent = true }) });

        // The first pass ticks both rows and the second unticks them, so the lists go from X and Y
        // back to empty.
        foreach (string[] ticked in new string[][] { ["X", "Y"], [] })
        {
            Game.Click(friend);
            Game.Click(request);
            Assert.Equal(ticked, FBMainMenu.AskLifeIds.Concat(FBMainMenu.SendLifeIds));
        }
    }

    [Fact]
    public void TheHeadingFollowsItsFlag()
    {
        var page = new Node("Page");
        var heading = page.Add(new changingHeadding { askFrnds = page.Child("Ask"), inviteFrnds = page.Child("Invite") });
        foreach (bool asks in new[] { false, true })
        {
            changingHeadding.askFrndsHeadding = asks;
            Game.Step(2);
            Assert.Equal((asks, !asks), (heading.askFrnds.Active, heading.inviteFrnds.Active));
        }
    }

    [Fact]
    public void TheLoaderFeedsAVisibleSliderAndTheMarkerClearsIt()
    {
        var strip = new Node("Strip");
        var tile = new Template("Row", row => row.Child("Face"));
        var slider = strip.Add(new SliderControlHorizontal { ScrollParent = strip.Child("Rows"), FriendTile = tile });
        var loader = strip.Add(new parseScoreLoaderScript { noOfItems = 3, LoadProgress = strip.Child("Wait") });
        loader.callSlider = true;
        Game.Step(2);
        loader.getAllScoresFromParse(7);
        Assert.True(loader.LoadProgress!.Active);
        // The wait sign stays up once the scores are asked for; raising visibleList lets the next
        // step hand the slider 3 items and level 7 and take the sign down.
        loader.visibleList = true;
        Game.Step();
        Assert.Equal((3, 7, false), (slider.totalButtons, slider.levelNumber, loader.LoadProgress.Active));

        slider.InstantiateFriends();
        strip.Add<HideFBScroller>();
        Game.Step(2);
        Assert.Empty(slider.ScrollParent!.Children);
        Assert.Equal((0, false, true), (slider.totalButtons, loader.visibleList, SliderControlHorizontal.IsForcedHide));
    }

    [Fact]
    public void APressedTabHandsItsListAndBoundsToTheScroll()
    {
        // Both areas hold nine rows, so the upper bound going from 4.2 to 6 comes from the change
        // of tab, not from a longer list.
        Scroll scroll = Popup<Request>(isRequests: true, 9, 9);
        Node tab = scroll.Node.Child("Tab", (0, 0, -1));
        tab.Add<Collider>();
        tab.Add(new TabSelector { IsRequestsPopup = true, CurrentArea = 1, ScrollAreas = scroll.ScrollAreas });
        FBMainMenu.AnnounceRequestPopup(isOpen: true);
        Assert.Equal(4.2, scroll.BoundsInY.Y, tolerance: 0.001);

        Game.Click(tab);
        Assert.Equal((scroll.ScrollAreas[1], 6f, 1), (scroll.ScrollArea, scroll.BoundsInY.Y, FBMainMenu.ActiveRequestsList));
        Assert.False(scroll.ScrollAreas[0].Active);
        FBMainMenu.AnnounceRequestPopup(isOpen: false);
        Assert.True(scroll.IsDestroyed);
    }
}
