namespace Crumbvale.Game;

/// <summary>Deals a level's colour goal out to a queue of customers and serves them the destroyed pieces.</summary>
public sealed class CustomerManager : Component
{
    const int MaxCustomers = 30;
    const int CounterPlaces = 2;

    static CustomerManager? _instance;

    /// <summary>Every customer of the level, in queue order.</summary>
    public List<Node> CustomerObjectsList = [];
    public Node CustomerParentObj = null!;
    public int AvailablePosition;
    public Vec3 initialPosition = new(18, 7.5f, 96.5f);
    public int NextCustomerIndex;
    public int prefabIndex;

    /// <summary>Customers whose order is not complete: the colour goal is met at 0.</summary>
    public int remainingCustomers;
    public bool DelayCustomers;

    public static CustomerManager? Instance => Scene.Cached(ref _instance);

    protected override void OnStart()
    {
        if (MainMenu.IsMultiPlayer)
            return;

        if (QMBUtils.Level.treasuresCount > 0)
            AddTreasureCustomer();
        else
            AddCustomers();
    }

    public void AddCustomers()
    {
        for (int made = 0; made < MaxCustomers; made++)
        {
            if (!CreateCustomerObject())
                break;
        }

        UpdateCustomersCount();
        for (int place = 0; place < CounterPlaces; place++)
            CreateCustomerForPosition(place);
    }

    /// <summary>Makes one customer with its order; false when no order could be dealt.</summary>
    public bool CreateCustomerObject()
    {
        if (QMBUtils.wc.CollectiblesDict.Values.Sum() < 1 || GetOrderData() is not { Count: > 0 } order)
            return false;

        Customer customer = MakeCustomer();
        CustomerObjectsList.Add(customer.Node);
        remainingCustomers++;
        customer.OrdersDict = order;
        customer.ShowOrdersDataOnBoard();
        prefabIndex = (prefabIndex + 1) % QMBUtils.gm.CustomerPrefabs.Length;
        return true;
    }

    public OrderedDictionary<int, int> GetOrderData() => OrderDealer.Deal(QMBUtils.wc.CollectiblesDict);

    public void CreateCustomerForPosition(int position)
    {
        if (NextCustomerIndex >= CustomerObjectsList.Count)
            return;

        Node customer = CustomerObjectsList[NextCustomerIndex];
        customer.SetActive(true);
        DelayCustomers = NextCustomerIndex < CounterPlaces;
        if (position is >= 0 and < CounterPlaces)
            StartRoutine(customer.Get<Customer>().MoveCustomerToThePosition(position));
        NextCustomerIndex++;
    }

    /// <summary>Fills the place in <see cref="AvailablePosition"/>, whatever the argument.</summary>
    public void CheckAndCreateNextCustomerForPosition(int position) => CreateCustomerForPosition(AvailablePosition);

    public void UpdateCustomersCount() => QMBUtils.vm.CustomerCountText.Text = $"{remainingCustomers}";

    /// <summary>Gives a piece to the first ready customer who wants its colour, and answers the icon it flies to.</summary>
    public Node? CheckAndReduceOrderCountForSlot(int slot)
    {
        foreach (Node node in CustomerObjectsList)
        {
            Customer customer = node.Get<Customer>();
            if (node.Active && customer.IsReady && customer.OrdersDict.GetValueOrDefault(slot) > 0)
                return customer.UpdateOrderDataForKey(slot, 1);
        }

        return null;
    }

    /// <summary>Brings in the one customer of a treasure level, who orders nothing and stays.</summary>
    public void AddTreasureCustomer()
    {
        initialPosition = initialPosition with { Z = 96 };
        Customer customer = MakeCustomer();
        customer.Node.Name = "TreasureCharacter";
        customer.Node.LocalScale = Vec3.One * 7.5f;
        customer.Node.SetActive(true);
        QMBUtils.wc.TreasureChar = customer.Node;
        StartRoutine(customer.MoveTreasureCustomerToThePosition());
    }

    public IEnumerator<Wait> PlayAudioWithDelay(float time)
    {
        yield return Wait.Seconds(time);
        AudioClipManager.Instance?.Play(InGameSounds.ElementsCount);
    }

    Customer MakeCustomer()
    {
        Node node = QMBUtils.gm.CustomerPrefabs[prefabIndex].Spawn(CustomerParentObj);
        node.Position = initialPosition;
        return node.Get<Customer>();
    }
}
