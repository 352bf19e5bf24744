/*
 * Builds each cast under the shop node and wires its joints, pictures and order boards into the
 * controllers that act them out. AddGoalCharacters runs the builders: some return a root node,
 * which it hides and stores in the goals, while the gift hamper and the head chef write their own
 * references into the goals or the manager. The places are local to their parents, so many offsets
 * only make sense together with the holder they hang on.
 */
namespace Crumbvale.Game.Scenes;

// The characters who present a level's goals. All start hidden; the goals bring on the ones they need.
public static partial class InGameScene
{
    /// <summary>
    /// Shared by the chef's group and the party, so both stand on the same spot of the shop, and
    /// the offsets of their figures count from it.
    /// </summary>
    static readonly Vec3 VisitorsHolder = new(0, 10, 103);

    /// <summary>
    /// The manager must already sit on its node, because the CustomerManager is added there. That
    /// component starts disabled, so this call only prepares it.
    /// </summary>
    static void AddGoalCharacters(Node shop, GameManager gm, WinningConditions goals)
    {
        gm.CustomerPrefabs = Visitors.Customers;
        gm.Node.Add(new CustomerManager { Enabled = false, CustomerParentObj = shop.Child("Customers", (0, 0, 100)) });
        goals.ServingCharacterRef = Server(shop).Hidden();
        goals.ChefChar = ChefAndKids(shop).Hidden();
        goals.ClimbingHatChar = Party(shop).Hidden();
        goals.HiddenCandyChar = DeliveryBoy(shop).Hidden();
        goals.CandyTargetYPos = -0.9f;
        goals.CandyTargetZPos = -0.5f;
        AddGiftHamper(shop, goals);
        AddHeadChef(shop, gm);

        // Hidden as one group, so showing this single node brings on the fox and the onlooker
        // together.
        goals.FeedingCharacter = shop.Child("Onlookers", (0, LedgeTop - 0.2f, 104)).Hidden();
        Mascots.Fox(goals.FeedingCharacter, (5.6f, 0), 4.3f);
        Mascots.Onlooker(goals.FeedingCharacter, (9.3f, -0.5f), 5.4f);
    }

    static Node Server(Node shop)
    {
        Rig rig = shop.Figure("characters/server", 7.4f, (ServerX, LedgeTop + 0.3f, 115));

        // She rests with her head joint turned, so the joint hangs in a neck that leans the other way.
        Node neck = rig["body"].Child("Neck", rig["head"].LocalPosition);
        // The neck takes over the head's index among the body's children, so the head keeps its
        // order there after it moves under the neck.
        neck.SiblingIndex = rig["head"].SiblingIndex;
        // The two turns add up to 2 degrees whatever the rest angle is. With a rest angle of 10,
        // say, the neck would lean -8 and the head 10, which leaves 2.
        neck.LocalRotation = (0, 0, 2 - ServingCharacter.HeadRestAngle);
        // The head changes parent before its rotation is set, so the rest angle counts from the
        // neck and not from the body.
        rig["head"].Parent = neck;
        rig["head"].LocalRotation = (0, 0, ServingCharacter.HeadRestAngle);
        rig.Node.Add<Animator>().Clip("Idle", 3.7f, loops: true).Blink(rig);
        return rig.Node.Add(new ServingCharacter
        {
            RightHandPivot1 = rig["arm-right"],
            RightHandPivot2 = rig["forearm-right"],
            RightHandPivot3 = rig["hand-right"],
            LeftHandPivot1 = rig["arm-left"],
            LeftHandPivot2 = rig["forearm-left"],
            LeftHandPivot3 = rig["hand-left"],
            HeadPivot = rig["head"],
            RightHand = rig.Picture("hand-right"),
            RightHandImages = [rig.SpriteOf("hand-right"), rig.SpriteOf("hand-open")],
            CharPivot = rig["body"],
            IdleAnimationScale = Visitors.Breath,
        }).Node;
    }

    /// <summary>
    /// The kids are siblings of the chef under the holder. The chef reaches them only through
    /// KidChar1 and KidChar2, so both must be set here.
    /// </summary>
    static Node ChefAndKids(Node shop)
    {
        Node holder = shop.Child("ChefAndKids", VisitorsHolder);
        ChefCharacter chef = Visitors.Chef(holder, x: -5.7f);
        chef.KidChar1 = Visitors.Kid(holder, 1, x: 5.9f);
        chef.KidChar2 = Visitors.Kid(holder, 2, x: 9.4f);
        return holder;
    }

    /// <summary>
    /// The controller sits on the holder and not on the panda's rig, so it gets the face, hat,
    /// board and guests by reference, and Wear then joins it to the rig. Kid1 to Kid4 run from left
    /// to right, x -6.2 to 9.6, and each takes a different kid number (1, 4, 3, 2).
    /// </summary>
    static Node Party(Node shop)
    {
        Node holder = shop.Child("Party", VisitorsHolder);
        Rig rig = holder.Figure("characters/party-panda", 7.2f, (0, -2.1f, 2));
        rig["forearm-right"].LocalRotation = (0, 0, 60);
        rig["arm-right"].Add(new ComboCharAnim { Ch_Joint = rig["arm-right"] });
        rig.Node.Add<Animator>().Clip("Idle", 3.3f, loops: true).Idle(rig);
        Node board = OrderBoards.Board(holder, OrderBoards.Wide[0], (3.45f, 2.3f, 1), 1.55f);
        Order order = OrderBoards.Column(board, 0);
        order.ShowIcon("pieces/doughnut#climber");
        ClimbingHatCharacter panda = holder.Add(new ClimbingHatCharacter
        {
            Body = rig.Picture("face"),
            Hat = rig["head"].Picture("characters/party-hat", (0, 3.1f), (2.1f, 2.1f)).Node,
            ElementObj = order.Node,
            OrdersContainerRef = board,
            Kid1 = Visitors.Kid(holder, 1, x: -6.2f, isPartyGuest: true),
            Kid2 = Visitors.Kid(holder, 4, x: -3.3f, isPartyGuest: true),
            Kid3 = Visitors.Kid(holder, 3, x: 6.6f, isPartyGuest: true),
            Kid4 = Visitors.Kid(holder, 2, x: 9.6f, isPartyGuest: true),
        });
        panda.Wear(rig);
        return holder;
    }

    static Node DeliveryBoy(Node shop)
    {
        // The scooter bounces up to local y -3.54.
        const float WheelsY = -3.6f;
        // Taking WheelsY away here cancels the bike's own offset below: the holder is at LedgeTop
        // - 0.15 + 3.6, the bike hangs 3.6 lower, and so the wheels stand at LedgeTop - 0.15. A
        // change to WheelsY alone leaves them there.
        Node holder = shop.Child("Delivery", (5.6f, LedgeTop - 0.15f - WheelsY, 104));
        // The boy starts 22 units to the right of the holder, at x 27.6 in the shop, while the
        // holder itself marks x 5.6.
        Node node = holder.Child("DeliveryBoy", (22, 0));
        // Scooter, rider and box all hang on this node, so a bounce of BikePivot carries them
        // together.
        Node bike = node.Child("Bike", (0, WheelsY));
        Rig scooter = bike.Figure("characters/scooter", 5.2f);
        Rig rig = bike.Figure("characters/delivery-boy", 6, (0.5f, 1.3f, -0.1f));
        (string Part, float Angle)[] seated =
            [("leg-left", -68), ("shin-left", 52), ("leg-right", -62), ("shin-right", 56), ("arm-left", -62)];
        // Each turn is local to the joint's parent. The right arm is not in the list and keeps the
        // pose that the rig gives it.
        foreach ((string part, float angle) in seated)
            rig[part].LocalRotation = (0, 0, angle);

        Node board = OrderBoards.Board(node, OrderBoards.Wide[0], (-5.1f, 0.4f, 0.5f), 1.6f);
        Order order = OrderBoards.Column(board, 0);
        // The box is a new node on the bike, not the scooter's own part. ToLocal turns the world
        // position of that part into the bike's space, so the new node starts exactly on it.
        HiddenCandyCharacter boy = node.Add(new HiddenCandyCharacter
        {
            ElementsContainer = board,
            IconImage_hiddenCandy = order.IconImage,
            CountText_hiddenCandy = order.OrderCount,
            BikePivot = bike,
            Face = rig.Picture("face"),
            PizzaBox = bike.Child("Box", bike.ToLocal(scooter["box"].Position)),
            Door = scooter["lid"],
        });
        boy.Wear(rig);
        // Reverses the boy's own array in place, so what was the last face is now at index 0. Code
        // that picks faces by index depends on this order.
        Array.Reverse(boy.faces);
        return holder;
    }

    static void AddGiftHamper(Node shop, WinningConditions goals)
    {
        // The server lifts the hamper to local y 10.2.
        const float RestY = 9.2f;
        // The outer node takes RestY off again, so the hamper rests at CounterTop + 1.5, and at
        // CounterTop + 2.5 once lifted to 10.2. Only the inner node is hidden, and it is the one
        // that the goals hold as the container.
        Node hamper = shop.Child("Gifts", (0.6f, CounterTop + 1.5f - RestY, 108)).Child("Hamper", (0, RestY)).Hidden();
        goals.TreasureContainerRef = hamper;
        goals.TreasureDish = hamper.Picture("shop/gift-hamper#dish", (0, 0, 0.2f)).Node;

        // Flying treasures take their size from this node's scale.
        goals.TreasureFillingImg = hamper.Picture("shop/gift-hamper#gifts", (0, 0, 0.1f), (7.5f, 7.5f)).Node;
        // The gifts are 7.5 units in size, so at this scale they cover 3.75 units of the hamper.
        goals.TreasureFillingImg.LocalScale = Vec3.One * 0.5f;
        // A partial fill shows the lower part first, so the gifts seem to pile up from the bottom
        // of the hamper.
        goals.TreasureFillingImg.Get<Picture>().FillFrom = FillFrom.Bottom;
        hamper.Picture("shop/gift-hamper#hamper");
    }

    /// <summary>
    /// Everything hangs on one hidden node, the board and health bar included, and the manager gets
    /// that node as FoxThings. The splash clip must be added after the chef exists: it keeps the
    /// cream invisible until 0.45 s, brings it to full at 0.5 s and then starts the chef's
    /// SplashAnimation.
    /// </summary>
    static void AddHeadChef(Node shop, GameManager gm)
    {
        Node node = shop.Child("HeadChef", (-4.8f, 10.1f, 105)).Hidden();
        Rig rig = node.Figure("characters/head-chef", 7.4f, (0, -2.3f));
        rig.Node.Add<Animator>().Clip("Idle", 4, loops: true).Swing(rig["head"], 2, -2, 2).Arms(rig, 6, 0, 3);
        Node board = OrderBoards.Board(node, OrderBoards.Upright[2], (4.3f, 1.6f, -0.2f), 2.3f);
        // Looked up before the colour pictures join the board, so none of them can be found in
        // place of the background. The shrinking that follows touches this picture alone, since
        // the colours hang on a node of their own.
        Picture background = board.GetInChildren<Picture>();
        background.Node.LocalPosition = (0, 0.2f);
        background.Node.LocalScale = (0.48f, 0.6f, 1);
        Node colours = board.Child("Colours");
        Sprite[] cream = [.. Enumerable.Range(1, 4).Select(frame => Sprite.Load($"characters/splash#frame-{frame}"))];
        // The six colour slots start hidden and without a sprite. HealthBar is called inside this
        // initialiser and also sets the manager's progress node and percentage label.
        FeedingCharacter chef = node.Add(new FeedingCharacter
        {
            Face = rig.Picture("face"),
            ElementsContainer = board,
            FeedingElements = [.. Enumerable.Range(0, 6).Select(_ => colours.Picture(null, size: (0.66f, 0.66f)).Node.Hidden())],
            HealthBar = HealthBar(node, gm),
            Splash = node.Picture(cream[0], (-0.1f, 1.9f, -0.65f), (4, 4)).Node,
            SplashFrames = cream,
        });
        chef.Wear(rig);

        // The cream shows once the first piece has had time to arrive.
        chef.Splash.Add<Animator>().Clip("Splat", 0.5f).Fade(chef.Splash, (0, 0), (0.45f, 0), (0.5f, 1))
            .AtEnd(() => chef.StartRoutine(chef.SplashAnimation()));
        gm.FoxThings = node;
    }

    static Node HealthBar(Node headChef, GameManager gm)
    {
        const float HalfWidth = 3.2f;
        Node bar = headChef.Child("HealthBar", (11.7f, 3.6f, -1)).Scaled(1.15f);
        bar.Add<DrawGroup>();
        bar.Picture("shop/health-bar#track");
        // This node is a pivot on the left end of the bar. The fill hangs HalfWidth to its right,
        // so scaling the pivot in x grows the bar from the left: at scale 1 the fill's middle is
        // at 0, at 0.5 it is at -3.2 + 1.6 = -1.6.
        gm.FoxHealthProgress = bar.Child("Progress", (-HalfWidth, 0));
        gm.FoxHealthProgress.Picture("shop/health-bar#fill", (HalfWidth, 0));
        // Zero width agrees with the "0%" that the label starts with.
        gm.FoxHealthProgress.LocalScale = (0, 1, 1);
        gm.Fox_txt_health = bar.Label("0%", (0, 0.05f), TextStyle.Number.Sized(16));
        return bar;
    }
}
