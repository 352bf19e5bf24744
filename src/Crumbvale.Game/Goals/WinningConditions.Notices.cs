namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    public Node ShuffleText = null!;
    public Vec3 ShuffletextdefualtScale;
    public Node shuffleBoxImg = null!;
    public Node shuffleBoxTopImg = null!;
    public IEnumerator<Wait> ShuffleTextAnimation() { yield break; }
    public void animateShuffleBox() { }
    public void shuffleFun() { }
    public void ShowLoading() { }
    public void ShowLoadingBG(float waitTime, string sceneName) { }
    public IEnumerator<Wait> loadNextScene(float waitTime, string sceneName) { yield break; }
    public void playDelay() { }
}
