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
internal sealed class Call(byte[] caller, string key)
{
    /// <summary>The longest key that is remembered; a game's is 32 characters.</summary>
    public const int MaxKey = 64;

    /// <summary>How many calls are remembered for one token (or, without one, one address); the oldest gives way.</summary>
    public const int PerCaller = 32;

    /// <summary>How many calls are remembered in all; the oldest gives way.</summary>
    public const int InAll = 50_000;

    public const string Table = """
        CREATE TABLE calls (
            n INTEGER PRIMARY KEY, caller BLOB NOT NULL, key TEXT NOT NULL, site TEXT NOT NULL, answer TEXT NOT NULL,
            UNIQUE (caller, key, site));
        CREATE INDEX calls_by_caller ON calls (caller, n);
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
        return new Call(SHA256.HashData(Encoding.UTF8.GetBytes(who)), key);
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
            tx.Execute($"INSERT INTO calls (caller, key, site, answer) VALUES ({caller}, {key}, {site}, {JsonSerializer.Serialize(result, Answers)})");
            tx.Execute($"DELETE FROM calls WHERE caller = {caller} AND n <= (SELECT n FROM calls WHERE caller = {caller} ORDER BY n DESC LIMIT 1 OFFSET {PerCaller})");
            tx.Execute($"DELETE FROM calls WHERE n <= (SELECT MAX(n) FROM calls) - {InAll}");
            return result;
        };
    }
}
