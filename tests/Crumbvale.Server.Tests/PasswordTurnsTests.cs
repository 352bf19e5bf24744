using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Time.Testing;

namespace Crumbvale.Server.Tests;

public sealed class PasswordTurnsTests
{
    /// <summary>
    /// More addresses have had a turn than are remembered: those that had fewest make room, so the address that has had
    /// most still waits behind a newcomer, rather than all of them being forgotten and looking new alike.
    /// </summary>
    [Fact]
    public async Task PastTheAddressesRememberedTheOneThatHadMostTurnsStillWaitsBehindANewcomer()
    {
        const int Remembered = 10;
        var settings = new ConfigurationBuilder().AddInMemoryCollection([new(PasswordTurns.TurnsSetting, "1")]).Build();
        var turns = new PasswordTurns(settings, new FakeTimeProvider(DateTimeOffset.UtcNow), Remembered);
        async Task Turn(string address)
        {
            Assert.True(await turns.Take(isTrusted: false, address, CancellationToken.None));
            turns.Give();
        }

        for (int i = 0; i < 5; i++)
            await Turn("crowd");
        for (int i = 1; i < Remembered; i++)
            await Turn($"thin {i}");
        Assert.True(await turns.Take(isTrusted: false, "one more", CancellationToken.None));

        Task<bool> crowd = turns.Take(isTrusted: false, "crowd", CancellationToken.None);
        Task<bool> newcomer = turns.Take(isTrusted: false, "newcomer", CancellationToken.None);
        turns.Give();
        Assert.True(await newcomer.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.False(crowd.IsCompleted, "The crowd's address went before the newcomer's.");
        turns.Give();
        Assert.True(await crowd.WaitAsync(TimeSpan.FromSeconds(10)));
        turns.Give();
    }
}
