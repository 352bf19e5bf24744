namespace Crumbvale.Game;

/// <summary>Shows its line while progress can't be saved, so that a player who closes the game then knows what is lost.</summary>
public sealed class UnsavedNotice : Component
{
    public Node Line = null!;

    protected override void OnUpdate() => Line.SetActive(Prefs.IsFailing);
}
