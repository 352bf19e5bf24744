namespace Crumbvale.Game.Tests;

public sealed class DamagedInputTests
{
    /// <summary>
    /// Each trial checks what the damage must leave: the game on a known scene, and the progress it did not touch whole. A trial
    /// that hangs fails here, with what it was doing, instead of holding the run.
    /// </summary>
    [Theory]
    [InlineData("levels", 15)]
    [InlineData("settings", 15)]
    [InlineData("preferences", 15)]
    [InlineData("peers", 6)]
    public async Task DamagedInputNeitherCrashesNorHangsTheGameAndLeavesItsProgressWhole(string kind, int cases)
    {
        for (var seed = 1; seed <= cases; seed++)
        {
            var mutator = new Mutator(seed);
            var trial = Task.Factory.StartNew(() => Fuzzer.Trials[kind](mutator), TaskCreationOptions.LongRunning);
            var ended = await Task.WhenAny(trial, Task.Delay(Fuzzer.LongestCase)) == trial;

            Assert.True(ended, $"{Fuzzer.Describe(kind, seed, mutator)} was still running after {Fuzzer.LongestCase}.");
            Assert.True(trial.IsCompletedSuccessfully, $"{Fuzzer.Describe(kind, seed, mutator)}: {trial.Exception?.InnerException}");
        }
    }
}
