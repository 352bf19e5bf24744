namespace Crumbvale.Game;

/// <summary>Gives the free-lives page a game to promote each time that it is shown.</summary>
public sealed class FreeLivesOffer : Component
{
    protected override void OnEnable() => GameConfigs2015.mee?.ChooseFreeLivesGame();
}
