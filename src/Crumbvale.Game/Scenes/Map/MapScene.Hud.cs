/*
 * Builds the controls that float over the map and guards their presses, so that nothing opens
 * while the map is busy or covered. The lives counter returns its UpdateLives, to which the lives
 * popup later adds labels of its own. WingedCup draws the cup for both the challenge button and
 * the challenge announcement, at the size each asks for.
 */
namespace Crumbvale.Game.Scenes;

// What floats over the map: lives, coins and the side buttons.
static partial class MapScene
{
    const float HudY = 388;
    const float SideX = 194;

    /// <summary>Of the heart on the lives counter, the width that a text inside it may take.</summary>
    const float HeartTextWidth = 38;

    static UpdateLives AddLivesCounter(Node canvas, LevelsController map)
    {
        var counter = canvas.Counter("Lives", "ui/heart", (-112, HudY), () => map.UnlessBusy(Open));
        return counter.Add(new UpdateLives
        {
            LivesTexts = [counter.Label("", (-78, 2), TextStyle.Title.Sized(25), width: HeartTextWidth, name: "LivesCount")],
            TimerTexts = [counter.Label("", (4, 0), width: 96, name: "LivesTimer")],
        });

        static void Open() => BuyLives.Instance?.OpenLivesPage();
    }

    static Node SideButton(Node canvas, string name, Sprite icon, float x, Action open)
    {
        return canvas.RoundButton(name, icon, (x, -380), OpenIfFree, Flavour.Blue, size: 68).Node;

        void OpenIfFree()
        {
            // Checked at the press and not at building: with no controller, or with the map
            // covered, the press does nothing.
            if (LevelsController.Instance is { IsCovered: false })
                open();
        }
    }

    static Node ChallengeIcon(Node canvas, LevelsController map)
    {
        var button = canvas.Child("Challenges", (-SideX + 8, 306));
        // The press area is 84 wide against a picture of 70, which gives 7 to spare on either
        // side.
        button.Pressable((84, 84), () => map.UnlessBusy(() => ChallengeModePanel.Instance?.Open()));
        button.Picture("ui/round-pink", size: (70, 70));
        (map.Icon, map.Wing1Pivot, map.Wing2Pivot) = WingedCup(button, 52);
        button.Picture("ui/pill", (0, -40), (96, 26)).Node.Text("challenges", (0, 1), TextStyle.Number.Sized(14), width: 80);
        return button;
    }

    static (Node Icon, Node LeftWing, Node RightWing) WingedCup(Node parent, float size)
    {
        var icon = parent.Child("Icon");
        // The wings are made before the cup's picture, so that the cup covers their inner ends.
        var wings = (Left: Wing(-1), Right: Wing(1));
        icon.Picture("map/cup", size: (size, size));
        return (icon, wings.Left, wings.Right);

        // The side is -1 for left and 1 for right. At size 52 the left pivot stands at -15.6 and
        // its picture keeps its direction; the right one stands at 15.6 and is mirrored by a scale
        // of -1.
        Node Wing(int side)
        {
            var pivot = icon.Child("WingPivot", (side * size * 0.3f, 0));
            pivot.Picture("map/wing", size: new Vec2(0.72f, 0.63f) * size).Node.LocalScale = (-side, 1, 1);
            return pivot;
        }
    }
}
