using Microsoft.Extensions.Time.Testing;

namespace Crumbvale.Server.Tests;

public sealed class PasswordGuardTests
{
    /// <summary>Guesses spread over more names than the guard watches must neither grow it nor free the name under attack.</summary>
    [Fact]
    public void AFloodOfNamesStaysBoundedAndTheNameUnderAttackStaysSlowed()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var guard = new PasswordGuard(clock);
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
}
