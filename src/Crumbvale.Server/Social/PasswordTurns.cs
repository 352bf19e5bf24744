namespace Crumbvale.Server;

/// <summary>
/// A password hash is slow on purpose. Calls that make one take turns, a few at once, and wait for their turn without
/// holding a thread, so that a crowd signing up leaves the processors and threads to everyone else.
/// </summary>
internal static class PasswordTurns
{
    // Two processors stay free of hashes for the database's writer and the requests that wait on it.
    static readonly SemaphoreSlim Turns = new(Math.Max(1, Environment.ProcessorCount - 2));

    public static RouteHandlerBuilder TakingTurns(this RouteHandlerBuilder endpoint) => endpoint.AddEndpointFilter(async (context, next) =>
    {
        await Turns.WaitAsync(context.HttpContext.RequestAborted);
        try
        {
            return await next(context);
        }
        finally
        {
            Turns.Release();
        }
    });
}
