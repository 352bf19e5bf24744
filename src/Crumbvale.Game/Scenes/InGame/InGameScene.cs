namespace Crumbvale.Game.Scenes;

/// <summary>Builds the level scene. Its parts are made in the order in which their components must be created.</summary>
public static partial class InGameScene
{
    const float HalfHeight = 21;

    // Depths, back to front.
    const float SignsZ = -8;
    const float HudZ = -9;
    const float BannerZ = -20;
    const float PraiseZ = -58;
    const float CelebrationZ = -70;
    const float PagesZ = -85;

    public static void Build(Node root)
    {
        Camera camera = root.Camera(HalfHeight, (0, 0, -100));
        ScreenAdaptation.Build(camera);
        SoundTables.Level();
        CloudTransition.Build();

        // Before the board, whose goal object hides the strip as soon as it is created itself.
        Node singlePlayer = root.Child("SinglePlayer");
        Node boosters = singlePlayer.Child("AllBoosters", (0, -18.3f, HudZ));

        GameManager gm = AddBoard();
        gm.SinglePlayerObjs.Add(singlePlayer);

        // The bonus of a won level makes a power piece of every fifteen moves or 50 seconds left, and what the cascades of its
        // last blasts make is left for the result page to cover, so that the page comes soon.
        WinningConditions goals = gm.Node.Add(new WinningConditions
        {
            isMaxMovesGame = true,
            movesPerSpecial = 15,
            secondsPerSpecial = 50,
            popSpecialsBeforeEnd = false,
            AllBoosters = boosters,
        });
        VisualManager visuals = gm.Node.Add<VisualManager>();
        GiveTiles(visuals);

        Node hud = root.Canvas("Hud", camera, HudZ);
        AddHud(hud, goals, visuals);
        AddGoalSigns(root, goals, visuals);
        if (MainMenu.IsMultiPlayer)
            AddMatchHud(root.Canvas("MatchHud", camera, MatchHudZ), gm, goals, visuals);
        AddIntroBanner(root, goals);
        AddNotices(root, goals, visuals);
        AddShop(gm, goals);
        AddTreasureMarks(root, goals);
        HelpPopup.Build(camera);
        if (IsClassic)
            AddClassicLevel(root, hud, gm);
        AddCelebration(root.Canvas("Celebration", camera, CelebrationZ));
        Node pages = root.Canvas("Pages", camera, PagesZ);
        BoosterShelf.Build(boosters, pages);
        AddPages(pages, hud);
        if (IsClassic)
            AddClassicSwitches(pages, goals);
    }
}
