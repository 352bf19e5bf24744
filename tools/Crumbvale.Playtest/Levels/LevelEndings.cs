namespace Crumbvale.Playtest;

/// <summary>Tiny levels that end on their first move, and the steps that bring a level to each of its ends.</summary>
public static class LevelEndings
{
    /// <summary>One line of three is ready in the corner. The goal is out of reach.</summary>
    public static readonly LevelSketch OneMove = new() { Colours = "..0 00.", Moves = 1 };

    /// <summary>That line clears the level's only jam.</summary>
    public static readonly LevelSketch EasyWin = OneMove with { Panels = "5", Goals = """blockers="s" """ };

    extension(LevelPlay play)
    {
        public void StartCornerMatch() => play.Drag(2, 1, 2, 0);

        /// <summary>Plays <see cref="EasyWin"/> until its page is showing.</summary>
        public LevelPlay Win()
        {
            play.StartCornerMatch();
            play.Game.RunUntil(() => LevelComplete.Instance != null, 120);
            return play;
        }

        /// <summary>Plays <see cref="OneMove"/> until the offer has brought its buttons in.</summary>
        public LevelPlay RunOutOfMoves()
        {
            play.StartCornerMatch();
            return play.AwaitOffer();
        }

        public LevelPlay AwaitOffer()
        {
            play.Game.RunUntil(() => play.Game.Reachable("GiveUp") != null, 60);
            play.Game.Run(0.6f);
            return play;
        }

        /// <summary>Declines any offer on the way to the fail page.</summary>
        public LevelPlay AwaitFailPage()
        {
            play.Game.RunUntil(() => (play.Game.Reachable("Retry") ?? play.Game.Reachable("CloseOffer")) != null, 60);
            if (play.Game.Reachable("CloseOffer") is { } decline)
            {
                play.Game.Click(decline);
                play.Game.RunUntil(() => play.Game.Reachable("Retry") != null);
            }
            play.Game.Run(1);
            return play;
        }

        public void Pause()
        {
            play.Game.ClickWhenReady("Ingame_Exit");
            play.Game.Run(1.4f);
        }
    }
}
