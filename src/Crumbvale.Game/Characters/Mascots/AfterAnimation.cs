namespace Crumbvale.Game;

/// <summary>Hands the turn to the other pet when a pet's clip ends.</summary>
public sealed class AfterAnimation : Component
{
    /// <summary>The pet that performs next, 1 or 2; it carries over to the next level.</summary>
    public static int num { get; private set; } = 1;

    public void AnimDone()
    {
        PetAnimation.obj?.HidePet();
        num = num == 1 ? 2 : 1;
    }
}
