namespace Crumbvale.Game.Tests;

/// <summary>The level scene of a match, without a room: only the board's own generator is shared.</summary>
static class TwoPlayerBoard
{
    public static LevelPlay Join(LevelSketch sketch, int seed = 1)
    {
        var play = new LevelPlay(new HeadlessGame(seed: seed));
        play.Game.RunUntilScene(SceneNames.Title);
        MainMenu.IsMultiPlayer = true;
        Rng.Board.Reseed(42);
        play.Load(sketch).Game.Step();
        play.Goals.StartRoutine(play.Goals.hidehintTarget());
        return play.WaitForInput();
    }
}
