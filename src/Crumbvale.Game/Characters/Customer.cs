/*
 * Runs one customer from entry to exit, while CustomerManager deals the order, picks the counter
 * place and offers the pieces. MoveCustomerToThePosition starts the walk in, and EnableCustomer
 * shows the board and sets IsReady, without which the manager passes the customer over.
 * UpdateOrderDataForKey lowers a count at once, and updateText shows it a second later. When every
 * count is 0, the customer leaves and the place goes to the next one. On treasure levels the board
 * stays hidden and TreasureCollected plays the reactions.
 */
namespace Crumbvale.Game;

/// <summary>Walks up to the counter with an order of coloured pieces, takes them one by one and leaves when served.</summary>
public sealed class Customer : WalkingCharacter
{
    /// <summary>The level's first visitors let the intro banner pass before they come in.</summary>
    const float IntroWait = 3;
    const float TreasureCustomerX = 4;

    /// <summary>About as long as a served piece flies.</summary>
    const float FlightTime = 1;

    public Node OrdersContainerRef = null!;
    public List<Node> OrdersObjectsList = [];

    /// <summary>Pieces still wanted by colour slot, in the order of the board.</summary>
    public OrderedDictionary<int, int> OrdersDict = [];

    /// <summary>The counter place, 0 or 1.</summary>
    public int CustomerIndex;
    public bool IsReady;
    public Vec3[] customerPositionsList = [new(0.6f, 9.2f, 105), new(6.5f, 9.2f, 105)];
    public Picture Body = null!;
    public Node PlaceHolder = null!;
    public Node BoardBg = null!;
    public Sprite[] Board_Sprites = [];
    public AudioClip? AngrySound;

    static bool IsTreasureLevel => QMBUtils.wc.isTreasureGame;

    /// <summary>
    /// Drawn again after each blink, so the pauses vary.
    /// </summary>
    protected override float BlinkPause => Rng.Effects.Range(1.5f, 4f);

    protected override void OnStart()
    {
        OrdersContainerRef.SetActive(false);
        ShowFigure(walking: true);
        if (IsTreasureLevel)
        {
            Schedule(Expressions.Normal, 0);
            // Scheduled rather than replaced, so the normal face above still comes up. This sad
            // change is now the one that the next reaction cancels.
            Schedule(Expressions.Sad, Patience);
        }

        StartRoutine(EyeBlinking());
    }

    public void ShowOrdersDataOnBoard()
    {
        int colours = OrdersDict.Count;
        float y = colours switch { 1 => -1, 2 => -0.35f, 3 => 0.2f, _ => 0 };
        PlaceHolder.LocalPosition = PlaceHolder.LocalPosition with { Y = y };
        // Needs an order of at least one colour, as the count less one is the index: three colours
        // take sprite 2.
        BoardBg.Get<Picture>().Sprite = Board_Sprites[colours - 1];
        foreach ((int i, Node slot) in OrdersObjectsList.Index())
        {
            slot.SetActive(i < colours);
            if (i < colours)
                Fill(slot.Get<Order>(), OrdersDict.GetAt(i));
        }
    }

    static void Fill(Order slot, KeyValuePair<int, int> wanted)
    {
        // UpdateOrderDataForKey finds the slot again by this number.
        slot.SlotNumber = wanted.Key;
        slot.ShowIcon(QMBUtils.gm.pieceTypes[PieceKind.Normal].skin[wanted.Key].Sprite);
        slot.ShowCount(wanted.Value);
    }

    public IEnumerator<Wait> MoveCustomerToThePosition(int index)
    {
        // The manager sets this flag just before it starts the routine; it is true for the first
        // two customers.
        if (CustomerManager.Instance?.DelayCustomers == true)
            yield return Wait.Seconds(IntroWait);

        IsReady = false;
        CustomerIndex = index;
        // Place 0 gets a delay of 0 and place 1 a delay of one WalkDelay, which staggers the first
        // pair.
        WalkIn(customerPositionsList[index].X, index * WalkDelay);
    }

    public IEnumerator<Wait> MoveTreasureCustomerToThePosition()
    {
        yield return Wait.Seconds(IntroWait);
        WalkIn(TreasureCustomerX, WalkDelay);
    }

    public override void MoveUp() => StepUp(y: 9.2f, z: 5);

    public override void EnableCustomer()
    {
        if (!IsTreasureLevel)
        {
            PopUp(OrdersContainerRef);
            Play(InGameSounds.CustomerBoardPopup);
            IsReady = true;
        }

        Breathe();
    }

    /// <summary>Takes pieces of a colour and answers the icon that their copies fly to.</summary>
    public Node? UpdateOrderDataForKey(int key, int value)
    {
        if (!OrdersDict.TryGetValue(key, out int wanted))
            return null;

        // Stops at 0 when more pieces come than are wanted: 2 less 3 gives 0.
        OrdersDict[key] = Math.Max(0, wanted - value);
        Node? slot = OrdersObjectsList.Find(slot => slot.Get<Order>().SlotNumber == key);
        if (slot is not null)
            StartRoutine(updateText(slot, key));
        // Tests the lowered counts right away, while updateText is still waiting out the flight.
        CheckForOrdersCompleted();
        return slot?.Get<Order>().IconImage;
    }

    public IEnumerator<Wait> updateText(Node orderObj, int key)
    {
        Replace(Expressions.Happy);
        yield return Wait.Seconds(FlightTime);

        Play(InGameSounds.ElementsCount);
        Order slot = orderObj.Get<Order>();
        // Read after the flight, so pieces taken meanwhile are already off: if 5 are wanted and
        // two go within a second, both reactions show 3.
        slot.ShowCount(OrdersDict[key]);
        slot.PopIconImage(1.5f);
        if (OrdersDict[key] == 0)
            StartRoutine(slot.EnableTickMark());
        CalmDown();
    }

    public IEnumerator<Wait> TreasureCollected()
    {
        Replace(Expressions.Happy);
        yield return Wait.Seconds(FlightTime);
        // If the game is finalizing when the reaction ends three seconds from now, no new sad
        // change is scheduled.
        CalmDown(sadEvenWhenWon: false);
    }

    public void CheckForOrdersCompleted()
    {
        if (OrdersDict.Values.All(count => count <= 0))
            DeleteTheCustomer();
    }

    public void DeleteTheCustomer() => TakeLeave(MoveOutOfScreen);

    public void MoveOutOfScreen()
    {
        ShowFigure(walking: true);
        if (CustomerManager.Instance is { } queue)
        {
            queue.UpdateCustomersCount();
            // Has to be set before the next call, which fills this place and ignores its argument.
            queue.AvailablePosition = CustomerIndex;
            queue.CheckAndCreateNextCustomerForPosition(CustomerIndex);
        }

        OrdersContainerRef.ScaleTo(Vec3.Zero, 0.2f).Ease(Ease.InBounce);
        WalkOut();
    }

    protected override void Show(Expressions expression)
    {
        if (expression == Expressions.Sad && IsTreasureLevel && IsFinalizing)
            return;

        ShowEyes(expression == Expressions.Normal);
        Body.Sprite = FaceOf(expression);
        if (expression == Expressions.Sad)
            Play(AngrySound);
    }
}
