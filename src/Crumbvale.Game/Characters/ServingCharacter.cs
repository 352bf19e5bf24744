namespace Crumbvale.Game;

/// <summary>The server behind the counter, who looks about and waves the customers off.</summary>
public sealed class ServingCharacter : Component
{
    public const float HeadRestAngle = -18;
    public Node RightHandPivot1 = null!;
    public Node RightHandPivot2 = null!;
    public Node RightHandPivot3 = null!;
    public Node LeftHandPivot1 = null!;
    public Node LeftHandPivot2 = null!;
    public Node LeftHandPivot3 = null!;
    public Node HeadPivot = null!;
    public Picture RightHand = null!;
    public Sprite[] RightHandImages = [];
    public Node CharPivot = null!;
    public Vec3 IdleAnimationScale = Vec3.One;
    static ServingCharacter? _instance;
    public static ServingCharacter? Instance => Scene.Cached(ref _instance);
    public void SetDefaultHandPositionsForTargets() { }
    public void ShowHeadAnimation() { }
    public void RotateHeadToDefaultPos() { }
    public IEnumerator<Wait> MoveRightHandToPosition1(float time) { yield break; }
    public IEnumerator<Wait> MoveRightHandToPosition2(float time) { yield break; }
    public IEnumerator<Wait> MoveRightHandToPosition3(float time) { yield break; }
    public IEnumerator<Wait> MoveRightHandToPosition4(float time) { yield break; }
    public IEnumerator<Wait> MoveLeftHandToPosition1(float time) { yield break; }
    public IEnumerator<Wait> MoveLeftHandToPosition2(float time) { yield break; }
    public IEnumerator<Wait> MoveLeftHandToPosition3(float time) { yield break; }
    public IEnumerator<Wait> ShowHandsWavingAnimation(float delay) { yield break; }
    public IEnumerator<Wait> HandsAnimationForGiftBox() { yield break; }
    public void LiftTheGiftBox() { }
    public IEnumerator<Wait> MoveHandsToDefaultPosition(float delay) { yield break; }
}
