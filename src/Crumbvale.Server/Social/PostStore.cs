namespace Crumbvale.Server;

/// <summary>
/// Where posts end up. Only each account's latest are kept, and the latest of all: nothing reads them here, and without a
/// bound in all, accounts made at the rate that sign-ups allow would fill the disk with them.
/// </summary>
internal sealed class PostStore(Database db, int keptInAll = PostStore.KeptInAll)
{
    public const int KeptPerAccount = 20;
    public const int KeptInAll = 50_000;

    public Task Add(string account, Post post) => db.Atomically(tx =>
    {
        tx.Execute($"INSERT INTO posts VALUES ({account}, {post.Text}, {post.Link})");
        tx.Execute($"""
            DELETE FROM posts WHERE account = {account} AND rowid NOT IN
                (SELECT rowid FROM posts WHERE account = {account} ORDER BY rowid DESC LIMIT {KeptPerAccount})
            """);
        tx.Execute($"DELETE FROM posts WHERE rowid <= (SELECT MAX(rowid) FROM posts) - {keptInAll}");
        return true;
    });

    public long Count() => db.Count($"SELECT COUNT(*) FROM posts");
}
