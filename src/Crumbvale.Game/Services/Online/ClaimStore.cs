namespace Crumbvale.Game.Services;

/// <summary>A gift's claim, named by the key that it is made with on every try, for one account of one server.</summary>
public sealed record GiftClaim(string Server, string Account, string Request, string Key);

/// <summary>
/// The gift claims that have been made and have had no answer. The server may have taken a gift whose answer never came:
/// kept on the device, its claim is made again, as the same call, after the game is closed and started again, and the
/// life is paid once.
/// </summary>
public sealed class ClaimStore(string folder)
{
    public const string FileName = "claims.json";

    /// <summary>More than an inbox ever shows of gifts at once.</summary>
    public const int MostKept = 1000;

    const int LargestFile = 1 << 20;

    readonly string _path = Path.Combine(folder, FileName);

    /// <summary>What the file holds. One with an entry that is no whole claim of this game's making, or with more than it keeps, is damaged.</summary>
    List<GiftClaim> Entries => field ??= [
        .. (DeviceFile.Load<List<GiftClaim?>>(_path, LargestFile, "its claims are not made again",
            claims => claims.Count <= MostKept && claims.All(IsWhole)) ?? []).OfType<GiftClaim>()];

    const int KeyLength = 32;

    static bool IsWhole(GiftClaim? claim) =>
        claim is { Server: not null, Account: not null, Request: not null, Key: { Length: KeyLength } key }
        && key.All(char.IsAsciiHexDigitLower);

    /// <summary>The oldest claim of this account at this server, if any is waiting.</summary>
    public GiftClaim? Next(string server, string account) =>
        Entries.FirstOrDefault(claim => claim.Server == server && claim.Account == account);

    /// <summary>Adds a claim of a gift not claimed yet; past the bound the oldest gives way.</summary>
    public void Add(string server, string account, string request)
    {
        if (Entries.Any(claim => claim.Server == server && claim.Request == request))
            return;
        if (Entries.Count >= MostKept)
            Entries.RemoveAt(0);
        Entries.Add(new GiftClaim(server, account, request, Guid.NewGuid().ToString("N")));
        Save();
    }

    /// <summary>
    /// Takes an answered claim out. When that can't be saved (a full disk) the claim stays, and false: the copy on disk
    /// still holds it, and would make it again at the next start.
    /// </summary>
    public bool Remove(GiftClaim claim)
    {
        int at = Entries.IndexOf(claim);
        if (at < 0)
            return true;
        Entries.RemoveAt(at);
        if (Save())
            return true;
        Entries.Insert(at, claim);
        return false;
    }

    bool Save() => DeviceFile.Save(_path, Entries, "The gifts being claimed could not be saved");
}
