namespace Crumbvale.Game;

/// <summary>The button that sends invitations or asks for lives to the ticked friends.</summary>
public sealed class AskLives : Component
{
    public static event Action? AskLifeEvent;

    public void Click() => AskLifeEvent?.Invoke();

    protected override void OnReleaseOver() => Click();
}
