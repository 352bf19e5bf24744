namespace Crumbvale.Game;

/// <summary>A level-complete character that moves the parts it had when it was first shown.</summary>
public sealed class LevelCompleteCharacterAnim : PartsCharacter
{
    static LevelCompleteCharacterAnim? _instance;

    public static LevelCompleteCharacterAnim? Instance => Scene.Cached(ref _instance);
}
