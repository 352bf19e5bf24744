namespace Crumbvale.Game;

/// <summary>How far a level has come: being played, decided and showing its bonus, or over.</summary>
public enum GameState
{
    GameActive,
    GameFinalizing,
    GameOver,
}
