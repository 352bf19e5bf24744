using Microsoft.AspNetCore.Identity;
using Microsoft.Data.Sqlite;

namespace Crumbvale.Server;

internal sealed record Account(string Id, string Name, int Picture);

/// <summary>Social accounts and the friendships between them.</summary>
internal sealed class AccountStore(Database db)
{
    const int MaxListed = 30;

    readonly PasswordHasher<string> _hasher = new();

    /// <summary>A name that has no account is checked against this, so that the answer takes as long as for one that has.</summary>
    readonly string _nobodysHash = new PasswordHasher<string>().HashPassword("", Database.NewId());

    /// <summary>The new account's id, or null when the name is taken.</summary>
    public string? Create(AccountForm form)
    {
        string id = Database.NewId();
        string hash = _hasher.HashPassword(id, form.Password);
        int added = db.Execute(
            $"INSERT OR IGNORE INTO accounts VALUES ({id}, {form.Name}, {NameKey(form.Name)}, {hash}, {form.Picture})");
        return added > 0 ? id : null;
    }

    /// <summary>The id of the account with this name and password, or null.</summary>
    public string? Verify(AccountForm form)
    {
        List<(string Id, string Hash)> stored = db.Query(
            $"SELECT id, password_hash FROM accounts WHERE name_key = {NameKey(form.Name)}",
            row => (row.GetString(0), row.GetString(1)));
        (string? id, string hash) = stored is [var (known, knownHash)] ? (known, knownHash) : (null, _nobodysHash);
        bool isRight = _hasher.VerifyHashedPassword(id ?? "", hash, form.Password) != PasswordVerificationResult.Failed;
        return isRight ? id : null;
    }

    public Account? Find(string id) => db.Query($"SELECT id, name, picture FROM accounts WHERE id = {id}", Read).FirstOrDefault();

    public List<Account> FriendsOf(string id) => db.Query(
        $"""
        SELECT a.id, a.name, a.picture FROM friendships f JOIN accounts a ON a.id = f.friend
        WHERE f.account = {id} ORDER BY f.rowid LIMIT {MaxListed}
        """,
        Read);

    /// <summary>The newest accounts that are not yet friends.</summary>
    public List<Account> InvitableBy(string id) => db.Query(
        $"""
        SELECT id, name, picture FROM accounts
        WHERE id <> {id} AND id NOT IN (SELECT friend FROM friendships WHERE account = {id})
        ORDER BY rowid DESC LIMIT {MaxListed}
        """,
        Read);

    public bool AreFriends(string one, string other) =>
        db.Count($"SELECT COUNT(*) FROM friendships WHERE account = {one} AND friend = {other}") > 0;

    public void Befriend(string one, string other) =>
        db.Execute($"INSERT OR IGNORE INTO friendships VALUES ({one}, {other}), ({other}, {one})");

    public static string NameKey(string name) => name.ToUpperInvariant();

    static Account Read(SqliteDataReader row) => new(row.GetString(0), row.GetString(1), row.GetInt32(2));
}
