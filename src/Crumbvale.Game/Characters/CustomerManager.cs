namespace Crumbvale.Game;

/// <summary>Deals a level's colour goal out to a queue of customers and serves them the destroyed pieces.</summary>
public sealed class CustomerManager : Component
{
    public List<Node> CustomerObjectsList = [];
    public Node CustomerParentObj = null!;
    public int AvailablePosition;
    public Vec3 initialPosition = new(18, 7.5f, 96.5f);
    public int NextCustomerIndex;
    public int prefabIndex;
    public int remainingCustomers;
    public bool DelayCustomers;
    static CustomerManager? _instance;
    public static CustomerManager? Instance => Scene.Cached(ref _instance);
    public void AddCustomers() { }
    public bool CreateCustomerObject() => default!;
    public OrderedDictionary<int, int> GetOrderData() => default!;
    public void CreateCustomerForPosition(int position) { }
    public void CheckAndCreateNextCustomerForPosition(int position) { }
    public void UpdateCustomersCount() { }
    public Node? CheckAndReduceOrderCountForSlot(int slot) => default!;
    public void AddTreasureCustomer() { }
    public IEnumerator<Wait> PlayAudioWithDelay(float time) { yield break; }
}
