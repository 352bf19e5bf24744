/*
 * Checks the small visual and layout components by placing each one, running the game for a set
 * time and reading its node. The expected values depend on the moment of reading, so the run
 * lengths belong to the checks: several tests read once during an effect and again after it. The
 * last two tests depend on the screen's size, which their figures put at 1080 by 1920.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

public sealed class EffectTests : ShellFixture
{
    [Theory]
    [InlineData(2, 10)]
    [InlineData(0.5f, 1.25f)]
    public void ADriftCoversItsDistanceFromTheOrigin(float seconds, float distance)
    {
        // Starts at (7, 7) yet must end at (distance, 0), so the drift replaces the placed
        // position. Three seconds outlast both travel times, and the tolerance is just over Speed.
        // Distance is not proportional to time: a quarter of the seconds gives an eighth of the
        // way.
        var node = Place(new Anims { Speed = 0.1f, TimetoTravel = seconds }, (7, 7)).Node;
        Game.Run(3);
        AssertNear((distance, 0), node.LocalPosition, 0.11f);
    }

    [Fact]
    public void ARunnerVisitsEveryCornerAndGoesRoundAgain()
    {
        Vec3[] corners = [(0, 0), (2, 0), (2, 1), (0, 1)];
        var runner =
            Place(new rotateInARect { poses = [.. corners.Select(corner => new Node("corner") { LocalPosition = corner })] });
        // Seven legs: three corners to finish the first lap, then all four again from (0, 0). The
        // comparison is exact, so the runner must land on each corner, within 1.1 s.
        foreach (var corner in corners.Skip(1).Concat(corners))
            Assert.True(Game.TryRunUntil(() => runner.Node.LocalPosition == corner, 1.1f));
    }

    [Fact]
    public void AScrollerFollowsADragAndIsPulledBackIntoRange()
    {
        var node = Place(new Pemrose()).Node;
        Game.Press((20, 900));
        Game.MoveTo((20, 1100));
        Assert.Equal(17, node.Position.Y);
        Game.Step();
        // One step takes 6 off the overshoot, from 17 to 11, though the pointer has not been
        // released.
        Assert.Equal(11, node.Position.Y);
    }

    [Fact]
    public void AFlipBookTurnsUntilItIsStopped()
    {
        var book =
            Place(new CustomAnimator { Speed = -3, SpriteImages = ["ui/coin", "ui/star"] }, dress: node => node.Show(null));
        book.StartRoutine(book.StartAnim(0.1f));
        Game.Run(1.5f);
        // The second that follows gives a book that kept turning time to change its picture.
        book.StopAnim();
        Game.Run(1);
        Assert.Equal("ui/star", book.Node.Get<Picture>().Sprite?.Name);
    }

    [Fact]
    public void TheFlashAndTheCoinRewardPlayThrough()
    {
        var flash = Place(new ScaleOnEnable(), dress: node => node.Show("ui/glow")).Node;
        var (coins, sum) = (new Node("coins").Hidden(), new Node("sum") { LocalScale = (1, 0, 1) });
        Place(new ScaleObject { CoinParticles = coins, CoinsShowCase = sum });
        // At 1.6 s the sum, which began with no height, is fully open; one second later it has
        // closed again.
        Game.Run(1.6f);
        Assert.Equal((0, true, 1), (flash.Get<Picture>().Alpha, coins.Active, sum.LocalScale.Y));
        Game.Run(1);
        Assert.Equal(0, sum.LocalScale.Y);
    }

    [Fact]
    public void AnArrowBobsAndAStarGlintsOnce()
    {
        var (arrow, star) = (Place(new ArrowAnim()), new Node("star").Hidden());
        arrow.StartRoutine(TitleAnimation.GlowStarEffect(1.4f, star));
        Game.Run(1.5f);
        Assert.Equal((0.04f, true), (MathF.Round(arrow.Node.LocalPosition.Y, 2), star.Active));
        Game.Run(1.5f);
        Assert.Equal((0, false), (MathF.Round(arrow.Node.LocalPosition.Y, 2), star.Active));
    }

    [Fact]
    public void NodesLiveAsLongAsTheirUtilitiesSay()
    {
        Component[] parts =
            [Place(new DeleteOnStart()), Place(new DestroyIt { Is_Destroy = true, Delay = 1 }), Place(new DestroyIt()),
                Place(new DontDestroy())];
        // The parts stand in the order they must go. By 0.7 s only DeleteOnStart is gone, by 1.4 s
        // the one with a delay of 1 s, and the plain DestroyIt goes only with the scene change.
        // DontDestroy outlives that too.
        for (var gone = 1; gone < parts.Length; gone++)
        {
            if (gone == 3)
                Scene.Load(SceneNames.Title);
            Game.Run(0.7f);
            Assert.Equal(parts.Take(gone), parts.Where(part => part.IsDestroyed));
        }
    }

    [Fact]
    public void AnotherDesignAspectCorrectsTheChosenAxes()
    {
        // The screen's aspect over the design's, each rounded to two places: 1080/1920 and
        // 1280/720, about 0.315 together. Thus X 3 becomes about 0.94, and the damped scale is
        // 0.315 less 0.1, about 0.215. Axes not chosen keep their values.
        const float multiplier = 0.56f / 1.78f;
        var (moved, damped) = (new Node("moved") { LocalPosition = (3, 3) }, new Node("damped"));
        Place(new UIResolutionSet
        {
            DefaultRes = (1280, 720),
            UIObjects =
                [new(moved, TransformProperty.POSITION, Direction.X), new(damped, TransformProperty.SCALE, Direction.YZ, 0.1f)],
        });
        var spread = Place(new adjustToScreen { scalexy = true }, (2, 2)).Node;
        Game.Step();

        AssertNear((3 * multiplier, 3), moved.Position);
        AssertNear((1, multiplier - 0.1f, multiplier - 0.1f), damped.LocalScale);
        AssertNear((2 * multiplier, 2), spread.Position);
        AssertNear((multiplier, multiplier, 1), spread.LocalScale);
    }

    [Theory]
    [InlineData(ScreenAnchor.TopRight, 1060, 1910)]
    [InlineData(ScreenAnchor.Center, 560, 970)]
    [InlineData(ScreenAnchor.BottomLeft, 20, 10)]
    public void AnAnchorIsInsetInScreenPixels(ScreenAnchor anchor, float x, float y)
    {
        Game.Run(4);
        var label = Place(new AnchorMultiResolution { anchor = anchor, pixelInsetX = 20, pixelInsetY = 10 }).Node.Label("");
        label.Node.Add<FontResizer>();
        Game.Step();

        // The inset points inward from the right and top edges, 1080 - 20 and 1920 - 10, but is
        // added at the centre, 540 + 20 and 960 + 10, and at the bottom left.
        AssertNear((x, y), HitTest.ScreenPoint(label.Node), 0.1f);
        Assert.Equal(36, label.FontSize);
    }
}
