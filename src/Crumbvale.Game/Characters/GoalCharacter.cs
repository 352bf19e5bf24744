namespace Crumbvale.Game;

/// <summary>A character that cheers up when its goal advances, calms down again, and turns sad when left waiting.</summary>
public abstract class GoalCharacter : Character
{
    public enum Expressions
    {
        Happy,
        Sad,
        Normal,
    }
    public IEnumerator<Wait> ChangeExperession(Expressions expression, float time) { yield break; }
}
