namespace Crumbvale.Game;

/// <summary>The chef, who comes in with two kids and shows a level's obstacle goals as his orders.</summary>
public sealed class ChefCharacter : WalkingCharacter
{
    public Node OrdersContainerRef = null!;
    public List<Node> OrdersObjectsList = [];
    public int OrderIndex;
    public Picture Face = null!;
    public Node PlaceHolder = null!;
    public Node BoardBg = null!;
    public Sprite[] Board_Sprites = [];
    public Vec3 CustomerPos;
    public KidCharacter KidChar1 = null!;
    public KidCharacter KidChar2 = null!;
    public bool startIdleSound;
    public int randomno;
    static ChefCharacter? _instance;
    public static ChefCharacter? Instance => Scene.Cached(ref _instance);
    public void UpdateOrderData(Sprite? iconImage, int count, int index) { }
    public void UpdateOrderData(Template iconPrefab, int count, int index, Vec3 targetScale) { }
    public void ShowOrdersDataOnBoard() { }
    public void MoveCustomerToThePosition() { }
    public void EnableKidOne() { }
    public void EnableKidTwo() { }
    public IEnumerator<Wait> updateText(Node orderObj) { yield break; }
    public void MakeRandomFemaleSounds() { }
    public void PlaySoundWithDelay() { }
    public void FadeLoopAudio(float value) { }
}
