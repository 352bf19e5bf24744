namespace Crumbvale.Game;

/// <summary>The stern head chef of a rescue level, who is pelted with every piece of the colours on his board.</summary>
public sealed class FeedingCharacter : GoalCharacter
{
    public Node ElementsContainer = null!;
    public Node[] FeedingElements = [];
    public Picture Face = null!;
    public Node HealthBar = null!;
    public Node Splash = null!;
    public Sprite[] SplashFrames = [];
    public bool isAnimating;
    public Vec3 SplashPos;
    public int randomNo;
    public bool isHitPlaying;
    public void ShowOrdersDataOnBoard() { }
    public void ShowChefs() { }
    public IEnumerator<Wait> EnableCustomer() { yield break; }
    public IEnumerator<Wait> PlayCharactersIntroSound(float waitTime) { yield break; }
    public IEnumerator<Wait> FeedingUpdate() { yield break; }
    public IEnumerator<Wait> SplashAnimation() { yield break; }
    public IEnumerator<Wait> PlaySplashSound() { yield break; }
    public void MoveOutOfScreen() { }
}
