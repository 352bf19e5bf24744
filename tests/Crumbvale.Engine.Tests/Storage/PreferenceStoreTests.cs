namespace Crumbvale.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory().FullName;

    string Saved => Path.Combine(_folder, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("")]
    [InlineData("""{"ints":{"coins":""")]
    [InlineData("""{"ints":{"coins":"many"}}""")]
    [InlineData("[1]")]
    [InlineData("{}")]
    public void ADamagedFileIsSetAsideAndTheLastGoodCopyUsed(string damage)
    {
        using (var store = new PreferenceStore(_folder))
        {
            store.Set("coins", 75);
            store.Set("volume", 0.25f);
            store.Set("name", "Zoë");
        }
        File.WriteAllText(Saved, damage);

        using var reopened = new PreferenceStore(_folder);

        Assert.Equal((75, 0.25f, "Zoë"), (reopened.Get("coins"), reopened.Get("volume"), reopened.Get("name")));
        Assert.Equal(damage, File.ReadAllText(Saved + ".damaged"));
    }

    [Fact]
    public void ChangesReachTheDiskWithinASecondOfPlay()
    {
        using var host = new HeadlessHost(_folder);
        Prefs.SetInt("coins", 75);
        host.Run(0.5f);

        Assert.True(SpinWait.SpinUntil(() => File.Exists(Saved), TimeSpan.FromMinutes(1)));
        Assert.Contains("\"coins\": 75", File.ReadAllText(Saved));
    }

    [Fact]
    public void ASecondGameAndAnImpossibleFolderAreRefused()
    {
        using var first = new PreferenceStore(_folder);

        Assert.Contains("in use", Assert.Throws<DataFolderException>(() => new PreferenceStore(_folder)).Message);
        var underAFile = Path.Combine(_folder, "game.lock", "data");
        Assert.Contains("can't be written", Assert.Throws<DataFolderException>(() => new PreferenceStore(underAFile)).Message);
    }
}
