namespace Crumbvale.Game;

public sealed class MemoryGui : Component
{
    public MemoryBoard board = null!;
    public MemoryGameClient? GameClientInstance;

    public static MemoryGui? Instance { get => field.OrNull(); set; }
}
