using System.Security.Claims;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Crumbvale.Server;

/// <summary>
/// A write call that names itself by a key, the same each time the game makes it: its writes are done once, and a call
/// made again with the same key by the same caller is given what the first was, without doing them again. The caller is
/// the account or player that the token stands for, so a call made again under a new token of the same holder (after a
/// login with the password) is still the same call; a token that stands for nobody, or no token, is its own caller. What
/// each write gave is kept in the commit that made it, so a call whose commit outcome could not be told finds it there
/// once it asks again.
/// </summary>
internal sealed class Call
{
    /// <summary>The longest key that is remembered; a game's is 32 characters.</summary>
    public const int MaxKey = 64;

    /// <summary>How many calls are remembered for one caller (the holder of a token, or one address); the oldest gives way.</summary>
    public const int PerCaller = 32;

    /// <summary>
    /// How many calls are remembered in all. Past it, the address that holds the most gives way, its oldest call first; of
    /// addresses that hold as many, the one whose call is oldest. So a crowd, however many tokens it holds, pushes out its
    /// own calls before a player's, and with every address holding one the oldest of all goes.
    /// </summary>
    public const int InAll = 50_000;

    /// <summary>The calls are counted once in so many of their bound, which they may pass by that many in between.</summary>
    const int CountedEvery = 20;

    public const string Table = """
        CREATE TABLE calls (
            n INTEGER PRIMARY KEY, caller BLOB NOT NULL, key TEXT NOT NULL, site TEXT NOT NULL, answer TEXT NOT NULL,
            UNIQUE (caller, key, site));
        CREATE INDEX calls_by_caller ON calls (caller, n);
        """;

    /// <summary>The address each call came from, so that at the bound in all the address that holds the most gives way.</summary>
    public const string Addresses = """
        ALTER TABLE calls ADD COLUMN address TEXT NOT NULL DEFAULT '';
        CREATE INDEX calls_by_address ON calls (address, n);
        """;

    static readonly JsonSerializerOptions Answers = new() { IncludeFields = true };

    readonly Dictionary<string, int> _sites = [];

    readonly Lazy<byte[]> _caller;
    readonly string _address, _key;
    readonly int _inAll;

    public Call(byte[] caller, string address, string key, int inAll = InAll)
        : this(() => caller, address, key, inAll)
    {
    }

    Call(Func<byte[]> caller, string address, string key, int inAll)
    {
        _caller = new Lazy<byte[]>(caller);
        (_address, _key, _inAll) = (address, key, inAll);
    }

    /// <summary>
    /// The call the request names, if it is a write that names itself by a key; none otherwise. Its caller is told when it
    /// first writes, once the token has been opened and checked.
    /// </summary>
    public static Call? Of(HttpContext http, string address)
    {
        string method = http.Request.Method;
        string key = http.Request.Headers[Protocol.Routes.CallKey].ToString();
        if (HttpMethods.IsGet(method) || HttpMethods.IsHead(method) || HttpMethods.IsOptions(method) || key.Length is 0 or > MaxKey)
            return null;
        return new Call(() => SHA256.HashData(Encoding.UTF8.GetBytes(Caller(http, address))), address, key, InAll);
    }

    /// <summary>The holder of a token that is current, by its role and id; else the token itself, or without one the address.</summary>
    static string Caller(HttpContext http, string address)
    {
        if (http.User.Identity?.IsAuthenticated == true
            && http.User.FindFirstValue(ClaimTypes.Role) is { } role && http.User.FindFirstValue(ClaimTypes.NameIdentifier) is { } id)
            return $"{role}\n{id}";
        string authorization = http.Request.Headers.Authorization.ToString();
        return authorization.Length > 0 ? $"token\n{authorization}" : $"address\n{address}";
    }

    /// <summary>
    /// The work, done once for this call at this place in the code: made again, it gives what it gave the first time. The
    /// n-th write a call makes from one place is told from its others, so a call's writes keep their own answers.
    /// </summary>
    public Func<Database.Transaction, T> Once<T>(Func<Database.Transaction, T> work, string place)
    {
        string site;
        lock (_sites)
        {
            int n = _sites.GetValueOrDefault(place);
            _sites[place] = n + 1;
            site = $"{place}#{n}";
        }
        (byte[] caller, string address, string key, int inAll) = (_caller.Value, _address, _key, _inAll);
        return tx =>
        {
            if (tx.Query($"SELECT answer FROM calls WHERE caller = {caller} AND key = {key} AND site = {site}", row => row.GetString(0)) is [var answer])
                return JsonSerializer.Deserialize<T>(answer, Answers)!;
            T result = work(tx);
            long n = tx.Count($"INSERT INTO calls (caller, key, site, answer, address) VALUES ({caller}, {key}, {site}, {JsonSerializer.Serialize(result, Answers)}, {address}) RETURNING n");
            tx.Execute($"DELETE FROM calls WHERE caller = {caller} AND n <= (SELECT n FROM calls WHERE caller = {caller} ORDER BY n DESC LIMIT 1 OFFSET {PerCaller})");
            if (n % Math.Max(1, inAll / CountedEvery) == 0)
                MakeRoom(tx);
            return result;
        };
    }

    /// <summary>
    /// Brings the calls back within their bound: the addresses that hold the most give up their oldest calls until they
    /// hold as many as the next, and where that is more than needs to go, those whose oldest call is oldest give up one
    /// each. Calls remembered before addresses were kept count as one address's.
    /// </summary>
    void MakeRoom(Database.Transaction tx)
    {
        long over = tx.Count($"SELECT COUNT(*) FROM calls") - _inAll;
        if (over <= 0)
            return;
        List<(string Address, long Held)> held = tx.Query(
            $"SELECT address, COUNT(*) FROM calls GROUP BY address", row => (row.GetString(0), row.GetInt64(1)));

        // The level the most holding are brought down to: the lowest that takes fewer than must go.
        long Above(long line) => held.Sum(holder => Math.Max(0, holder.Held - line));
        (long level, long highest) = (1, held.Max(holder => holder.Held));
        while (level < highest)
        {
            long middle = (level + highest) / 2;
            (level, highest) = Above(middle) < over ? (level, middle) : (middle + 1, highest);
        }
        foreach ((string holder, long count) in held.Where(holder => holder.Held > level))
        {
            tx.Execute($"DELETE FROM calls WHERE address = {holder} AND n <= (SELECT n FROM calls WHERE address = {holder} ORDER BY n LIMIT 1 OFFSET {count - level - 1})");
            over -= count - level;
        }
        if (over <= 0)
            return;
        foreach (long oldest in tx.Query($"SELECT MIN(n) FROM calls GROUP BY address HAVING COUNT(*) = {level} ORDER BY 1 LIMIT {over}", row => row.GetInt64(0)))
            tx.Execute($"DELETE FROM calls WHERE n = {oldest}");
    }
}
