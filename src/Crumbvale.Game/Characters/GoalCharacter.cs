namespace Crumbvale.Game;

/// <summary>A character that cheers up when its goal advances, calms down again, and turns sad when left waiting.</summary>
public abstract class GoalCharacter : Character
{
    const float LongestFirstWait = 40;

    /// <summary>Indexes <see cref="Character.faces"/>.</summary>
    public enum Expressions
    {
        Happy,
        Sad,
        Normal,
    }

    public IEnumerator<Wait> ChangeExperession(Expressions expression, float time)
    {
        yield return Wait.Seconds(time);
        Show(expression);
    }

    protected abstract void Show(Expressions expression);

    protected Sprite FaceOf(Expressions expression) => faces[(int)expression];

    /// <summary>Starts a change and leaves the pending one running.</summary>
    protected void Schedule(Expressions expression, float delay) =>
        PendingChange = StartRoutine(ChangeExperession(expression, delay));

    protected void Replace(Expressions expression, float delay = 0) => ReplacePending(ChangeExperession(expression, delay));

    protected void StartWaiting() => Schedule(Expressions.Sad, Rng.Effects.Range(Patience, LongestFirstWait));

    /// <summary>Ends a reaction: the normal face comes back, and the wait for the next reaction begins.</summary>
    protected void CalmDown(bool sadEvenWhenWon = true)
    {
        Schedule(Expressions.Normal, ReactionTime);

        // Started second, so that the normal face shows before this replaces it.
        StartRoutine(WaitAgain(sadEvenWhenWon));
    }

    IEnumerator<Wait> WaitAgain(bool sadEvenWhenWon)
    {
        yield return Wait.Seconds(ReactionTime);
        PendingChange?.Stop();
        if (sadEvenWhenWon || !IsFinalizing)
            Schedule(Expressions.Sad, Patience);
    }
}
