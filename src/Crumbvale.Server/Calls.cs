using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Crumbvale.Server;

/// <summary>
/// A write call that names itself by a key, the same each time the game makes it: its writes are done once, and a call
/// made again with the same token and key is given what the first was, without doing them again. What each write gave is
/// kept in the commit that made it, so a call whose commit outcome could not be told finds it there once it asks again.
/// </summary>
internal sealed class Call(byte[] caller, string address, string key, int inAll = Call.InAll)
{
    /// <summary>The longest key that is remembered; a game's is 32 characters.</summary>
    public const int MaxKey = 64;

    /// <summary>How many calls are remembered for one token (or, without one, one address); the oldest gives way.</summary>
    public const int PerCaller = 32;

    /// <summary>
    /// How many calls are remembered in all. Past it, the address that holds the most gives way, its oldest call first; of
    /// addresses that hold as many, the one whose call is oldest. So a crowd, however many tokens it holds, pushes out its
    /// own calls before a player's, and with every address holding one the oldest of all goes.
    /// </summary>
    public const int InAll = 50_000;

    public const string Table = """
        CREATE TABLE calls (
            n INTEGER PRIMARY KEY, caller BLOB NOT NULL, key TEXT NOT NULL, site TEXT NOT NULL, answer TEXT NOT NULL,
            UNIQUE (caller, key, site));
        CREATE INDEX calls_by_caller ON calls (caller, n);
        """;

    /// <summary>
    /// The address each call came from, and how many each address has remembered from its oldest on, so that at the bound in
    /// all the address that holds the most gives way. Calls remembered before addresses were kept count as one address's.
    /// </summary>
    public const string Addresses = """
        ALTER TABLE calls ADD COLUMN address TEXT NOT NULL DEFAULT '';
        CREATE INDEX calls_by_address ON calls (address, n);
        CREATE TABLE call_addresses (address TEXT PRIMARY KEY, held INTEGER NOT NULL, first INTEGER NOT NULL);
        CREATE INDEX call_addresses_by_most ON call_addresses (held DESC, first);
        INSERT INTO call_addresses SELECT address, COUNT(*), MIN(n) FROM calls GROUP BY address;
        CREATE TABLE calls_kept (held INTEGER NOT NULL);
        INSERT INTO calls_kept SELECT COUNT(*) FROM calls;
        CREATE TRIGGER call_remembered AFTER INSERT ON calls BEGIN
            INSERT INTO call_addresses VALUES (NEW.address, 1, NEW.n) ON CONFLICT (address) DO UPDATE SET held = held + 1;
            UPDATE calls_kept SET held = held + 1;
        END;
        CREATE TRIGGER call_forgotten AFTER DELETE ON calls BEGIN
            UPDATE call_addresses SET held = held - 1,
                first = COALESCE((SELECT MIN(n) FROM calls WHERE address = OLD.address), 0) WHERE address = OLD.address;
            DELETE FROM call_addresses WHERE address = OLD.address AND held <= 0;
            UPDATE calls_kept SET held = held - 1;
        END;
        """;

    static readonly JsonSerializerOptions Answers = new() { IncludeFields = true };

    readonly Dictionary<string, int> _sites = [];

    /// <summary>The call the request names, if it is a write that names itself by a key; none otherwise.</summary>
    public static Call? Of(HttpContext http, string address)
    {
        string method = http.Request.Method;
        string key = http.Request.Headers[Protocol.Routes.CallKey].ToString();
        if (HttpMethods.IsGet(method) || HttpMethods.IsHead(method) || HttpMethods.IsOptions(method) || key.Length is 0 or > MaxKey)
            return null;
        string authorization = http.Request.Headers.Authorization.ToString();
        string who = authorization.Length > 0 ? $"token\n{authorization}" : $"address\n{address}";
        return new Call(SHA256.HashData(Encoding.UTF8.GetBytes(who)), address, key);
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
        return tx =>
        {
            if (tx.Query($"SELECT answer FROM calls WHERE caller = {caller} AND key = {key} AND site = {site}", row => row.GetString(0)) is [var answer])
                return JsonSerializer.Deserialize<T>(answer, Answers)!;
            T result = work(tx);
            tx.Execute($"INSERT INTO calls (caller, key, site, answer, address) VALUES ({caller}, {key}, {site}, {JsonSerializer.Serialize(result, Answers)}, {address})");
            tx.Execute($"DELETE FROM calls WHERE caller = {caller} AND n <= (SELECT n FROM calls WHERE caller = {caller} ORDER BY n DESC LIMIT 1 OFFSET {PerCaller})");
            for (long over = tx.Count($"SELECT held FROM calls_kept") - inAll; over > 0; over--)
            {
                tx.Execute($"""
                    DELETE FROM calls WHERE n = (SELECT n FROM calls WHERE address =
                        (SELECT address FROM call_addresses ORDER BY held DESC, first LIMIT 1) ORDER BY n LIMIT 1)
                    """);
            }
            return result;
        };
    }
}
