namespace Crumbvale.Game;

/// <summary>The turn state of a two-player match.</summary>
public sealed class MemoryBoard : Component
{
    public int RandomPieceFall;
    public int IsOpponentWon = int.MinValue;
    public string ArrayRefs = "";
    public string HiddenCandiesString = "";
    public string RematchRequestString = "";
    public string RematchRequestAcceptedString = "";

    public void OnClick() { }

    public void ResetAll() { }
}
