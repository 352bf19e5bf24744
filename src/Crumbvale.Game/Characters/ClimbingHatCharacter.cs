namespace Crumbvale.Game;

/// <summary>The party guest who wears each collected hat, with four kids to cheer.</summary>
public sealed class ClimbingHatCharacter : GoalCharacter
{
    public Picture Body = null!;
    public Node Hat = null!;
    public Node ElementObj = null!;
    public Node OrdersContainerRef = null!;
    public Sprite? currentHatSprite;
    public KidCharacter Kid1 = null!;
    public KidCharacter Kid2 = null!;
    public KidCharacter Kid3 = null!;
    public KidCharacter Kid4 = null!;
    public IEnumerator<Wait> EnableKids() { yield break; }
    public void EnableOrders() { }
    public void EnableCustomer() { }
    public IEnumerator<Wait> updateText() { yield break; }
}
