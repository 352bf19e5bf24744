using Microsoft.AspNetCore.Identity;
using Microsoft.Data.Sqlite;

namespace Crumbvale.Server;

internal sealed record Account(string Id, string Name, int Picture);

/// <summary>Social accounts and the friendships between them.</summary>
internal sealed class AccountStore(Database db, IConfiguration settings, Fullness fullness)
{
    /// <summary>The setting that bounds the accounts the server keeps.</summary>
    public const string MaxAccountsSetting = "maxAccounts";

    const int MaxListed = 30;
    const long DefaultMaxAccounts = 1_000_000;

    readonly long _maxAccounts = settings.GetValue<long?>(MaxAccountsSetting) ?? DefaultMaxAccounts;

    readonly PasswordHasher<string> _hasher = new();

    /// <summary>A name that has no account is checked against this, so that the answer takes as long as for one that has.</summary>
    readonly string _nobodysHash = new PasswordHasher<string>().HashPassword("", Database.NewId());

    /// <summary>
    /// Names stored under an old key are filed under the new one from the first sign-up or login of a start, apart from
    /// it: a sign-up waits for the whole file to be refiled, a login does not, since it looks up the old keys too. Its
    /// writes are not those of the call that started it, which is done once however often it is made.
    /// </summary>
    readonly Lazy<Task> _refiled = new(() => Task.Run(() =>
    {
        Database.CallNamed(null);
        return RefileOldNames(db);
    }));

    /// <summary>Ends once every stored name is filed under its new keys, or the file could not be.</summary>
    public Task Refiled => _refiled.Value;

    /// <summary>The new account's id; none when the name is taken or the server keeps no more accounts.</summary>
    public async Task<(string? Id, bool IsFull)> Create(AccountForm form)
    {
        await _refiled.Value;
        string id = Database.NewId();
        string hash = _hasher.HashPassword(id, form.Password);

        // Accounts are never deleted, so the highest rowid is how many there are, found without a scan.
        (string? Id, bool IsFull) made = await db.Atomically(
            tx => tx.Count($"SELECT COALESCE(MAX(rowid), 0) FROM accounts") >= _maxAccounts
                ? (null, true)
                : (tx.Execute($"""
                    INSERT OR IGNORE INTO accounts (id, name, name_key, password_hash, picture, look_key)
                    VALUES ({id}, {form.Name}, {NameKey(form.Name)}, {hash}, {form.Picture}, {Names.LookKey(form.Name)})
                    """) > 0 ? id : null, false),
            _ => true);
        if (made.Id is not null)
            Look();
        return made;
    }

    /// <summary>Tells how full the bound for accounts is.</summary>
    public void Look() => fullness.Saw(Fullness.Accounts, db.Count($"SELECT COALESCE(MAX(rowid), 0) FROM accounts"), _maxAccounts);

    /// <summary>
    /// The id of the account with this name and password, or null. An account still stored under a key of before is found
    /// by it first, so that a name that now looks like another's still logs in to its own account.
    /// </summary>
    public Task<string?> Verify(AccountForm form)
    {
        _ = _refiled.Value;
        (string key, string spaced, string folded, string upper) =
            (NameKey(form.Name), Names.SpacedKey(form.Name), Names.FoldKey(form.Name), OldNameKey(form.Name));
        List<(string Id, string Hash)> stored = db.Query(
            $"""
            SELECT id, password_hash FROM accounts WHERE name_key IN ({key}, {spaced}, {folded}, {upper})
            ORDER BY name_key = {upper} DESC, name_key = {folded} DESC, name_key = {spaced} DESC LIMIT 1
            """,
            row => (row.GetString(0), row.GetString(1)));
        (string? id, string hash) = stored is [var (known, knownHash)] ? (known, knownHash) : (null, _nobodysHash);
        bool isRight = _hasher.VerifyHashedPassword(id ?? "", hash, form.Password) != PasswordVerificationResult.Failed;
        return Task.FromResult(isRight ? id : null);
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

    public static bool AreFriends(Database.Transaction tx, string one, string other) =>
        tx.Count($"SELECT COUNT(*) FROM friendships WHERE account = {one} AND friend = {other}") > 0;

    public static bool Exists(Database.Transaction tx, string id) => tx.Count($"SELECT COUNT(*) FROM accounts WHERE id = {id}") > 0;

    public static void Befriend(Database.Transaction tx, string one, string other) =>
        tx.Execute($"INSERT OR IGNORE INTO friendships VALUES ({one}, {other}), ({other}, {one})");

    /// <summary>
    /// What two names that look the same have in common: compatibility forms (full-width letters, ligatures) are folded
    /// to their plain letters, case is folded, and each letter is written as the one it is confusable with.
    /// </summary>
    public static string NameKey(string name) => Names.Key(name);

    /// <summary>
    /// The first key that names were stored under, before compatibility forms were folded. It is still looked up, as is
    /// the folded key that came after it, so that an account whose name now looks like another's still logs in by its own.
    /// </summary>
    static string OldNameKey(string name) => name.ToUpperInvariant();

    const int RefiledAtOnce = 10_000;

    /// <summary>
    /// Moves names stored under an older key to the new one, oldest account first, where no other account holds it
    /// already, so that nobody can sign up under a name that looks the same. A file that cannot be read or written is left
    /// as it is: the older keys are still looked up, and the next start tries again.
    /// </summary>
    static async Task RefileOldNames(Database db)
    {
        try
        {
            for (long after = 0; ;)
            {
                List<(long Row, string Id, string Name, string Key, string? Look)> stored = db.Query(
                    $"SELECT rowid, id, name, name_key, look_key FROM accounts WHERE rowid > {after} ORDER BY rowid LIMIT {RefiledAtOnce}",
                    row => (row.GetInt64(0), row.GetString(1), row.GetString(2), row.GetString(3), row.IsDBNull(4) ? null : row.GetString(4)));
                if (stored.Count == 0)
                    return;
                after = stored[^1].Row;
                var moved = stored.Select(account => (account.Id, account.Key, NewKey: NameKey(account.Name), account.Look, NewLook: Names.LookKey(account.Name)))
                    .Where(account => account.Key != account.NewKey || account.Look != account.NewLook).ToList();
                if (moved.Count == 0)
                    continue;

                // Each key apart, so that a look another account has already leaves the key it logs in by refiled.
                await db.Atomically(tx =>
                {
                    foreach ((string id, string key, string newKey, string? look, string newLook) in moved)
                    {
                        if (key != newKey)
                            tx.Execute($"UPDATE OR IGNORE accounts SET name_key = {newKey} WHERE id = {id} AND name_key = {key}");
                        if (look != newLook)
                            tx.Execute($"UPDATE OR IGNORE accounts SET look_key = {newLook} WHERE id = {id}");
                    }
                    return true;
                });
            }
        }
        catch (Exception e) when (Troubles.IsOfTheDatabase(e))
        {
            // The older keys are still looked up, and the next start tries again.
        }
    }

    static Account Read(SqliteDataReader row) => new(row.GetString(0), row.GetString(1), row.GetInt32(2));
}
