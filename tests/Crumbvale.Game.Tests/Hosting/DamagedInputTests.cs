using Crumbvale.Game.Services;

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

public sealed class EndlessFileTests
{
    /// <summary>
    /// A file whose size on disk says nothing of what it holds: a link to a device that never ends stands for one that grows
    /// while it is read. Each is read no further than any good copy could be and taken as damage, and the game starts on its
    /// progress.
    /// </summary>
    [LinuxTheory]
    [InlineData(PreferenceStore.FileName)]
    [InlineData("chocodata.xml")]
    [InlineData(SecretStore.FileName)]
    [InlineData(DesktopPlugin.ReferrerFile)]
    public async Task AFileThatNeverEndsIsTakenAsDamageAndTheGameStartsOnItsProgress(string name)
    {
        string folder = Directory.CreateTempSubdirectory("crumbvale-endless-").FullName;
        using (var game = new HeadlessGame(dataFolder: folder, prepare: () =>
        {
            Prefs.SetText(StoreManager.levelstarsStr, "3213");
            Prefs.SetInt(StoreManager.levelsUnlockedStr, 5);
        }))
            game.VisitMap();
        string path = Path.Combine(folder, name);
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/zero");

        var start = Task.Factory.StartNew(() =>
        {
            // A settings document brings the menu's referrer report and the promoted games, which ask what is installed.
            using var game = new HeadlessGame(WithSettings, dataFolder: folder);
            game.RunUntilScene(SceneNames.Title);
            game.Run(5);
            game.VisitMap();
            return (Scene.Name, LevelProgress.Stars[..4], LevelProgress.Unlocked);
        }, TaskCreationOptions.LongRunning);

        Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(30))) == start, $"The start with {name} endless still runs after 30 s.");
        Assert.Equal((SceneNames.Map, "3213", 5), await start);
        Directory.Delete(folder, recursive: true);
    }

    static readonly GameOptions WithSettings = new() { Addresses = new() { SettingsDocument = "packed:config/allcommon.xml" } };

    sealed class LinuxTheoryAttribute : TheoryAttribute
    {
        public LinuxTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux())
                Skip = "A device that never ends is a Linux one here.";
        }
    }
}
