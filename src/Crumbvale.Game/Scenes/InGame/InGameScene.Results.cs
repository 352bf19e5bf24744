/*
 * Builds the two pages that end a level and fills the fields of their LevelComplete and LevelFail
 * components. Both get their plate, level heading, close button and friends' strip from
 * AddResultPanel, then add their own pictures, figures and buttons on the panel it returns. Each
 * root also carries an Animator whose Arrive clip calls back into the page, so part of the content
 * only comes to life once the clip runs. What is created later is drawn on top, so the order of
 * the calls matters.
 */
namespace Crumbvale.Game.Scenes;

// The level-complete and level-fail pages.
public static partial class InGameScene
{
    /// <summary>Middle, left, right: where the page's flying stars land.</summary>
    static readonly (Vec3 At, float Size, float Tilt)[] ResultStars =
        [((0, 143), 92, 0), ((-72, 133), 72, 14), ((71, 136), 72, -14)];

    static LevelComplete LevelCompletePage(Node canvas)
    {
        Node root = canvas.Child("LevelCom");
        root.Cover(alpha: 0.75f);
        LevelComplete page = root.Add<LevelComplete>();
        root.Add<BeforeLc>();
        Node content = page.LevelCompletePart = root.Child("Content");
        content.Rays((0, 170), 760);
        LevelEffects.Confetti(content, rate: 9);
        Celebrants.FlyingTreats(content);

        // Treat takes the tilt, then the size; the doughnut keeps the default size. Made before
        // the panel, the treats lie behind it: the lollipop's foot at 318 - 62 = 256 is covered by
        // the plate, whose top is at 275.
        page.FoodElements =
        [
            Treat(content, "pages/lollipop", (-128, 318), 30, 124),
            Treat(content, "pages/cupcake", (0, 330), -8, 104),
            Treat(content, "pages/doughnut", (118, 304), -20),
        ];
        // The close button moves on as well, through the overload of Next without arguments; the
        // Next button calls Next(true).
        Node panel = AddResultPanel(content, page, page.Next);
        // The food and the first ShowParticle wait for the clip to reach 0.1 and 0.4, rather than
        // starting as the page is built.
        root.Add<Animator>().Clip("Arrive", 1.5f)
            .Event(0.1f, page.AnimateFoodElements)
            .Event(0.4f, () => page.StartRoutine(page.ShowParticle(0)));

        panel.Text("levelcleared", (0, 212), TextStyle.Heading.Sized(24), width: 300);
        AddResultStars(panel, page);
        panel.Inset((260, 74), (0, 48));
        panel.Text("score", (0, 68), TextStyle.Caption, width: 200);
        page.Score = panel.Label("0", (0, 38), TextStyle.Number.Sized(34), width: 230, name: "FinalScore");
        panel.Picture("ui/coin", (-46, -18), (40, 40));
        page.RewardText = panel.Label("", (-20, -17), new TextStyle(28, Palette.Gold, Palette.Cocoa).Left, name: "Reward");

        AddCompleteButtons(panel, page);
        AddUnsavedNotice(panel, (0, 400));
        // NextRow is filled by AddCompleteButtons, which must therefore run first. As a child of
        // the row, the dancer moves along with Next.
        Celebrants.DancingGingerbread(page.NextRow!, (84, -62), 76);
        Celebrants.CheeringChef(panel, (194, -218), 150);
        page.LevelCompleteAnimCharactor = Mascots.Girl(panel, (-176, -214), 190).Node;
        return page;
    }

    static void AddResultStars(Node panel, LevelComplete page)
    {
        // The star arrays share the index of ResultStars, 0 being the middle star. Index comes
        // before Reverse, so the loop runs 2, 1, 0 and each star still keeps its own slot.
        page.StarBubbles = new Node[ResultStars.Length];
        page.Stars = new Picture[ResultStars.Length];

        // Backwards, so that the middle star lies on top.
        foreach ((int i, (Vec3 at, float size, float tilt)) in ResultStars.Index().Reverse())
        {
            page.StarBubbles[i] = Treat(panel, "pages/star-socket", at, tilt, size);
            page.Stars[i] = page.StarBubbles[i].Picture("pages/star", size: (size, size));
            // A lower Z is nearer the camera, so -86 puts these positions just in front of the
            // pages at -85. Only Z is set, and the page's arrays must already hold an entry for
            // each star.
            page.starPositions[i].Z = page.starParticlePositions[i].Z = PagesZ - 1;
        }

        page.StarsSprites = ["pages/star", "pages/star", "pages/star"];
        page.StarEffect = LevelEffects.LandingStar;
        page.StarParticle = LevelEffects.LandingBurst;
        page.StarsPartical = panel.Child("Twinkles", (0, 140)).Add(new Particles
        {
            Sprites = ["ui/sparkle"],
            Rate = 24,
            Duration = 0.6f,
            Life = (0.3f, 0.4f),
            Size = (18, 34),
            Spread = (250, 90),
        }).Node;
    }

    static void AddCompleteButtons(Node panel, LevelComplete page)
    {
        // Alone, Next stands halfway between the coins and the foot of the plate.
        page.NextRow = panel.Child("NextRow");
        // Where the row goes when Next has it to itself: the button then stands at -114 instead of
        // -88.
        page.NextRowWithoutShare = (0, -26);
        page.nextBtnNew = page.NextRow.Button("Next", "next", (0, -88), () => page.Next(true), size: (210, 70), icon: "icons/next").Node;

        page.ShareToggle = panel.Switch("ShareOnNext", (92, -154), isOn: false);
        // The scale of 0.75 reaches the children's offsets: the share button's -162 counts as
        // -121.5, which puts it at x = 92 - 121.5 = -29.5 on the panel.
        page.ShareToggle.Node.Scaled(0.75f).Text("autoshare", (0, -33), TextStyle.Caption.Sized(17), width: 140);

        // It goes with the switch on a challenge, which is never shared.
        page.ShareButton = SocialWidgets.ShareButton(page.ShareToggle.Node, (-162, -10));
        page.Buttons = [page.nextBtnNew.Pulsing()];

        page.GiftSprites = ["pages/gift-small", "pages/gift-big"];
        page.ChallengeGiftBox = panel.Picture(page.GiftSprites[0], (32, -166), (84, 84)).Node.Hidden();
    }

    /// <summary>A strip across the page that says the win is not saved yet, while the disk takes nothing.</summary>
    static void AddUnsavedNotice(Node page, Vec3 at)
    {
        Node strip = page.Child("Unsaved", at);
        strip.Plate((440, 50));
        // In the toast's lettering: the outlined title type runs its letters together at this size.
        strip.Text("winnotsaved", (0, 1), TextStyle.Body.Sized(20), width: 400);
        page.Add(new UnsavedNotice { Line = strip.Hidden() });
    }

    static LevelFail LevelFailPage(Node canvas)
    {
        Node root = canvas.Child("LevelFailNew");
        LevelFail page = root.Add(new LevelFail { Heart = "ui/heart", HeartBroken = "pages/heart-broken" });
        Node panel = AddResultPanel(root, page, page.Close);
        // The score is read when the event fires, not when the page is built, so it can still be
        // set in between.
        root.Add<Animator>().Clip("Arrive", 0.1f).Event(0.01f, () => page.ChangeScore(page.ScoreforLevleFailed));

        panel.Text("levelfailed", (0, 212), TextStyle.Heading.Sized(24), width: 300);
        panel.Picture("pages/dropped-ice-cream", (0, 128), (200, 136));
        panel.Text("score", (-8, 40), TextStyle.Caption.Sized(18).Right, width: 140);
        page.Score = panel.Label("", (2, 40), TextStyle.Number.Left, width: 150);
        panel.Inset((290, 64), (0, -16));
        // Starting at -2 centres a row of five hearts, from -106 to 106. Another MAX_NO_OF_LIVES
        // needs another start, or the row leans to one side.
        page.Lives =
            [.. Enumerable.Range(-2, CountTimer.MAX_NO_OF_LIVES).Select(i => panel.Picture("ui/heart", (i * 53, -16), (46, 46)))];

        page.Buttons = panel.Child("Buttons", (0, -128)).Pulsing();
        page.Buttons.Button("Retry", "retry", (0, 32), page.Retry, size: (230, 68), icon: "icons/retry");
        page.VideoButton =
            page.Buttons.Button("VideoLife", "freelife", (0, -36), WatchVideo, Flavour.Blue, (230, 52), "icons/video");
        return page;

        void WatchVideo()
        {
            page.ShowVideoAd();
            page.VideoButton.Node.FadeTo(0.4f, 0.3f);
        }
    }

    /// <summary>The plate with its heading and close button, and the friends' strip under it.</summary>
    static Node AddResultPanel(Node parent, ResultPage page, Action close)
    {
        page.FBStrip = parent.Child("Friends", (0, -296));
        page.FriendsListInstance = FriendsStrip.Build(page.FBStrip, default);
        page._FBFakeLeaderboard = page.FBStrip.Plate((420, 120)).Node.Hidden();
        // The three places stand at -120, 0 and 120, so labels 110 wide leave 10 between them.
        page._FakeLeaderboardText = [.. Enumerable.Range(-1, 3).Select(i => PlaceholderFriend(page._FBFakeLeaderboard, i * 120))];

        Node panel = page.Popup = parent.Child("Panel");
        panel.Plate((380, 490), (0, 30));

        // Without a key of its own, as a later look-up would wipe out the number that the page appends.
        page.LevelNo = panel.Title("").txtRef!;
        page.LevelNo.Text = LanguageSetup.Shown("level");
        page.CloseButton = panel.CloseButton(close).Node;
        return panel;
    }

    static Label PlaceholderFriend(Node strip, float x)
    {
        strip.Picture("avatars/unknown", (x, 16), (52, 52));
        return strip.Label("", (x, -26), TextStyle.Number.Sized(18), width: 110);
    }
}
