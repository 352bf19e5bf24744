namespace Crumbvale.Game;

/// <summary>The title's mascot: starts and stops the motions of all its parts together.</summary>
public sealed class MainCharacter : Component
{
    static MainCharacter? _instance;

    List<ButtonAnims> CharacterParts = [];

    public static MainCharacter? Instance => Scene.Cached(ref _instance);

    public void StartAnimation()
    {
        foreach (var part in CharacterParts)
            StartRoutine(part.StartAnim(0));
    }

    public void StopAnimation()
    {
        foreach (var part in CharacterParts)
            part.StopAnim();
    }

    protected override void OnStart() => CharacterParts = Node.GetAllInChildren<ButtonAnims>();
}
