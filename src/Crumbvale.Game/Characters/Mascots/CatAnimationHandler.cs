namespace Crumbvale.Game;

/// <summary>The cat that peeks out during a level's intro and then spins away or jumps.</summary>
public sealed class CatAnimationHandler : Mascot
{
    public bool shouldRotateOn;
    public Node[] Motion_Mesh = [];
    public Node Ingamecat = null!;
    public Vec3 DefualtLocalRotation;
    public bool isjumpSoundPlayed;
    static CatAnimationHandler? _instance;
    public static CatAnimationHandler? Instance => Scene.Cached(ref _instance);
    public void ShowHintNow() { }
    public void PlayAnim(CatAnimStates state) { }
    public void PlayAnim(int state) { }
    public void PlaySeeing() { }
    public void PlayRun() { }
    public void PlayAnticPoseUp() { }
    public void Finished(int i) { }
    public void PlayAnticPose() { }
    public void PlayJump() { }
    public IEnumerator<Wait> MoveCatOutOfScreen() { yield break; }
    public void ShowCatInGame() { }
    public void DestryCat() { }
}
