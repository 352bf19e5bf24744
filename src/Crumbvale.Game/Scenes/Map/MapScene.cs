namespace Crumbvale.Game.Scenes;

/// <summary>The level map: a road that climbs a giant cake, tier by tier, under a thin display and the map's popups.</summary>
static partial class MapScene
{
    const float CanvasDepth = -20;

    public static void Build(Node root)
    {
        var camera = root.Camera(Staging.SmallWorldHalfHeight, (0, 0, -50));
        ScreenAdaptation.Build(camera);
        SoundTables.Map();
        CloudTransition.Build();

        // The container starts first: the controller's start reads the buttons that it builds.
        var lands = root.Child("Lands");
        lands.Add(new LevelsContainer { ThemePrefabs = MapLands.Themes });
        MapLands.AddEndOfRoad(root);
        var map = root.Child("LevelsController").Add(new LevelsController
        {
            LevelsCamera = camera.Node,
            blockHeight = MapLands.BlockHeight,
            ProfilePic = PlayerPicture(root),
            CurrentLevelPivot = root.Child("CurrentLevelPivot"),
            FriendProfile = SocialWidgets.FriendMarker,
        });

        var canvas = camera.Node.Canvas("Canvas", camera, CanvasDepth);
        var lives = AddLivesCounter(canvas, map);
        StorePage.Purse(canvas, (122, HudY), () => map.UnlessBusy(() => Store.Instance?.OpenStore()));
        Node[] left = [ChallengeIcon(canvas, map), FriendsCorner(canvas)];
        Node[] right = [SideButton(canvas, "Settings", "icons/gear", SideX, OpenSettings)];
        canvas.Label("", (0, -300), width: 440, height: 70, name: "messageTxt");
        AddSettings(canvas, left, right);

        AddLevelStartPopup(canvas);
        BoosterPages.AddToMap(canvas);
        AddChallengeLadder(canvas);
        AddChallengeAnnouncement(canvas);
        AddLivesPopup(canvas, lives);
        OfferPages.AddToMap(canvas);
        PromotionPages.AddToMap(canvas);
        StorePage.Build(canvas);

        // The tutorial's cards show the board's own pieces and effects.
        BoardEffects.AddTo(PieceKinds.Build());
        HelpPopup.Build(camera, isBakerInTheMiddle: true);
    }

    static Node PlayerPicture(Node root)
    {
        var picture = root.Child("ProfilePic");
        // The picture stands 5 in front of its button; the halo lies just behind that.
        picture.Picture("map/level-halo", (0, -0.05f, 5.2f)).Node
            .ScaleTo((1.12f, 1.12f, 1), 0.9f).Ease(Ease.InOutSine).PingPong();
        picture.Picture("map/player", (0, 0.86f)).Node
            .MoveBy(y: 0.12f, time: 0.9f, local: true).Ease(Ease.InOutSine).PingPong();
        return picture;
    }
}
