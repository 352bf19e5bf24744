namespace Crumbvale.Game.Tests.Online;

/// <summary>Runs a game past its splash, with no server, and gives it made-up friends and requests.</summary>
public abstract class OnlineTest : IDisposable
{
    protected OnlineTest() => Game.RunUntilScene(SceneNames.Title);

    protected HeadlessGame Game { get; } = new();

    protected static FBMainMenu Hub => FBMainMenu.Instance;

    protected static PlayFabInit Holder => PlayFabInit.Instance;

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static void SetRequests(params string[] kinds) =>
        Hub.requestsDetails = [.. kinds.Select((kind, i) => new RequestData("Strawberries", $"sender{i}", kind, $"request{i}"))];
}
