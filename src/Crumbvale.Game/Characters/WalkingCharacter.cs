namespace Crumbvale.Game;

/// <summary>A goal character that walks in from the right, steps up to the counter and may walk out to the left.</summary>
public abstract class WalkingCharacter : GoalCharacter
{
    public Node NormalChar = null!;
    public Node WalkingChar = null!;
    public void StartWalking() { }
    public void FadeFootSteps(float value) { }
}
