namespace Crumbvale.Game;

/// <summary>The two-player session: it owns the match client and the turn state.</summary>
public sealed class MemoryGui : Component
{
    static MemoryGui? _instance;

    public MemoryBoard board = null!;
    public MemoryGameClient? GameClientInstance;
    public GameState CurrentState = GameState.Login;

    public enum GameState
    {
        MainMenu,
        SwitchToGame,
        InGame,
        SwitchToMenu,
        Login,
    }

    public static MemoryGui? Instance => Scene.Cached(ref _instance);

    public void ConnectToServer() { }

    public void ResetValues() { }
}
