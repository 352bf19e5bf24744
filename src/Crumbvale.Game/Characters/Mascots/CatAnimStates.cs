/*
 * Numbers the cat's clips for the animator and for CatAnimationHandler.Finished, so order matters.
 */
namespace Crumbvale.Game;

/// <summary>The intro cat's clips.</summary>
public enum CatAnimStates
{
    Idle,
    Dance,
    Move,
    Up,
    Seeing,
    Down,
    AnticPoseBeforeUp,
    AnticPoseAfterUp,
    Run,
    TurnAround,
    Jump,
}
