namespace Crumbvale.Game;

/// <summary>Marks the ask-friends button of the classic get-more-lives page; <c>AskLives</c> beside it does the asking.</summary>
public sealed class Buttonfbasklives : Component
{
    public Node? Timer;

    protected override void OnStart() => Timer = Scene.Find("Timer");
}
