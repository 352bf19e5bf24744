/*
 * Adds what a match shows on top of the normal HUD: a card for each player, the goal signs on
 * sliders, the turn ribbon and a strip with both scores. AddMatchHud puts it together from parts
 * that AddHud and AddGoalSigns have stored in the goals, so both must run first. PlayerCard and
 * MatchScore build one side each and return the pieces that change during play, which go to the
 * MultiplayerUI, the visuals and the progress bar.
 */
namespace Crumbvale.Game.Scenes;

// The HUD of a two-player match. This player is on the left and the opponent on the right.
public static partial class InGameScene
{
    /// <summary>
    /// The height of the view in world units divided by the height of the canvas, so a canvas
    /// length times this gives a world length.
    /// </summary>
    const float WorldPerCanvasUnit = 2 * HalfHeight / Canvas.Height;

    /// <summary>Behind the goal signs, which lie on the players' cards.</summary>
    const float MatchHudZ = -7;

    /// <summary>
    /// The distance of each card from the middle; PlayerCard gives it the sign of the side.
    /// </summary>
    const float CardX = 128;
    const float CardY = 256;
    const float ScoreStripY = -372;

    static void AddMatchHud(Node canvas, GameManager gm, WinningConditions goals, VisualManager visuals)
    {
        // The canvas starts hidden and joins the manager's list for matches, while the moves patch
        // joins the list for single play.
        gm.MultiPlayerObjs.Add(canvas.Hidden());
        gm.SinglePlayerObjs.Add(goals.MovesNTimepatch);

        var hud = canvas.Add<MultiplayerUI>();
        (hud.MyProfile, hud.MyNameText, hud.MyRankText) = PlayerCard(canvas, isOpponent: false);
        (hud.OpponentProfile, hud.OpponentNameText, hud.OpponentRankText) = PlayerCard(canvas, isOpponent: true);
        hud.VsImage = canvas.Picture("social/versus", (0, CardY - 32), (66, 66)).Node;

        hud.MyTargetObject = GoalSlider(goals.placeholderPanel!);
        hud.OppenentTargetObject = GoalSlider(goals.OpponentPlaceHolderPanel);
        goals.opponentTreasureText = goals.OpponentPlaceHolderPanel.Child("TreasureCount").Write(SignCount, width: 2.3f);

        Node ribbon = canvas.Picture("ui/ribbon", (34, TopBandY), (380, 78)).Node;
        gm.MultiPlayerText = ribbon.Text("yourturn", (0, 7), TextStyle.Title, width: 280, name: "TurnText").txtRef;

        // The bar is a sibling of the score panel and not its child, so the search starts from
        // their common parent. The strip below then gives it new fill images in place of those
        // from AddHud.
        GameProgressBar bar = goals.ScorePanel.Parent!.GetInChildren<GameProgressBar>();
        Node strip = canvas.Plate((388, 88), (0, ScoreStripY)).Node;
        (hud.LeftScore, visuals.PlayerScoreText, bar.ProgressBarImage) = MatchScore(strip, -90, "hud/bar-fill");
        (hud.RightScore, visuals.OpponentScoreText, bar.OpponentProgressBarImage) = MatchScore(strip, 90, "hud/bar-fill-rival");
    }

    static Flavour SideFlavour(bool isOpponent) => isOpponent ? Flavour.Pink : Flavour.Blue;

    static (Picture Portrait, Label Name, Label Rank) PlayerCard(Node canvas, bool isOpponent)
    {
        // Mirrors the card: every x that should flip is multiplied by this. The portrait is at -56
        // on the left card and 56 on the right, and the name at 43 and -43, so names face the
        // middle.
        float outward = isOpponent ? 1 : -1;
        Vec2 size = (216, 144);
        Node card = canvas.Picture("social/card", (outward * CardX, CardY), size, isOpponent ? "OpponentCard" : "MyCard").Node;
        // While there is no ProfilePanel instance, a press does nothing.
        card.Pressable(size, () => ProfilePanel.Instance?.Open(isOpponent));
        // Hidden until the timer shows it: the ControlTimer below gets it as its RunningMark.
        Node lit = card.Picture("social/card-own", size: size).Node.Hidden();

        Picture portrait = VersusWidgets.Portrait(card, (outward * 56, 20), 88);
        Label rank = VersusWidgets.RankBadge(card, (outward * 86, -8), 34);
        Label name = card.Label("", (outward * -43, 50), SideFlavour(isOpponent).Lettering(23), width: 108);

        Node timer = card.Child("Timer", (outward * 2, -45));
        // The scale covers the track and the fill on it; the time text and the clock are children
        // of the timer and keep their size.
        Node track = timer.Picture("hud/bar-track").Node.Scaled(0.76f);
        timer.Add(new ControlTimer
        {
            IsCurrentPlayer = !isOpponent,
            TimerImage = track.Picture("versus/timer-fill", (0, 0.5f)),
            TimeText = timer.Label("", style: TextStyle.Number.Sized(14)),
            RunningMark = lit,
        });
        timer.Picture("hud/clock", (outward * 80, 1), (32, 32));
        return (portrait, name, rank);
    }

    /// <summary>Puts a side's goal signs on a node that the HUD can slide in by canvas units.</summary>
    static Node GoalSlider(Node targets)
    {
        // The scale of Track and its inverse on World multiply to 1, so the signs keep their size.
        // In between, moving the slider by 100 shifts them by 100 canvas units, that is 100 *
        // WorldPerCanvasUnit in the world.
        Node slider = targets.Parent!.Child("Track").Scaled(WorldPerCanvasUnit).Child("GoalPanel");
        // The local transform is kept as it is. As the nodes in between add no offset and their
        // scales cancel, the signs stay where they were.
        targets.SetParent(slider.Child("World").Scaled(1 / WorldPerCanvasUnit), keepWorldTransform: false);
        return slider;
    }

    /// <summary>
    /// The caption starts at the left end of the side and the score ends at the right: for x = -90
    /// these are -166 and -14.
    /// </summary>
    static (Label Caption, Label Score, Picture Fill) MatchScore(Node strip, float x, Sprite fillArt)
    {
        Picture fill = strip.Picture("hud/bar-track", (x, -13)).Node.Scaled(0.82f).Picture(fillArt, (0, 0.5f));
        fill.Fill = 0;
        return (
            strip.Text("", (x - 76, 15), TextStyle.Caption.Sized(18).Left, width: 68).txtRef!,
            strip.Label("0", (x + 76, 15), TextStyle.Number.Sized(22).Right, width: 80),
            fill);
    }
}
