namespace Crumbvale.Game;

/// <summary>The one-way requests to the maker's servers. Only success or failure comes back.</summary>
static class Reports
{
    public static IEnumerator<Wait> Send(string name, string address, Action<bool>? done = null)
    {
        var request = Http.Get(address);
        yield return Wait.Until(() => request.IsDone);
        Log.Write(request.Error is null ? $"The {name} report was sent." : $"The {name} report failed: {request.Error}");
        done?.Invoke(request.Error is null);
    }

    public static string Address(string page, params (string, string)[] query) =>
        Addresses.On(Addresses.Current.ReportServer, "/gamedownload/" + page, query);
}
