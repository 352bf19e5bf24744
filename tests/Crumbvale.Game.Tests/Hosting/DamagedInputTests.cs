namespace Crumbvale.Game.Tests;

public sealed class DamagedInputTests
{
    [Theory]
    [InlineData("levels", 15)]
    [InlineData("settings", 15)]
    [InlineData("preferences", 15)]
    [InlineData("peers", 6)]
    public void DamagedInputNeitherCrashesNorHangsTheGame(string kind, int cases)
    {
        for (var seed = 1; seed <= cases; seed++)
            Fuzzer.Trials[kind](new Mutator(seed));
    }
}
