/*
 * Checks, against a real database in a temporary folder made anew for each test, that adding posts
 * past the store's bounds drops the oldest ones.
 */
namespace Crumbvale.Server.Tests;

public sealed class PostStoreTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory().FullName;
    readonly Database _db;

    public PostStoreTests() => _db = new Database(Path.Combine(_folder, "test.db"));

    public void Dispose()
    {
        // The database closes first, since Windows refuses to delete a file that is still open.
        _db.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task PostsAreBoundedPerAccountAndInAllTheLatestStaying()
    {
        var posts = new PostStore(_db, keptInAll: 30);
        string[] accounts = ["a", "b", "c"];
        foreach (string account in accounts)
            await _db.Execute($"INSERT INTO accounts VALUES ({account}, {account}, {account}, '', 0, {account})");

        // Without a bound in all, accounts that each keep their own latest add up without end.
        for (int round = 0; round < PostStore.KeptPerAccount + 5; round++)
        {
            // Accounts take turns, so the rows run a, b, c within each round.
            foreach (string account in accounts)
                await posts.Add(account, new Post("", "", $"{account}{round}", "", ""));
        }

        Assert.Equal(30, posts.Count());
        List<string> kept = _db.Query($"SELECT text FROM posts ORDER BY rowid", row => row.GetString(0));
        // The rounds run from 0 to 24. A bound of 20 per account alone would leave 60 posts; the
        // bound of 30 in all leaves the last ten rounds of three, 15 to 24.
        Assert.Equal(["a15", "b15", "c15"], kept[..3]);
        Assert.Equal(["a24", "b24", "c24"], kept[^3..]);
    }
}
