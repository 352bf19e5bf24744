using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Crumbvale.Playtest;

/// <summary>Takes a headless game into a two-player match, and waits for what comes over the network.</summary>
public static class MatchSteps
{
    static readonly TimeSpan UsualPatience = TimeSpan.FromMinutes(1);

    /// <summary>
    /// How much faster than the real clock a game's clock may run while it can only wait for the other side. A game gives
    /// up on an opponent who keeps it waiting too long by its own clock, and the other side's steps take real time. Over a
    /// slow link the real clock is the only fair one: a faster one would make the link look slower still.
    /// </summary>
    public static double WaitingSpeed { get; set; } = 4;

    public static bool IsMyMove => GameManager.IsLocalPlayersTurn && LevelPlay.BoardTakesInput;

    public static bool HasResult => MultiplayerFinishPanel.Instance is { Node.Active: true };

    static MemoryGameClient? Client => MemoryGui.Instance?.GameClientInstance;

    /// <summary>Nothing is going on here, so only the network can change anything.</summary>
    static bool IsIdle => GameManager.mee is not { } gm || gm.IsReadyForSwap && !GameManager.IsLocalPlayersTurn;

    /// <summary>Whatever this side's clock does, the match goes on only once the other side has done something.</summary>
    static bool IsWaitingForOther => Client is not { } client || !MemoryGui.Instance!.bothReachedGamePlay || client.IsAwaitingOpponent;

    extension(HeadlessGame game)
    {
        /// <summary>Presses the title's button, and returns once the game is in a room, alone or not.</summary>
        public void SearchForOpponent()
        {
            game.RunUntilScene(SceneNames.Title);
            game.ClickAtRest("TwoPlayers");
            game.AwaitNetwork(() => Client?.CurrentRoom is not null);
        }

        /// <summary>Holds the clock until an opponent has joined, or the time for the search would be gone at once.</summary>
        public void AwaitOpponent() => Spin(() =>
        {
            Client!.Service();
            return Client.GameCanStart;
        }, () => Thread.Sleep(1), UsualPatience, "joined by an opponent");

        /// <summary>Runs until both players are in the level.</summary>
        public void AwaitMatch()
        {
            game.AwaitOpponent();
            game.AwaitNetwork(() => MemoryGui.Instance!.bothReachedGamePlay);
        }

        /// <summary>
        /// Steps until the condition holds. The network takes real time, so that is what the patience is in, and this side's
        /// own turn runs no faster than the other side's while it waits: its time would run out before the news came.
        /// </summary>
        /// <param name="isOwnTurnFree">The condition makes this side's moves, so its own turns may run at full speed.</param>
        public void AwaitNetwork(
            Func<bool> condition, TimeSpan? patience = null, [CallerArgumentExpression(nameof(condition))] string what = "",
            bool isOwnTurnFree = false)
        {
            // Measured from the moment this side began to wait, so that time spent on its own moves is not owed.
            Stopwatch? waiting = null;
            float waitedFrom = 0;
            Spin(condition, () =>
            {
                if (!IsWaitingForOther && (isOwnTurnFree || Client is not { MayMove: true }))
                {
                    waiting = null;
                }
                else if (waiting is null)
                {
                    (waiting, waitedFrom) = (Stopwatch.StartNew(), Time.Now);
                }
                else if (Time.Now - waitedFrom > waiting.Elapsed.TotalSeconds * WaitingSpeed)
                {
                    Thread.Sleep(1);
                    return;
                }

                game.Step();
                if (IsIdle)
                    Thread.Sleep(1);
            }, patience ?? UsualPatience, what);
        }

        /// <summary>Presses a button that is still on its way in, once it has arrived.</summary>
        public void ClickAtRest(string name)
        {
            game.RunUntil(() => game.Reachable(name) is not null, what: $"able to press '{name}'");
            game.Run(1);
            game.Click(name);
        }
    }

    static void Spin(Func<bool> condition, Action pass, TimeSpan patience, string what)
    {
        for (var clock = Stopwatch.StartNew(); !condition(); pass())
        {
            if (clock.Elapsed > patience)
                throw new TimeoutException($"Still not {what} in scene '{Scene.Name}'.");
        }
    }
}
