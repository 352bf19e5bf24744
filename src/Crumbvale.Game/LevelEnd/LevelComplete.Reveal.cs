namespace Crumbvale.Game;
public sealed partial class LevelComplete
{
    public Node[] Buttons = [];
    public Node nextBtnNew = null!;
    public Label RewardText = null!;
    public Node? LevelCompleteAnimCharactor;
    public Node ChallengeGiftBox = null!;
    public Sprite[] GiftSprites = [];
    public Node[] FoodElements = [];
    public Node[] StarBubbles = [];
    public Sprite[] StarsSprites = [];
    public Vec3[] starPositions = [(0, 7.05f, -10), (-14.14f, 6.56f, -10), (14.14f, 6.7f, -10)];
    public Vec3[] starParticlePositions = [(0, 7.05f, -10), (-3.54f, 6.56f, -10), (3.51f, 6.7f, -10)];
    public Template StarEffect = null!;
    public Template StarParticle = null!;
    public Node StarsPartical = null!;
    public List<Node> RotStars = [];
    public IEnumerator<Wait> playLevelComplete(float waitTime) { yield break; }
    public IEnumerator<Wait> ShowButtons() { yield break; }
    public IEnumerator<Wait> ShowStars() { yield break; }
    public void ActiveTint() { }
    public void PlayScoreSound() { }
    public void ChangeScoreOnLevelComplete(int scoreValue) { }
    public void Close() { }
    public IEnumerator<Wait> ShowParticle(float waitTime) { yield break; }
    public void AnimateFoodElements() { }
}
