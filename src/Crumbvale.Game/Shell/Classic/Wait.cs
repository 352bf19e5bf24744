// In a namespace of its own, or it would hide the engine's Wait from every routine of the game.
namespace Crumbvale.Game.Interludes;

/// <summary>A short pause on the way to the two-player title.</summary>
public sealed class Wait : Component
{
    public static string NextScene { get; set; } = SceneNames.OlderTitle;

    protected override void OnStart() => StartRoutine(LoadNext());

    static IEnumerator<Engine.Wait> LoadNext()
    {
        yield return Engine.Wait.Seconds(0.3f);
        PlainLoad.Start(NextScene);
    }
}
