namespace Crumbvale.Game;

/// <summary>A child who follows the chef or the party guest in, and throws up both hands when the goal advances.</summary>
public sealed class KidCharacter : WalkingCharacter
{
    public Picture Body = null!;
    public Node HandPivot1 = null!;
    public Node HandPivot2 = null!;
    public Node? DownHand1;
    public Node? DownHand2;
    public Vec3 CustomerPos;
    public AudioClip? AngrySound;
    public bool IsClimbingChar;
    public void MoveCustomerToThePosition() { }
    public IEnumerator<Wait> ShowExpression(Expressions exp) { yield break; }
    public void ShowHandAnimation() { }
    public void ClimbingCharHand1Animation() { }
    public void ClimbingCharHand2Animation() { }
    public void MoveHandsDown() { }
    public void DeleteTheCustomer() { }
    public void MoveOutOfScreen() { }
}
