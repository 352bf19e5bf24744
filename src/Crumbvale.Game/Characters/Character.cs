namespace Crumbvale.Game;

/// <summary>What all goal characters share: blinking, breathing and one pending change of expression.</summary>
public abstract class Character : Component
{
    public Node CharPivot = null!;
    public Sprite[] faces = [];
    public Sprite[] Eye_Sprites = [];
    public Picture? Eyes;
    public Vec3 IdleAnimationScale = Vec3.One;
    public IEnumerator<Wait> EyeBlinking() { yield break; }
    public void Deactivate() { }
}
