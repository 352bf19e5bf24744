/*
 * Builds the top band on the HUD canvas and stores its labels and pictures where the goals and the
 * visuals look for them. AddHud adds the pause button and the customer counter itself, then calls
 * AddMovesPatch and AddScorePanel; StarSlot makes one star for the bar. AddMovesButton is called
 * separately and gives its parts to the NoMovesPanel. The match HUD reads the moves patch and the
 * score panel from the goals, so AddHud has to come before it.
 */
namespace Crumbvale.Game.Scenes;

// The band along the top of the level: pause button, customer counter, moves patch and score bar.
public static partial class InGameScene
{
    /// <summary>
    /// The button for more moves hangs 48 below this height, and the turn ribbon of a match lies on
    /// it.
    /// </summary>
    const float TopBandY = 378;
    /// <summary>
    /// Also places the button for more moves, 52 further left at x -100, so the two shift together.
    /// </summary>
    const float MovesPatchX = -48;
    const float ScorePanelX = 122;
    /// <summary>
    /// Turns a share of the bar into an x on the track, counted from its middle: (share - 0.5) *
    /// 182. The stars at 0.22, 0.53 and 1 therefore stand at about -51, 5.5 and 91.
    /// </summary>
    const float BarLength = 182;

    /// <summary>Where the three stars stand, as shares of the bar.</summary>
    static readonly float[] StarMarks = [0.22f, 0.53f, 1];

    /// <summary>
    /// The current level must be loaded by now, because the moves patch prints its number of moves
    /// while it is built.
    /// </summary>
    static void AddHud(Node hud, WinningConditions goals, VisualManager visuals)
    {
        Node band = hud.Child("TopBand", (0, TopBandY));
        goals.PauseBtnPanel = band.Child("PausePanelButton", (-202, 0));
        // Gets no action of its own; the Pressed handler below passes the press to the dispatcher
        // under the name "PauseBtn", which is not the name of the button.
        Button pause = goals.PauseBtnPanel.RoundButton("Ingame_Exit", "icons/pause", default, null, size: 66);
        onMouseDownFun dispatcher = pause.Node.Add<onMouseDownFun>();
        pause.Pressed += () => dispatcher.OnPauseClick("PauseBtn");

        visuals.TokenBg = band.Picture("hud/customer-token", (-135, 0)).Node;
        visuals.CustomerCountText = visuals.TokenBg.Label("", (0, -15), TextStyle.Number.Sized(21), width: 40);

        AddMovesPatch(band, goals);
        goals.ScorePanel = AddScorePanel(band, visuals);
    }

    static void AddMovesPatch(Node band, WinningConditions goals)
    {
        // Two nodes share the work: the outer one has the place and the counter-tilt, the inner
        // one is what the goals get to rock. With the outer at -3, a rock from 0 to 6 shows as -3
        // to 3.
        Node patch = goals.MovesNTimepatch = band.Child("MovesPatch", (MovesPatchX, -1)).Child("Rocker");

        // The patch rocks between 0 and 6 degrees, so it hangs half of that the other way.
        patch.Parent!.LocalRotation = (0, 0, -3);
        patch.Picture("hud/moves-patch");
        goals.MovesLabel = patch.Label(LanguageSetup.Phrase("moves"), (0, 28), TextStyle.Title.Sized(17), width: 84);
        goals.MovesText = patch.Label($"{QMBUtils.Level.moves}", (0, -12), TextStyle.Title.Sized(42), width: 82);

        goals.MovesTime = patch.Picture("hud/moves", (46, -34), (34, 34));
        goals.MovesTime.Node.Picture("ui/plus", (11, -9), (20, 20));
        // The same node as MovesTime, so hiding one hides the other, along with the small plus on
        // it.
        goals.PlusMovesObj = goals.MovesTime.Node;
        goals.TimerImage = "hud/clock";
    }

    static Node AddScorePanel(Node band, VisualManager visuals)
    {
        Node panel = band.Picture("hud/score-panel", (ScorePanelX, 0), name: "ScorePanel").Node;
        visuals.ScoreText = panel.Label("0", (0, 15), TextStyle.Number.Sized(21), width: 180, name: "Score");

        visuals.TargetScoreParent = panel.Picture("ui/pill", (30, -43), (150, 28), "TargetScore").Node;
        visuals.TargetText = visuals.TargetScoreParent.Label("", (0, 1), TextStyle.Number.Sized(15), width: 130);
        visuals.TargetScoreOpponent = panel.Child("OpponentTargetScore");

        Node track = panel.Picture("hud/bar-track", (-4, -13)).Node;
        // Lies on the same spot of the track as the player's own fill, and starts empty. In a
        // match both fills of the progress bar are replaced by those of the score strip.
        Picture opponentFill = track.Picture("hud/bar-fill-rival", (0, 0.5f));
        opponentFill.Fill = 0;

        // Stands where the first star does, so it uses the same sum as the slots: (0.22 - 0.5) *
        // 182, about -51.
        Node firstStarRays = track.Picture("ui/rays", ((StarMarks[0] - 0.5f) * BarLength, 1), (52, 52), "StarBG").Node;

        // The bar itself is not on the panel, which stays hidden in a two-player match.
        band.Child("GameProgressBar").Add(new GameProgressBar
        {
            OpponentProgressBarImage = opponentFill,
            ProgressBarImage = track.Picture("hud/bar-fill", (0, 0.5f)),
            Stars = [.. StarMarks.Select(mark => StarSlot(track, (mark - 0.5f) * BarLength))],
            StarSprites = ["ui/star", "ui/star", "ui/star"],
            StarBG = firstStarRays,
            Speed = 4,
            StarEffect = LevelEffects.EarnedStar,
            RemainingStarEffect = LevelEffects.BonusStar,
            RingParticle = LevelEffects.BonusRing,
        });
        return panel;
    }

    /// <summary>
    /// Returns only the star's picture. The hidden glow can be reached only as its child, so keep
    /// it there.
    /// </summary>
    static Picture StarSlot(Node track, float x)
    {
        Picture star = track.Picture("ui/star-empty", (x, 1), (31, 31));
        star.Node.Picture("ui/glow", size: (74, 74), name: "Glow1").Node.Hidden();
        return star;
    }

    /// <summary>
    /// The price tag and the button are separate nodes, and the offer gets both, so it has to show
    /// or hide each of them. The price is written once, from the value that StoreManager has at
    /// this moment.
    /// </summary>
    static void AddMovesButton(Node hud, NoMovesPanel offer)
    {
        Node corner = hud.Child("MoreMoves", (MovesPatchX - 52, TopBandY - 48));
        Node backing = offer.AddmovesButtonBG = corner.Picture("ui/pill", (-36, -3), (84, 28), "Price").Node;
        backing.Picture("ui/coin", (-26, 0), (22, 22));
        backing.Label($"{StoreManager.moves_amt}", (-1, 1), TextStyle.Number.Sized(16));

        Button button = corner.PictureButton("AddMoves", "hud/moves", default, (48, 48), null);
        button.Node.Picture("ui/plus", (16, -12), (24, 24));
        // The AddMoves component sits on the button's own node, and a click goes straight to it.
        button.Clicked += button.Node.Add<AddMoves>().OnPointerDown;
        offer.AddmovesButton = button.Node;
    }

    /// <summary>Has the button dispatcher handle this button, by its name.</summary>
    static Node Dispatched(this Button button) => button.Node.Add<onMouseDownFun>().Node;
}
