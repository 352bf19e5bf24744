namespace Crumbvale.Game.Tests;

public sealed class MonkeyTests
{
    [Theory]
    [InlineData(1, false, 10)]
    [InlineData(2, false, 10)]
    [InlineData(3, true, 10)]
    [InlineData(4, true, 10)]

    // Once met the first level's step tutorial on its way out, and kept trying a move that the step would not take.
    [InlineData(453, true, 20)]
    public void RandomPressingBreaksNothingAndLeavesAWayToPlay(int seed, bool classic, float minutes)
    {
        using var monkey = new Monkey(seed, new GameOptions { ClassicScenes = classic });
        monkey.Play(minutes);
    }
}
