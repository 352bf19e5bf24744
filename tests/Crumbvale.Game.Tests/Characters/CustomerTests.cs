/*
 * Follows the customers from the dealing of their orders to their walk off the scene. Load stops
 * one step into the level, before anyone has arrived, so the tests can time the walk, the serving
 * and the moods themselves. Orders are filled either by a real match or by calling
 * CheckAndReduceOrderCountForSlot, which takes one piece of a colour and returns the icon that it
 * belongs to, or null when nobody can take it.
 */
namespace Crumbvale.Game.Tests;

public sealed class CustomerTests
{
    static CustomerManager Queue => CustomerManager.Instance!;

    /// <summary>
    /// Built anew on each access, so a test that needs the same customers later keeps the list or
    /// the customer in a variable.
    /// </summary>
    static List<Customer> Customers => [.. Queue.CustomerObjectsList.Select(node => node.Get<Customer>())];

    /// <summary>
    /// The targets are counts by colour index: "14_9_6" asks for 14 of colour 0, 9 of colour 1 and
    /// 6 of colour 2.
    /// </summary>
    static LevelPlay Load(string targets, long seed = 1, string? colours = null)
    {
        var sketch = new LevelSketch { Goals = $"""collecttarget="{targets}" """, Colours = colours };
        LevelPlay play = new LevelPlay(new HeadlessGame(seed: seed)).Load(sketch);
        play.Game.Step();
        return play;
    }

    /// <summary>
    /// Replaces the order and redraws its board, since the slots would otherwise still show the old
    /// one. The goals of the level stay as they are.
    /// </summary>
    static void Reorder(Customer customer, params (int Colour, int Count)[] order)
    {
        customer.OrdersDict = new(order.ToDictionary());
        customer.ShowOrdersDataOnBoard();
    }

    [Theory]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 0, 40, 0 })]
    [InlineData(new[] { 30, 1, 12, 7, 25, 3 })]
    public void DealingGivesOutExactlyTheStockInOrdersOfOneToThreeColours(int[] counts)
    {
        using var host = new HeadlessHost();
        // Dealing varies from call to call, so the rules are checked over many rounds.
        for (int round = 0; round < 200; round++)
        {
            Dictionary<int, int> stock = counts.Index().ToDictionary();
            int[] dealt = new int[counts.Length];
            // Deal takes what it hands out from the stock, and the loop relies on this to end. The
            // shares are added up by colour and must give the starting counts exactly, with
            // nothing lost or invented.
            while (stock.Values.Sum() > 0)
            {
                OrderedDictionary<int, int> order = OrderDealer.Deal(stock);
                Assert.InRange(order.Count, 1, 3);
                Assert.All(order.Values, count => Assert.True(count >= 1));
                foreach ((int colour, int count) in order)
                    dealt[colour] += count;
            }

            Assert.Equal(counts, dealt);
        }
    }

    [Fact]
    public void TheQueueStopsAtThirtyCustomers()
    {
        using LevelPlay play = Load("1");
        // Six times 300 million is 1.8 billion, a huge demand that still fits into an int.
        for (int colour = 0; colour < 6; colour++)
            play.Goals.CollectiblesDict[colour] = 300_000_000;
        Queue.AddCustomers();

        // One customer comes from the target of the level, and the call adds no more than 30.
        Assert.Equal(1 + 30, Queue.remainingCustomers);
    }

    [Fact]
    public void CustomersWalkInShowTheGoalAndAreServedInTurnUntilTheLevelIsWon()
    {
        using LevelPlay play = Load("14_9_6");
        List<Customer> customers = Customers;
        Assert.True(customers.Count > 2);
        // Colours missing from an order count as zero, so the orders together must match the goal
        // of each colour.
        for (int colour = 0; colour < 6; colour++)
            Assert.Equal(play.Goals.numToGet[colour], customers.Sum(customer => customer.OrdersDict.GetValueOrDefault(colour)));

        play.Game.Run(6.3f);
        // At 6.3 seconds the first customer is still walking, so even a colour that he wants finds
        // no taker. By 7 seconds two customers stand in their places.
        Assert.Null(Queue.CheckAndReduceOrderCountForSlot(customers[0].OrdersDict.GetAt(0).Key));
        play.Game.Run(0.7f);
        Assert.Equal([0.6f, 6.5f], customers.Where(customer => customer.IsReady).Select(customer => customer.Node.Position.X));

        foreach (Customer customer in customers)
        {
            play.Game.RunUntil(() => customer.IsReady);
            Assert.False(play.IsOver);
            // Works on a copy of the order, because serving changes the dictionary. The position
            // in the order is also the number of the slot.
            foreach ((int i, (int colour, int count)) in customer.OrdersDict.ToList().Index())
            {
                Order slot = customer.OrdersObjectsList[i].Get<Order>();
                Assert.Equal($"{count}", slot.OrderCount.Text);
                Assert.Contains(Scenes.Sweets.Names[colour], slot.IconImage.Get<Picture>().Sprite!.Name);
                for (int piece = 0; piece < count; piece++)
                    Assert.Same(slot.IconImage, Queue.CheckAndReduceOrderCountForSlot(colour));
            }
        }

        play.Game.RunUntil(() => play.IsOver);
        play.Game.Run(6);
        Assert.All(customers, customer => Assert.False(customer.Node.Active));
        Assert.Equal("0", QMBUtils.vm.CustomerCountText.Text);
    }

    [Fact]
    public void MatchedPiecesFlyToTheOrderWhichTicksOnceAndTheServerWavesTheCustomerOff()
    {
        using LevelPlay play = Load("9_9_9_9_9", colours: "..1 11.");
        Customer first = Customers[0];
        // Exactly one match fills this order, so the count, the tick and the farewell follow from
        // a single move.
        Reorder(first, (1, 3));
        int waiting = Queue.remainingCustomers;
        play.Game.RunUntil(() => first.IsReady);
        play.WaitForInput().Drag(2, 1, 2, 0);
        play.Game.RunUntil(() => Queue.remainingCustomers < waiting);

        Order slot = first.OrdersObjectsList[0].Get<Order>();
        play.Game.Run(0.7f);
        // The order is already filled, but the slot still reads 3 while the copies are on their
        // way.
        Assert.Equal(("3", Faces.Happy), (slot.OrderCount.Text, first.Body.Mood()));
        Assert.Contains(play.Gm._dummypieces, copy => Vec2.Distance(copy.Position.XY, slot.IconImage.Position.XY) < 8);
        play.Game.Run(0.6f);
        Assert.Same(slot.TickMark, slot.CountBg.Get<Picture>().Sprite);
        Assert.Single(slot.CountBg.GetAllInChildren<Particles>());

        Node arm = ServingCharacter.Instance!.RightHandPivot1;
        // About 3.9 seconds after the order was filled the arm is raised. 2.5 seconds later it is
        // down again, the customer is gone and another has taken index 0.
        play.Game.Run(2.6f);
        Assert.Equal(90, arm.LocalRotation.Z);
        play.Game.Run(2.5f);
        Assert.Equal(35, arm.LocalRotation.Z);
        Assert.False(first.Node.Active);
        Assert.Equal((true, 0), (Customers[2].IsReady, Customers[2].CustomerIndex));
    }

    [Theory]
    [InlineData(0.5f, Faces.Normal)]
    [InlineData(2f, Faces.Happy)]
    public void ACustomerKeptWaitingTurnsSadAndEachServeStartsTheWaitAgain(float gap, string moodBetween)
    {
        using LevelPlay play = Load("50");
        Customer customer = Customers[0];
        // Nine pieces outlast the two serves below, so the customer stays and goes on waiting.
        Reorder(customer, (0, 9));
        play.Game.Run(35.9f);
        Assert.Equal(Faces.Normal, customer.Body.Mood());
        play.Game.Run(10.3f);
        Assert.Equal(Faces.Sad, customer.Body.Mood());
        Assert.Contains(customer.AngrySound!.Name, play.Game.PlayedSounds);

        Queue.CheckAndReduceOrderCountForSlot(0);
        play.Game.Run(gap);
        Assert.Equal(Faces.Happy, customer.Body.Mood());
        // The wait runs from this second serve: still not sad after 33.8 seconds, sad after 34.2,
        // whatever the gap was. The gap decides only the mood in between.
        Queue.CheckAndReduceOrderCountForSlot(0);
        play.Game.Run(33.8f);
        Assert.Equal(moodBetween, customer.Body.Mood());
        play.Game.Run(0.4f);
        Assert.Equal(Faces.Sad, customer.Body.Mood());
    }

    [Theory]
    [InlineData("")]
    [InlineData("5_5")]
    public void ATreasureLevelHasOneCustomerWhoOrdersNothing(string colourTargets)
    {
        // Even with colour targets beside the treasures, nobody queues and no order board is
        // shown.
        using var play = LevelPlay.Start(new LevelSketch { Goals = $"""treasures="2_1" collecttarget="{colourTargets}" """ });
        play.Game.Run(4);

        Customer customer = play.Goals.TreasureChar!.Get<Customer>();
        Assert.Equal(4, customer.Node.Position.X, 0.001f);
        Assert.True(play.Game.IsDrawn(customer.NormalChar));
        Assert.False(customer.OrdersContainerRef.Active);
        Assert.Equal(0, Queue.remainingCustomers);
    }
}
