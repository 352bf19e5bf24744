namespace Crumbvale.Server;

/// <summary>Where posts end up. Only each account's latest are kept.</summary>
internal sealed class PostStore(Database db)
{
    const int KeptPerAccount = 20;

    public void Add(string account, Post post)
    {
        db.Execute($"INSERT INTO posts VALUES ({account}, {post.Text}, {post.Link})");
        db.Execute($"""
            DELETE FROM posts WHERE account = {account} AND rowid NOT IN
                (SELECT rowid FROM posts WHERE account = {account} ORDER BY rowid DESC LIMIT {KeptPerAccount})
            """);
    }
}
