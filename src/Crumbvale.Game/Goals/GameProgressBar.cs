namespace Crumbvale.Game;
/// <summary>The score bar with its three stars. The board controller sets the fill and says when a star is earned.</summary>
public sealed class GameProgressBar : Component
{
    static GameProgressBar? _instance;
    public Picture ProgressBarImage = null!;
    public Picture OpponentProgressBarImage = null!;
    public Picture[] Stars = [];
    public Sprite[] StarSprites = [];
    public int StarCount;
    public Template StarEffect = null!;
    public Node StarBG = null!;
    public float Speed;
    public Template RemainingStarEffect = null!;
    public Template RingParticle = null!;
    public static GameProgressBar? Instance => Scene.Cached(ref _instance);
    public void ShowStar(int index) { }
    public void InstantiateStarEffect(Vec3 pos) { }
    public int ClampStarCount() => default;
}
