/*
 * Puts the map together under one root: a rig with two cameras and the hub, a strip of lands, and
 * the components that run them. Build makes the hub and the strip's LController first, because
 * AddHub then fills in both. AddHelp has to follow AddHub, which sets the hub.Settings it reads.
 * The LController gets the rig as its levelCam, so what hangs on the rig keeps its place in the
 * view when the rig moves.
 */
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Scenes;

/// <summary>The classic level map: a road through a strip of lands, under a hub of pages that travels with the camera.</summary>
static partial class ClassicMapScene
{
    const float CameraZ = -50;
    /// <summary>
    /// A lower z is nearer to the camera, so the hub stands in front of the lands, which lie around
    /// 0 to 5. Depths within the hub add to this: a page at -10 ends up at -20, still well before
    /// the camera at -50.
    /// </summary>
    const float HubZ = -10;

    // Depths within the hub, whose backdrop stands at about -9.
    const float HeaderDepth = -5;
    /// <summary>
    /// Between header and board: the clouds cover the header but pass behind the board, the pages
    /// and the notices.
    /// </summary>
    const float CloudDepth = -6;
    const float BoardDepth = -9.5f;
    const float PageDepth = -10;
    const float NoticeDepth = -12;

    /// <summary>
    /// In canvas units from the middle of the header's face, as are the two below.
    /// </summary>
    const float TopY = 388;
    const float BottomY = -378;
    const float SideX = 190;

    /// <summary>
    /// Spawns a friend marker under the icon and passes on its picture, so the marker template must
    /// carry an FBProfile whose ProfileRenderer is already set.
    /// </summary>
    static Template FriendIcon => new("Friend", icon => icon.Add(new FBFriendLevelSelection
    {
        ProfilePic = SocialWidgets.FriendMarker.Spawn(icon).Get<FBProfile>().ProfileRenderer!,
    }));

    public static void Build(Node root)
    {
        var rig = root.Child("Cameras");
        var introCamera = rig.Camera(Staging.SmallWorldHalfHeight, (0, 0, CameraZ));
        var camera = rig.Camera(Staging.SmallWorldHalfHeight, (0, 0, CameraZ));
        ScreenAdaptation.Build(introCamera);
        // The second camera has the same size and place as the first but starts hidden; LsCam gets
        // both.
        camera.Node.Hidden().Add<changeCamSize>();
        SoundTables.Map();
        SoundTables.ClassicPlayer("music/map").Node.SiblingIndex = 0;
        rig.Picture("classic/sky", (0, 0, 10));

        var hub = rig.Child("TargetBoard", (0, 0, HubZ)).Add<TargetBoard>();
        var map = AddStrip(root, rig);
        AddHub(hub, map);
        AddHelp(hub.Settings.Get<SettingPageAnim>(), introCamera, rig);
        // The two banks lie 3.2 below and above the middle, and the first is 0.1 nearer to the
        // camera, which settles which one is in front where they overlap.
        root.Child("Intro").Add(new LsCam
        {
            cam1 = introCamera.Node,
            cam2 = camera.Node,
            Cloud1 = hub.Node.CloudBank("Cloud1", (0, -3.2f, CloudDepth - 0.1f)),
            Cloud2 = hub.Node.CloudBank("Cloud2", (0, 3.2f, CloudDepth)),
            CustomProfile = FriendIcon,
        });

        var scores = root.Child("FriendsScores");
        scores.Add<SliderControlHorizontal>();
        scores.Add<parseScoreLoaderScript>();
        scores.Add<HideFBScroller>();
        scores.Add<randomFBPopup>();
    }

    static LController AddStrip(Node root, Node rig)
    {
        var strip = root.Child("Map");
        // How far the camera can move from a block's centre before the canvas edge meets the
        // block's edge. If half a canvas were 3 world units wide, reach would be 4.5 - 3 = 1.5.
        float reach = ClassicLands.BlockWidth / 2 - Canvas.Width / 2 * ClassicKit.Unit;
        var icon = PlayerIcon(root);
        rig.Add(new Move_Lspointer { pointer = icon });
        // The strip starts with just the first land; the controller holds the templates for the
        // others. Header and DaillyLevels are still unset here and are filled in by AddHub.
        return strip.Add(new LController
        {
            pieces = [ClassicLands.Themes[0].Spawn(strip)],
            Themes = ClassicLands.Themes,
            levelCam = rig,
            MovingIcon1 = icon,
            PathStartVal = ClassicLands.BlockWidth,
            PathDistance = ClassicLands.BlockWidth,
            MinVal = -reach,
            CameraOccupancy = reach,
        });
    }

    /// <summary>
    /// The controller and the pointer get the outer node, while ArrowAnim works on the picture
    /// inside, so the animation and the travel along the road do not overwrite each other's
    /// position.
    /// </summary>
    static Node PlayerIcon(Node root)
    {
        var icon = root.Child("PlayerIcon");
        icon.Child("Pin", (0, 0.84f)).Picture("map/player", (0, -0.1f)).Node.Add<ArrowAnim>();
        return icon;
    }

    /// <summary>
    /// The order counts in two places: map.Header must be set before AddHeader builds on it, and
    /// AddHeader must run before AddLivesPage, which needs the UpdateLives it returns.
    /// </summary>
    static void AddHub(TargetBoard hub, LController map)
    {
        hub.BlackImage = Backdrop(hub.Node.Child("BlackImage"));
        map.Header = hub.Node.Child("Header", (0, 0, HeaderDepth));
        AddTargetBoard(hub.Node.Child("LS_TargetBoard", (0, 0, BoardDepth)), hub);
        AddSettings(hub.Node.Child("Settings", (5.93f, 1, -9.022213f)), hub);
        AddSpinWheel(hub.Node.Child("SpinWheel", (0, SpinWheelAnim.ParkedY, PageDepth)));
        AddUnlockNotice(hub.Node.Child("BoosterUnlock", (0, 40, NoticeDepth)).Hidden(), hub);
        AddPurchaseNotice(hub.Node.Child("PurchaseDone", (0, -10.5f, NoticeDepth)), hub);

        var pages = hub.Node.Face((0, 0, PageDepth));
        var lives = AddHeader(map.Header.Face(), hub);
        AddLivesPage(pages.Child("GetMoreLifes"), hub, lives);
        AddStorePage(hub.Storepage = pages.Child("StorePage"));
        map.DaillyLevels = AddChallengePage(hub.ChallengeMode = pages.Child("ChallengePage").Shrunk());
        AddBoosterPage(pages.Child("BoosterPage").Shrunk());
        AddPromotions(pages, hub);
        AddFriendsPage(hub.FBpopup = pages.Child("FriendsPage").Hidden(), hub);
        // No reference is kept, so the name is the label's only handle here.
        pages.Label("", (0, -300), width: 440, height: 70, name: "messageTxt");
    }

    /// <summary>Darkens everything behind the node, and keeps presses from the colliders there.</summary>
    static Node Backdrop(Node node)
    {
        // The sizes are world units, as the node has no canvas face. The picture itself is solid
        // black, and the node's tint below brings it to 70 per cent.
        node.Add(new Picture { Sprite = Sprite.Solid, Size = (20, 100), Color = Color.Black });
        node.Add(new Collider { Size = (20, 100) });
        node.Tint = Color.White with { A = 0.7f };
        return node;
    }

    static UpdateLives AddHeader(Node header, TargetBoard hub)
    {
        header.Add<LevelSelectionButtonEvents>();
        // The click is empty because AsCollider disables the button at once, and the press goes to
        // the onMouseDownFun added next.
        var purse = header.Counter("CoinsPlus", "ui/coin", (122, TopY), () => { }).Get<Button>().AsCollider();
        purse.Add<onMouseDownFun>();
        hub.TotalCoins = purse.Label("", (4, 0), width: 96, name: ListenerClass.WalletLabel);

        AddChallengeIcon(header.Child("Challenges", (-SideX, 300)));
        AddWheelIcon(header.Child("SpinWheelBtn", (SideX, 300)));
        // The friends page is all online: with no server set the corner is greyed out, and a press says why.
        if (OnlineServices.IsSetUp)
            Corner("Friends", "icons/friends", -SideX).Add(new HeaderButton { Open = hub.ShowFBpopup });
        else
            Corner("Friends", "icons/friends", -SideX).Dimmed().Add(new HeaderButton { Open = SocialSession.SayNotSetUp });
        // The panel is looked up at the press and not now, because AddPromotions builds it after
        // the header. If there is none, the press does nothing.
        Corner("Games", "icons/gift", 80 - SideX).Add(new HeaderButton { Open = () => MoregamesTween.myScript?.MGTween_In() });
        Corner("Setting_Btn", "icons/gear", SideX).Add<onMouseDownFun>();

        var counter = header.Counter("Lives", "ui/heart", (-112, TopY), () => { }).Get<Button>().AsCollider();
        counter.Add<Buttonlives>();
        // Starts with one label for the count and one for the timer; AddLivesPage passes the same
        // component on, so that the lives page shows the same state.
        return counter.Add(new UpdateLives
        {
            LivesTexts = [counter.Label("", (-78, 2), TextStyle.Title.Sized(25), width: 38, name: "LivesCount")],
            TimerTexts = [counter.Label("", (4, 0), width: 96, name: "Timer")],
        });

        // Gives back a node with a collider but no action, so each caller has to add the component
        // that takes the press.
        Node Corner(string name, Sprite icon, float x) =>
            header.RoundButton(name, icon, (x, BottomY), null, Flavour.Blue, 68).AsCollider();
    }

    static void AddChallengeIcon(Node icon)
    {
        var rays = icon.Picture("ui/rays", size: (120, 120)).Node;
        icon.Picture("ui/round-pink", size: (66, 66));
        icon.Picture("map/cup", (0, 3), (48, 48));
        icon.Add(new Collider { Size = (84, 84) });
        // Shares its node with the collider, which at 84 reaches 9 units past the pink disc on
        // each side and so is easier to hit.
        icon.Add(new DailyChallenge { Rays = rays, DaillyText = IconCaption(icon, "challenges") });
    }

    static void AddWheelIcon(Node icon)
    {
        icon.Picture("classic/wheel", size: (64, 64)).Node.RotateBy(z: -1, time: 12).Linear().Loop();
        icon.Picture("classic/wheel-rim", size: (72, 72));
        IconCaption(icon, "spin");
        icon.Add(new Collider { Size = (84, 84) });
        // The dispatcher goes by the node's name, here SpinWheelBtn from AddHeader.
        icon.Add<onMouseDownFun>();
    }

    static Node IconCaption(Node icon, string key) => icon.Text(key, (0, -38), TextStyle.Number.Sized(15), width: 78).Node;

    // The tutorial's cards show the board's own pieces and effects. Its popup must outlast the intro's camera.
    static void AddHelp(SettingPageAnim settings, Camera camera, Node rig)
    {
        // The pieces and effects are set up before the popup whose cards show them.
        BoardEffects.AddTo(PieceKinds.Build());
        // HelpCam is the popup's parent, not the popup, so the popup must come back already
        // attached to one. Moving that parent to the rig takes the popup along and keeps it with
        // the cameras.
        settings.HelpCam = HelpPopup.Build(camera, isBakerInTheMiddle: true).Node.Parent!;
        settings.HelpCam.Parent = rig;
    }
}
