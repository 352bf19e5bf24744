using System.Net;
using System.Threading.RateLimiting;
using Crumbvale.Protocol;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Time.Testing;
using static Crumbvale.Server.Tests.Stranger;

namespace Crumbvale.Server.Tests;

/// <summary>The callers a limit keeps count of, at its bound.</summary>
public sealed class CallerTableTests
{
    /// <summary>
    /// A crowd spread thin, each caller within its limit, fills the table: it stays within its bound, a caller that has used
    /// many of its calls is still counted (forgetting it would give it a fresh minute), and every newcomer gets its calls.
    /// </summary>
    [Fact]
    public void AThinCrowdKeepsTheTableWithinItsBoundAndForgetsNoCallerThatUsedMore()
    {
        var clock = new FakeTimeProvider();
        var table = new CallerTable(5, 20, clock);
        for (int i = 0; i < 5; i++)
            Assert.True(Granted(table, "player"));
        for (int i = 0; i < 1_000; i++)
        {
            Assert.True(Granted(table, $"crowd {i}"), $"newcomer {i} was refused");
            Assert.InRange(table.Count, 1, 20);
            clock.Advance(TimeSpan.FromMilliseconds(10));
        }
        Assert.False(Granted(table, "player"));
    }

    /// <summary>
    /// Who is forgotten at the bound: those whose minute is over whatever they used, then those that used least, of two that
    /// used as many the one whose minute began first; never the newcomer, which is granted at once.
    /// </summary>
    [Fact]
    public void AtTheBoundTheMinutesOverGoFirstThenTheLeastUsedOldestFirst()
    {
        var clock = new FakeTimeProvider();
        var table = new CallerTable(3, 4, clock);
        Use(table, "over", 3);
        clock.Advance(TimeSpan.FromSeconds(30));
        Use(table, "heavy", 3);
        clock.Advance(TimeSpan.FromSeconds(1));
        Use(table, "light, first", 1);
        clock.Advance(TimeSpan.FromSeconds(1));
        Use(table, "two", 2);
        clock.Advance(TimeSpan.FromSeconds(29));

        // The one whose minute is over, though it used all of its calls.
        Joins(table, "newcomer 1", "over");

        // Then the least used: of two that used as many, the one whose minute began first, and never the newcomer.
        clock.Advance(TimeSpan.FromSeconds(1));
        Joins(table, "newcomer 2", "light, first");
        clock.Advance(TimeSpan.FromSeconds(1));
        Joins(table, "newcomer 3", "newcomer 1");
        Assert.True(table.Holds("heavy") && table.Holds("two"));

        // A table full of callers that used all their calls still gives a newcomer its whole minute.
        var full = new CallerTable(3, 4, clock);
        for (int i = 0; i < 4; i++)
            Use(full, $"heavy {i}", 3);
        Use(full, "newcomer", 3);
        Assert.False(Granted(full, "newcomer"));
        Assert.Equal(4, full.Count);
    }

    /// <summary>
    /// On the server, at its bound on callers, a newcomer makes the address that used fewest of its password calls be
    /// forgotten, and so start a fresh minute, while the one that used them all is still refused.
    /// </summary>
    [Fact]
    public async Task AtTheServersBoundOnCallersTheOneThatUsedFewestIsForgotten()
    {
        using var server = new LoopbackServer(null, "--" + CallerTable.MaxCallersSetting, "2");
        using Stranger most = new(server.Address, 2), fewer = new(server.Address, 3), newcomer = new(server.Address, 4);
        async Task<List<HttpStatusCode>> LogIns(Stranger from, int times)
        {
            List<HttpStatusCode> answers = [];
            for (int i = 0; i < times; i++)
                answers.Add(await Status(from.LogIn($"Nobody {i}", "short")));
            return answers;
        }

        Assert.Equal(HttpStatusCode.TooManyRequests, (await LogIns(most, 21))[^1]);
        Assert.DoesNotContain(HttpStatusCode.TooManyRequests, await LogIns(fewer, 10));
        Assert.DoesNotContain(HttpStatusCode.TooManyRequests, await LogIns(newcomer, 1));
        Assert.DoesNotContain(HttpStatusCode.TooManyRequests, await LogIns(fewer, 20));
        Assert.Equal([HttpStatusCode.TooManyRequests], await LogIns(most, 1));
    }

    /// <summary>Links of devices to accounts count against their address's own calls a minute, and are told when to ask again.</summary>
    [Fact]
    public async Task LinksPastTheirAddresssMinuteAreToldWhenToAskAgain()
    {
        using var server = new LoopbackServer();
        using var client = new Stranger(server.Address, 2);
        string token = (await client.SignUp("Ann")).Token;
        for (int i = 0; i < 30; i++)
            Assert.NotEqual(HttpStatusCode.TooManyRequests, await Status(client.Post(Routes.Link, Device($"device {i}"), token)));
        using HttpResponseMessage refused = await client.Post(Routes.Link, Device("one more"), token);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.InRange(refused.Headers.RetryAfter?.Delta ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// A login refused by its address's 20 a minute is one of the address's 1,200 calls, not two: 610 calls, of which 590
    /// refused logins, leave the address its other calls.
    /// </summary>
    [Fact]
    public async Task ARefusedLoginIsCountedOnceAmongItsAddresssCalls()
    {
        using var server = new LoopbackServer();
        using var client = new Stranger(server.Address, 2);
        List<HttpStatusCode> logins = [];
        for (int i = 0; i < 610; i++)
            logins.Add(await Status(client.LogIn($"Nobody {i}", "short")));
        Assert.Equal(590, logins.Count(status => status == HttpStatusCode.TooManyRequests));
        Assert.NotEqual(HttpStatusCode.TooManyRequests, await Status(client.Get(Routes.OwnData)));
    }

    static DeviceKey Device(string id) => new() { DeviceId = id, Secret = new string('s', 32) };

    /// <summary>
    /// An address's new players are counted from its first in the minute: past them it is told how long is left of that
    /// minute, not a whole one, and a thin crowd of addresses, each making one, neither frees it nor is refused.
    /// </summary>
    [Fact]
    public void AnAddressPastItsNewPlayersIsToldWhatIsLeftOfItsMinuteWhateverACrowdDoes()
    {
        var clock = new FakeTimeProvider();
        var newPlayers = new NewPlayers(10, clock);
        for (int i = 0; i < NewPlayers.PerMinutePerAddress; i++)
            Assert.Null(newPlayers.Refusal("home"));
        clock.Advance(TimeSpan.FromSeconds(45));
        for (int i = 0; i < 200; i++)
            Assert.Null(newPlayers.Refusal($"crowd {i}"));
        Assert.Equal(TimeSpan.FromSeconds(15), newPlayers.Refusal("home"));
        clock.Advance(TimeSpan.FromSeconds(15));
        Assert.Null(newPlayers.Refusal("home"));
    }

    /// <summary>
    /// A token's write budget is still counted after a thin crowd of tokens and addresses has filled the budgets' tables,
    /// says how long until it has room again, and fills again by the second.
    /// </summary>
    [Fact]
    public void AWriteBudgetIsCountedThroughAThinCrowdAndFillsAgainByTheSecond()
    {
        var clock = new FakeTimeProvider();
        var budgets = new WriteBudgets(new ConfigurationBuilder().Build(), 10, clock);
        int taken = 0;
        while (budgets.TryTake("heavy", "home", 1, out _))
            taken++;
        Assert.Equal(WriteBudgets.CallsPerMinutePerToken / 4, taken);
        for (int i = 0; i < 200; i++)
            Assert.True(budgets.TryTake($"crowd {i}", $"address {i}", 1, out _), $"newcomer {i} was refused");

        Assert.False(budgets.TryTake("heavy", "home", 1, out TimeSpan wait));
        Assert.Equal(TimeSpan.FromSeconds(60.0 / WriteBudgets.CallsPerMinutePerToken), wait);
        clock.Advance(TimeSpan.FromSeconds(1));
        for (int i = 0; i < WriteBudgets.CallsPerMinutePerToken / 60; i++)
            Assert.True(budgets.TryTake("heavy", "home", 1, out _));
        Assert.False(budgets.TryTake("heavy", "home", 1, out _));
    }

    static void Joins(CallerTable table, string newcomer, string forgotten)
    {
        Assert.True(Granted(table, newcomer));
        Assert.True(table.Holds(newcomer));
        Assert.False(table.Holds(forgotten), $"{forgotten} was not forgotten for {newcomer}");
        Assert.Equal(4, table.Count);
    }

    static void Use(CallerTable table, string caller, int calls)
    {
        for (int i = 0; i < calls; i++)
            Assert.True(Granted(table, caller));
    }

    static bool Granted(CallerTable table, string caller)
    {
        using RateLimitLease lease = table.Acquire(caller);
        return lease.IsAcquired;
    }
}
