namespace Crumbvale.Game;

/// <summary>Walks up to the counter with an order of coloured pieces, takes them one by one and leaves when served.</summary>
public sealed class Customer : WalkingCharacter
{
    public Node OrdersContainerRef = null!;
    public List<Node> OrdersObjectsList = [];
    public OrderedDictionary<int, int> OrdersDict = [];
    public int CustomerIndex;
    public bool IsReady;
    public Vec3[] customerPositionsList = [new(0.6f, 9.2f, 105), new(6.5f, 9.2f, 105)];
    public Picture Body = null!;
    public Node PlaceHolder = null!;
    public Node BoardBg = null!;
    public Sprite[] Board_Sprites = [];
    public AudioClip? AngrySound;
    public void ShowOrdersDataOnBoard() { }
    public IEnumerator<Wait> MoveCustomerToThePosition(int index) { yield break; }
    public IEnumerator<Wait> MoveTreasureCustomerToThePosition() { yield break; }
    public Node? UpdateOrderDataForKey(int key, int value) => default!;
    public IEnumerator<Wait> updateText(Node orderObj, int key) { yield break; }
    public IEnumerator<Wait> TreasureCollected() { yield break; }
    public void CheckForOrdersCompleted() { }
    public void DeleteTheCustomer() { }
    public void MoveOutOfScreen() { }
}
