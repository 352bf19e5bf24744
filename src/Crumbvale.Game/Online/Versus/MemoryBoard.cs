using Crumbvale.Game.Services;

namespace Crumbvale.Game;

/// <summary>The turn state of a two-player match: its level, the move of this turn, the result and the rematch answers.</summary>
public sealed class MemoryBoard : Component
{
    public const int NoResult = int.MinValue;
    public const int WriterGaveUp = 0;
    public const int WriterWon = 1;

    public const string Rematch = "rematch";
    public const string Accepted = "accepted";
    public const string Declined = "declined";

    public MemoryGameClient? GameClientInstance;
    public MemoryGui MemoryGui = null!;

    /// <summary>From a move to the hand-over. Shorter than any move takes to settle, so a win never overtakes its move.</summary>
    public float EndOfTurnDelay;

    /// <summary>The move of this turn, as "x1#y1#x2#y2"; empty when there is none.</summary>
    public string ArrayRefs = "";

    /// <summary>Despite its name, the result as the side that ended the match wrote it.</summary>
    public int IsOpponentWon = NoResult;

    public int levelNoSelected;

    /// <summary>Which of the board's two colour tables the match uses.</summary>
    public int RandomPieceFall;
    public string HiddenCandiesString = "";
    public string RematchRequestString = "";
    public string RematchRequestAcceptedString = "";

    public bool HasResult => IsOpponentWon >= 0;

    public bool IsEndingTurn => IsPending(EndTurn);

    public bool Visible
    {
        get;
        set
        {
            field = value;
            Log.Write($"MemoryBoard.OnVisibleChanged. now visible: {value}");
            MemoryGui.InGameTextRoot.SetActive(value);
        }
    }

    /// <summary>Asks for the end of this player's turn.</summary>
    public void OnClick()
    {
        if (GameClientInstance is not { } client)
            Log.Write("No Clicking! GameInstance is null.");
        else if (client.Server != ServerKind.Game)
            return;
        else if (!client.GameCanStart)
            Log.Write("Sorry. Wait for Another Player.");
        else if (!client.IsMyTurn)
            Log.Write("Sorry. Not Your Turn.");
        else
            EndTurnDelayed();
    }

    public void EndTurnDelayed()
    {
        if (!IsEndingTurn)
            After(EndOfTurnDelay, EndTurn);
    }

    public void EndTurn()
    {
        Log.Write("EndTurn. Got touch position");
        if (GameClientInstance is not { CurrentRoom: not null } client)
        {
            Log.Write("Left room while waiting for end of turn. Skip end of turn.");
            return;
        }

        client.HandoverTurnToNextPlayer();
        if (client.Opponent is { IsInactive: true })
            Log.Write("Other player is inactive");
        client.SendTurn();
    }

    public bool IsTurnOver() => ArrayRefs == "";

    public void ResetArrayRef() => (ArrayRefs, IsOpponentWon) = ("", NoResult);

    public void ResetAll()
    {
        Cancel(EndTurn);
        ResetArrayRef();
        RematchRequestString = RematchRequestAcceptedString = HiddenCandiesString = "";
        RandomPieceFall = levelNoSelected = 0;
        MemoryGui.ResetValues();
    }
}
