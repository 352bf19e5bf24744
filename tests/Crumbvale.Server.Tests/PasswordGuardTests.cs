using Microsoft.Extensions.Time.Testing;

namespace Crumbvale.Server.Tests;

public sealed class PasswordGuardTests
{
    /// <summary>Guesses spread over more names than the guard watches must neither grow it nor free the name under attack.</summary>
    [Fact]
    public void AFloodOfNamesStaysBoundedAndTheNameUnderAttackStaysSlowed()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var guard = new PasswordGuard(new SteadyClock(clock));
        for (int i = 0; i < 5; i++)
            Assert.True(guard.TryBegin("Ann", "10.0.0.1", out _));

        int annsChecked = 0;
        for (int name = 0; name < 130_000; name++)
        {
            guard.TryBegin($"n{name}", "10.0.0.2", out _);
            if (name % 1000 == 0)
            {
                clock.Advance(TimeSpan.FromMilliseconds(1));
                annsChecked += guard.TryBegin("Ann", "10.0.0.1", out _) ? 1 : 0;
            }
        }

        Assert.InRange(guard.Watched, 1, 100_000);
        Assert.Equal(0, annsChecked);
    }

    /// <summary>
    /// A name whose guessers wait out its delays is tried seldom; a flood of names tried once each in between does not
    /// free it: the names that failed least make room first.
    /// </summary>
    [Fact]
    public void AFloodOfNamesTriedOnceDoesNotFreeANameTriedSeldom()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var guard = new PasswordGuard(new SteadyClock(clock));
        for (int address = 0; address < 10; address++)
            Assert.True(guard.TryBegin("Ann", $"10.0.0.{address}", out _));
        for (int name = 0; name < 130_000; name++)
        {
            guard.TryBegin($"n{name}", "10.0.1.1", out _);
            if (name % 1000 == 0)
                clock.Advance(TimeSpan.FromMilliseconds(1));
        }

        Assert.InRange(guard.Watched, 1, 100_000);
        Assert.False(guard.TryBegin("Ann", "10.0.0.3", out TimeSpan wait));
        Assert.True(wait > TimeSpan.Zero);
    }

    /// <summary>
    /// The player's own logins forgive the failures of the player's own address, typos included, and no one else's: a
    /// guesser elsewhere is held back however often the player logs in.
    /// </summary>
    [Fact]
    public void APasswordFoundRightForgivesTheFailuresOfItsOwnAddressOnly()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var guard = new PasswordGuard(new SteadyClock(clock));
        Assert.True(guard.TryBegin("ANN", "home", out _));
        guard.End("ANN", "home", isRight: true);
        for (int i = 0; i < 4; i++)
            Assert.True(guard.TryBegin("ANN", "guesser", out _));
        Assert.True(guard.TryBegin("ANN", "travelling", out _));

        Assert.True(guard.TryBegin("ANN", "home", out _));
        guard.End("ANN", "home", isRight: true);
        Assert.False(guard.TryBegin("ANN", "guesser", out TimeSpan wait));
        Assert.True(wait > TimeSpan.Zero);

        // The player's typo on the way counted against the name as a whole; the player's login forgives it.
        guard.End("ANN", "travelling", isRight: true);
        Assert.True(guard.TryBegin("ANN", "guesser", out _));
        Assert.False(guard.TryBegin("ANN", "guesser", out _));
    }
}
