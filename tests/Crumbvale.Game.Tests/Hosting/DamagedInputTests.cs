namespace Crumbvale.Game.Tests;

public sealed class DamagedInputTests
{
    [Theory]
    [InlineData("levels")]
    [InlineData("settings")]
    [InlineData("preferences")]
    public void DamagedFilesNeitherCrashNorHangTheGame(string kind)
    {
        for (var seed = 1; seed <= 15; seed++)
            Fuzzer.Trials[kind](new Mutator(seed));
    }
}
