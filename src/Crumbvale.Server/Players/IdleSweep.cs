namespace Crumbvale.Server;

/// <summary>
/// At the start and every hour after: removes the device players long gone, and looks how full the bounds for players and
/// accounts are, so that the log and <c>/health</c> say so before anyone is refused.
/// </summary>
/// <remarks>The stores are found in each round, since a database that can't be opened must not stop the start.</remarks>
internal sealed class IdleSweep(IServiceProvider services, TimeProvider clock, ILogger<IdleSweep> log) : BackgroundService
{
    static readonly TimeSpan Every = TimeSpan.FromHours(1);

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        await Task.Yield();
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                if (await services.GetRequiredService<PlayerStore>().RemoveIdle() is > 0 and var removed)
                    log.LogInformation("Removed {Count} device players not seen for {Days} days.", removed, PlayerStore.IdleDays);
                services.GetRequiredService<AccountStore>().Look();
            }
            catch (Exception e) when (Troubles.IsOfTheDatabase(e) || e is ObjectDisposedException)
            {
                // The writer says why once; the next round tries again.
            }
            try
            {
                await Task.Delay(Every, clock, stopping);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
