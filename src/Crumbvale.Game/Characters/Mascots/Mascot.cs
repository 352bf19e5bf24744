namespace Crumbvale.Game;

/// <summary>A figure that carries no goal and only chooses the clips of the animator on its node.</summary>
public abstract class Mascot : Component
{
    /// <summary>The animator parameter by which most mascots name their clip.</summary>
    public const string ClipParameter = "AnimCount";

    public Animator currentAnimator => field ??= Node.Get<Animator>();

    protected static void Sob() => AudioClipManager.Instance?.PlayCharacterSound(2);
}
