namespace Crumbvale.Game;

/// <summary>Makes room at the counter on levels whose goals bring several casts on stage at once.</summary>
public sealed class SharedStage : Component
{
    readonly List<(Func<bool> Applies, Action Arrange)> _arrangements = [];

    public void When(Func<bool> applies, Action arrange) => _arrangements.Add((applies, arrange));

    /// <summary>Rearranges the stage if the goals have brought on this cast and any of the others.</summary>
    public void WhenTogether(Node cast, Node[] others, Action arrange) =>
        When(() => cast.Active && others.Any(IsOnStage), arrange);

    public void WhenAbsent(Node[] casts, Action arrange) => When(() => !casts.Any(IsOnStage), arrange);

    // The level's goals have started by now, and the characters they switched on have not.
    protected override void OnStart()
    {
        foreach ((Func<bool> applies, Action arrange) in _arrangements)
        {
            if (applies())
                arrange();
        }
    }

    // The head chef comes on only with the HUD.
    static bool IsOnStage(Node cast) => cast.Active || (cast.Has<FeedingCharacter>() && OrvekLevelParserXML.isanimalRescueGame);
}
