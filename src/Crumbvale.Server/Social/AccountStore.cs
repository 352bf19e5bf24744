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

    /// <summary>Names stored under the old key are filed under the new one before the first sign-up or login of a start.</summary>
    readonly Lazy<bool> _refiled = new(() => RefileOldNames(db));

    /// <summary>The new account's id, or null when the name is taken.</summary>
    public string? Create(AccountForm form)
    {
        _ = _refiled.Value;
        string id = Database.NewId();
        string hash = _hasher.HashPassword(id, form.Password);
        int added = db.Execute(
            $"INSERT OR IGNORE INTO accounts VALUES ({id}, {form.Name}, {NameKey(form.Name)}, {hash}, {form.Picture})");
        return added > 0 ? id : null;
    }

    /// <summary>The id of the account with this name and password, or null.</summary>
    public string? Verify(AccountForm form)
    {
        _ = _refiled.Value;
        List<(string Id, string Hash)> stored = db.Query(
            $"""
            SELECT id, password_hash FROM accounts WHERE name_key IN ({NameKey(form.Name)}, {OldNameKey(form.Name)})
            ORDER BY name_key = {OldNameKey(form.Name)} DESC LIMIT 1
            """,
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

    /// <summary>
    /// What two names that look the same have in common: compatibility forms (full-width letters, ligatures) are folded
    /// to their plain letters, and case is folded.
    /// </summary>
    public static string NameKey(string name) => Names.Key(name);

    /// <summary>
    /// The key that names were stored under before compatibility forms were folded. It differs only for names with such
    /// forms, and is still looked up, so that an account whose name now folds to another's still logs in by its own name.
    /// </summary>
    static string OldNameKey(string name) => name.ToUpperInvariant();

    /// <summary>
    /// Moves names stored under the old key to the new one, where no other account holds it already, so that nobody can
    /// sign up under a name that looks the same. Only names with letters beyond ASCII can differ. A file that cannot be
    /// read is left as it is: the old key is still looked up, and the next start tries again.
    /// </summary>
    static bool RefileOldNames(Database db)
    {
        try
        {
            List<(string Id, string Name, string Key)> stored = db.Query(
                $"SELECT id, name, name_key FROM accounts WHERE name GLOB '*[^ -~]*' ORDER BY rowid",
                row => (row.GetString(0), row.GetString(1), row.GetString(2)));
            foreach ((string id, string name, string key) in stored.Where(account => account.Key != NameKey(account.Name)))
                db.Execute($"UPDATE OR IGNORE accounts SET name_key = {NameKey(name)} WHERE id = {id} AND name_key = {key}");
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    static Account Read(SqliteDataReader row) => new(row.GetString(0), row.GetString(1), row.GetInt32(2));
}
