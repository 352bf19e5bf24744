namespace Crumbvale.Game.Tests.Versus;

/// <summary>A game on the title, the real server, and a puppet for an opponent.</summary>
public abstract class MatchTest : IDisposable
{
    protected const int JamLevel = 3;

    /// <summary>A level of five hidden candies on a square of jam: three of them found by one side win the match.</summary>
    protected const int CandyLevel = 11;

    /// <summary>Five pairs for <see cref="CandyLevel"/>; <see cref="WinningMove"/> uncovers the first three.</summary>
    protected const string Candies = "1_3#1_2$2_3#2_2$3_3#3_2$5_5#5_4$5_1#5_2";

    /// <param name="clock">The server's clock, when a test must move it on.</param>
    protected MatchTest(TimeProvider? clock = null)
    {
        Server = new LoopbackServer(clock);
        Game = new HeadlessGame(Server.GameOptions);
        Play = new LevelPlay(Game);
        Rival = new Puppet(Server);
        Game.RunUntilScene(SceneNames.Title);
    }

    protected LoopbackServer Server { get; }
    protected HeadlessGame Game { get; }
    protected LevelPlay Play { get; }
    protected Puppet Rival { get; }

    protected static MemoryGui Session => MemoryGui.Instance!;
    protected static MemoryGameClient Client => Session.GameClientInstance!;

    protected static string? Toast => CustomToastPopup.Instance is { Node.Active: true } toast
        ? toast.Description.Node.Get<SetLanguageText>().txtAttribute
        : null;

    public void Dispose()
    {
        Rival.Dispose();
        Game.Dispose();
        Server.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Joins the puppet's match, and runs until its first move can be made.</summary>
    protected void JoinMatch(bool rivalMovesFirst, int level = JamLevel, string candies = "")
    {
        Rival.Host(level, rivalMovesFirst);
        Game.SearchForOpponent();
        Rival.Write((RoomKeys.HiddenCandies, candies), (RoomKeys.CreatorArrived, 1));
        Game.AwaitMatch();
        Game.RunUntil(() => Play.Gm.IsReadyForSwap);
    }

    protected void DragAnyMove()
    {
        (Board from, Board to) = Play.Gm.PossibleMoves().First();
        Play.Drag(from.X, from.Y, to.X, to.Y);
    }

    /// <summary>Lays out the resting board for a move that clears the jam over three of <see cref="Candies"/>.</summary>
    protected string WinningMove()
    {
        // Two lines at once, one above the other.
        Paint(".001 .110 . .");
        return "3#3#3#2";
    }

    /// <summary>Recolours the resting board, with the sketches' pattern wherever no colour is given.</summary>
    protected void Paint(string colours)
    {
        var sketch = new LevelSketch { Colours = colours };
        foreach (Board cell in Play.Gm.Cells.Where(cell => cell.isFilled))
            cell.piece.resetMe(Play.Gm.pieceTypes[PieceKind.Normal], sketch.ColourAt(cell.X, cell.Y));
    }

    protected bool AwaitResult()
    {
        Game.AwaitNetwork(() => MatchSteps.HasResult);
        return MultiplayerFinishPanel.Instance!.IsWinner;
    }

    protected void AwaitEntry(string key, object value) =>
        Game.AwaitNetwork(() => value.Equals(Rival[key]), what: $"{key} = {value}");

    /// <summary>Runs until the game has been handed all that the puppet has written.</summary>
    protected void AwaitDelivery()
    {
        string mark = $"{Time.Steps}";
        Rival.Write(("mark", mark));
        Game.AwaitNetwork(() => Client.CurrentRoom!.Properties.Text("mark") == mark);
    }
}
