namespace Crumbvale.Game;

/// <summary>A friend who has online player data, with what the friend walks have learnt.</summary>
public sealed class PlayFabFBFriend
{
    public string FacebookID = "";
    public string Name = "";
    public string PlayFabID = "";

    /// <summary>The best score on the level last asked about; 0 when the friend has none.</summary>
    public int LevelScore;
    public int LevelsFinished = 1;
    public string PushID = "";
}
