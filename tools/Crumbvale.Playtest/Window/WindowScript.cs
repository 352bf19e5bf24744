using System.Runtime.CompilerServices;
using Crumbvale.Desktop;

namespace Crumbvale.Playtest;

/// <summary>Runs the real window frame by frame while waiting, and presses through the X server.</summary>
abstract class WindowScript(DesktopHost host, int stepsPerFrame, float patience)
{
    readonly AutoPlayer _player = new();

    protected XHands Hands { get; } = new();

    // Pages bounce in, so the button is aimed at once it has come to rest.
    protected void Click(string name, float settle = 2)
    {
        Await(() => HitTest.Reachable(name) is not null, $"able to press '{name}'");
        Pass(settle);
        Hands.Click(HitTest.PressPoint(HitTest.Reachable(name)!));
        Pass(1.5f);
    }

    protected void Pass(float seconds)
    {
        var end = Time.Unscaled + seconds;
        Await(() => Time.Unscaled >= end);
    }

    protected void Await(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (var deadline = Time.Unscaled + patience; !condition(); host.RunFrame(stepsPerFrame))
        {
            if (Time.Unscaled > deadline)
                throw new TimeoutException($"Still not {what} in scene '{Scene.Name}'.");
        }
    }

    /// <summary>Plays the level to its end with the autoplayer's moves, dragged through the X server.</summary>
    protected void WinLevel()
    {
        while (true)
        {
            Await(() => QMBUtils.wc.isGameOver || LevelPlay.BoardTakesInput || HitTest.Reachable("Skip") is not null);
            if (QMBUtils.wc.isGameOver)
                return;
            if (HitTest.Reachable("Skip") is not null)
            {
                Click("Skip");
                continue;
            }
            var (from, to) = _player.ChooseMove();
            var made = QMBUtils.gm.moves;
            Hands.Drag(LevelPlay.PointOf(from), LevelPlay.PointOf(to));
            Await(() => QMBUtils.gm.moves > made);
        }
    }
}
