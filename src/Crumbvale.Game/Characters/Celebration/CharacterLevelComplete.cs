namespace Crumbvale.Game;

/// <summary>A level-complete character that looks for its moving parts anew at every start.</summary>
public sealed class CharacterLevelComplete : PartsCharacter
{
    static CharacterLevelComplete? _instance;

    public static CharacterLevelComplete? Instance => Scene.Cached(ref _instance);

    public override void StartAnimation()
    {
        CollectParts();
        base.StartAnimation();
    }
}
