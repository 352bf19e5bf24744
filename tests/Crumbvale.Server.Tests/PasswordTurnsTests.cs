using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Time.Testing;

namespace Crumbvale.Server.Tests;

public sealed class PasswordTurnsTests
{
    readonly FakeTimeProvider _clock = new(DateTimeOffset.UtcNow);

    /// <summary>One turn at a time, with so many addresses remembered.</summary>
    PasswordTurns Turns(int remembered) => new(
        new ConfigurationBuilder().AddInMemoryCollection([new(PasswordTurns.TurnsSetting, "1")]).Build(), _clock, remembered);

    static async Task Turn(PasswordTurns turns, string address)
    {
        Assert.True(await turns.Take(isTrusted: false, address, CancellationToken.None));
        turns.Give();
    }

    /// <summary>
    /// More addresses have had a turn than are remembered: those that had fewest make room, so the address that has had
    /// most still waits behind a newcomer, rather than all of them being forgotten and looking new alike.
    /// </summary>
    [Fact]
    public async Task PastTheAddressesRememberedTheOneThatHadMostTurnsStillWaitsBehindANewcomer()
    {
        const int Remembered = 10;
        PasswordTurns turns = Turns(Remembered);
        for (int i = 0; i < 5; i++)
            await Turn(turns, "crowd");
        for (int i = 1; i < Remembered; i++)
            await Turn(turns, $"thin {i}");
        Assert.True(await turns.Take(isTrusted: false, "one more", CancellationToken.None));

        Task<bool> crowd = turns.Take(isTrusted: false, "crowd", CancellationToken.None);
        Task<bool> newcomer = turns.Take(isTrusted: false, "newcomer", CancellationToken.None);
        await NextGoesTo(turns, newcomer, "The crowd's address went before the newcomer's.", crowd);
        await NextGoesTo(turns, crowd, "");
        turns.Give();
    }

    /// <summary>
    /// Past the addresses remembered, the one whose turns have faded most is forgotten; of those that have had as many at
    /// the same moment, the first by its text, whatever order they came in. A forgotten address looks new and goes first.
    /// </summary>
    [Fact]
    public async Task OfAddressesThatHadAsManyTurnsTheOneForgottenIsTheSameEveryTime()
    {
        PasswordTurns turns = Turns(3);
        await Turn(turns, "old");
        _clock.Advance(TimeSpan.FromSeconds(1));
        await Turn(turns, "b");
        await Turn(turns, "a");
        Assert.True(await turns.Take(isTrusted: false, "z holder", CancellationToken.None));

        Task<bool> old = turns.Take(isTrusted: false, "old", CancellationToken.None);
        Task<bool> b = turns.Take(isTrusted: false, "b", CancellationToken.None);
        Task<bool> a = turns.Take(isTrusted: false, "a", CancellationToken.None);
        await NextGoesTo(turns, old, "The address whose turn had faded most was not forgotten.", b, a);
        await NextGoesTo(turns, a, "Of addresses that had as many turns, the first by its text was not forgotten.", b);
        await NextGoesTo(turns, b, "");
        turns.Give();
    }

    /// <summary>Gives a turn back and checks that the next went to the one named, while the others still wait.</summary>
    static async Task NextGoesTo(PasswordTurns turns, Task<bool> next, string why, params Task<bool>[] waiting)
    {
        turns.Give();
        Assert.True(await next.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.False(waiting.Any(turn => turn.IsCompleted), why);
    }
}
