/*
 * Tests the saved state behind the store without opening a page: the coin balance, the pre-level
 * booster counts and the integer arrays kept as text in Prefs. xUnit builds a new instance of the
 * class for each test case, so each gets its own HeadlessGame, and Dispose ends it.
 */
namespace Crumbvale.Game.Tests;

public sealed class WalletTests : IDisposable
{
    readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheFirstCoinsAreGrantedOnceAndCanBeSpentToTheLast()
    {
        Assert.Equal(50, StoreManager.SHOWCOINS());
        Assert.False(StoreManager.CHECK_COINS_AND_DEDUCT(51));
        StoreManager.SaveCoins(25);
        // GETMOVES costs 25, which is all that is left. The default of -1 below tells a stored 0
        // from a missing entry.
        Assert.True(StoreManager.GETMOVES());
        Assert.Equal(0, Prefs.GetInt("STORE_COINS", -1));

        // Losing the balance entry must not bring the first 50 coins again.
        Prefs.Delete("STORE_COINS");
        Assert.Equal(0, StoreManager.SHOWCOINS());
    }

    [Fact]
    public void AFreshSaveHoldsItsFirstCoinsFromTheFirstFrame()
    {
        _game.Step();

        Assert.Equal((50, "datasaved"), (Prefs.GetInt("STORE_COINS", -1), Prefs.GetText("Brothwick")));
    }

    [Fact]
    public void PreLevelBoostersStayBetweenNoneAndThreeAndCountOnlyWhenPicked()
    {
        StoreManager.SetBoosters(7, 1);
        // Asking for 4 ends at the cap of 3, and deducting from an empty count stays at 0.
        StoreManager.SET_BOOSTER2(4);
        StoreManager.DEDUCT_A_BOOSTER3();
        Assert.Equal((3, 0), (Prefs.GetInt("myBoosterKey2"), Prefs.GetInt("myBoosterKey3")));

        Assert.Equal(0, StoreManager.GET_BOOSTER2_SELECTED());
        StoreManager.isBooster2_selected = StoreManager.isBooster3_selected = 1;
        Assert.Equal((3, 0), (StoreManager.GET_BOOSTER2_SELECTED(), StoreManager.GET_BOOSTER3_SELECTED()));
    }

    [Fact]
    public void ArraysKeepTheirStoredForm()
    {
        Assert.Equal([2, 1, 0, 0, 2, 2, 2, 0], StoreManager.getBoosterArray());
        Assert.Equal("AQIAAAABAAAAAAAAAAAAAAACAAAAAgAAAAIAAAAAAAAA", Prefs.GetText("BOOSTERSTORTELLY"));

        // A missing key yields the default 7 repeated twice, and reading it does not create the
        // entry.
        Assert.Equal([7, 7], SavedArrays.GetIntArray("key", 7, 2));
        Assert.False(Prefs.Has("key"));
        Assert.True(SavedArrays.SetIntArray("key", [-2, int.MaxValue, 258]));
        Assert.Equal([-2, int.MaxValue, 258], SavedArrays.GetIntArray("key", 7, 2));
    }

    [Theory]
    [InlineData("AQ==", null)]
    [InlineData("", "Corrupt preference file for key")]
    [InlineData("AQID", "Corrupt preference file for key")]
    [InlineData("not base 64!", "Corrupt preference file for key")]
    [InlineData("AAEAAAA=", "key is not a Int32 array")]
    public void AnythingButAnIntegerArrayReadsAsEmpty(string stored, string? logged)
    {
        Prefs.SetText("key", stored);

        // Unusable text gives an empty array, not the default pair of sevens. A null expectation
        // means that nothing was logged, as for a stored array that is merely empty.
        Assert.Empty(SavedArrays.GetIntArray("key", 7, 2));
        Assert.Equal(logged, _game.LogLines.LastOrDefault());
    }
}
