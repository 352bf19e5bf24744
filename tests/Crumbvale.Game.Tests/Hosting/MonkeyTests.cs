namespace Crumbvale.Game.Tests;

public sealed class MonkeyTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void RandomPressingBreaksNothingAndLeavesAWayToPlay(int seed, bool classic)
    {
        using var monkey = new Monkey(seed, new GameOptions { ClassicScenes = classic });
        monkey.Play(minutes: 10);
    }
}
