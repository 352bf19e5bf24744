using Microsoft.Data.Sqlite;

namespace Crumbvale.Server.Tests;

public sealed class InboxStoreTests : IDisposable
{
    const int Bound = 4;

    readonly string _folder = Directory.CreateTempSubdirectory().FullName;
    readonly Database _db;
    readonly InboxStore _inbox;

    public InboxStoreTests()
    {
        _db = new Database(DatabasePath);
        _inbox = new InboxStore(_db, inboxBound: Bound);
    }

    string DatabasePath => Path.Combine(_folder, "test.db");

    public void Dispose()
    {
        _db.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    async Task Make(params string[] accounts)
    {
        foreach (string account in accounts)
            await _db.Execute($"INSERT INTO accounts VALUES ({account}, {account}, {account}, '', 0, {account})");
    }

    async Task Invite(string sender, params string[] recipients) =>
        Assert.True(await _inbox.Send(sender, new OutgoingRequest(RequestKinds.Invite, recipients)));

    string[] Senders(string recipient) => [.. _inbox.List(recipient).Select(item => item.SenderId)];

    /// <summary>
    /// A crowd of accounts, each within its own bound, fills an inbox: a sender with many invitations out gives way,
    /// wherever they wait; of senders that hold a few or one the oldest goes, so a friend's new invitation always arrives,
    /// and one who invited a few others as well gives way no sooner than a crowd whose accounts each hold one.
    /// </summary>
    [Fact]
    public async Task AtAFullInboxTheSenderWithManyOutGivesWayAndOfTheRestTheOldest()
    {
        string[] others = [.. Enumerable.Range(0, 31).Select(i => $"o{i}")];
        await Make(["ann", "friend", "heavy", "c1", "c2", "c3", "c4", "c5", "late friend", .. others]);
        await Invite("c1", "ann");
        await Invite("heavy", [.. others, "ann"]);
        await Invite("friend", "o0", "o1", "ann");
        await Invite("c2", "ann");
        Assert.Equal(["c1", "heavy", "friend", "c2"], Senders("ann"));

        // The newest sender holds as little as anyone: the one that holds many gives way, here and nowhere else.
        await Invite("c3", "ann");
        Assert.Equal(["c1", "friend", "c2", "c3"], Senders("ann"));
        Assert.Equal(["heavy", "friend"], Senders("o0"));

        // A friend that holds three gives way by age, after an older sender of the crowd that holds one.
        await Invite("c4", "ann");
        Assert.Equal(["friend", "c2", "c3", "c4"], Senders("ann"));

        // Everyone holds one: the oldest gives way, so a friend's new invitation arrives and stays until it is the oldest.
        await Invite("late friend", "ann");
        Assert.Equal(["c2", "c3", "c4", "late friend"], Senders("ann"));
        await Invite("c5", "ann");
        Assert.Equal(["c3", "c4", "late friend", "c5"], Senders("ann"));
        await Invite("c1", "ann");
        Assert.Equal(["c4", "late friend", "c5", "c1"], Senders("ann"));
    }

    /// <summary>
    /// Lives come only from friends, but many; a read gives the oldest of them and of the invitations, as many of each as
    /// the bound, in the order they came, so no invitation is hidden behind them.
    /// </summary>
    [Fact]
    public async Task AReadGivesTheOldestOfEachKindUpToTheBoundInTheOrderTheyCame()
    {
        await Make("ann", "bob", "cat", "x1", "x2");
        await _db.Atomically(tx =>
        {
            AccountStore.Befriend(tx, "ann", "bob");
            AccountStore.Befriend(tx, "ann", "cat");
            return true;
        });
        await Invite("x1", "ann");
        Assert.True(await _inbox.Send("bob", new OutgoingRequest(RequestKinds.GiveLife, ["ann", "ann", "ann", "ann", "ann"])));
        Assert.True(await _inbox.Send("cat", new OutgoingRequest(RequestKinds.AskForLife, ["ann"])));
        await Invite("x2", "ann");

        List<InboxItem> read = _inbox.List("ann");
        Assert.Equal(["x1", "bob", "bob", "bob", "bob", "x2"], read.Select(item => item.SenderId));
        Assert.Equal(RequestKinds.Invite, read[^1].Kind);

        // Answered, they make room for the next.
        foreach (InboxItem life in read.Where(item => item.Kind == RequestKinds.GiveLife))
            Assert.True(await _inbox.Delete("ann", life.Id));
        Assert.Equal(["x1", "bob", "cat", "x2"], Senders("ann"));
    }

    /// <summary>
    /// A file of the version before, whose inboxes had no bound, is given the indexes that count invitations once, keeps
    /// its requests, and an inbox it let grow past the bound is brought back within it at its next invitation, an eighth
    /// of the bound below it, so that the inbox is not ordered again at every invitation that follows.
    /// </summary>
    [Fact]
    public async Task AFileOfTheVersionBeforeGetsItsIndexesOnceAndItsInboxesComeBackWithinTheBound()
    {
        const int LargerBound = 16;
        string[] crowd = [.. Enumerable.Range(0, 2 * LargerBound).Select(i => $"c{i}")];
        await Make(["ann", "first", "second", "third", .. crowd]);
        long last = _db.Count($"PRAGMA user_version");
        List<string> layoutOfANewFile = DatabaseTests.Layout(_db);
        _db.Dispose();
        using (var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand before = connection.CreateCommand();
            before.CommandText = $"""
                DROP INDEX requests_by_recipient_kind; DROP INDEX requests_by_sender_kind;
                CREATE INDEX requests_by_recipient ON requests (recipient);
                CREATE INDEX requests_by_sender ON requests (sender);
                {string.Concat(crowd.Select(sender => $"INSERT INTO requests VALUES ('{sender} to ann', 'Invite', '{sender}', 'ann');"))}
                PRAGMA user_version = {last - 1};
                """;
            before.ExecuteNonQuery();
        }

        using (var reopened = new Database(DatabasePath))
        {
            Assert.Equal(last, reopened.Count($"PRAGMA user_version"));
            Assert.Equal(layoutOfANewFile, DatabaseTests.Layout(reopened));
            var inbox = new InboxStore(reopened, inboxBound: LargerBound);
            string[] Senders() => [.. inbox.List("ann").Select(item => item.SenderId)];
            Assert.Equal(crowd[..LargerBound], Senders());
            async Task Invite(string sender) => Assert.True(await inbox.Send(sender, new OutgoingRequest(RequestKinds.Invite, ["ann"])));

            await Invite("first");
            Assert.Equal([.. crowd[^(LargerBound - 2)..], "first"], Senders());
            await Invite("second");
            Assert.Equal([.. crowd[^(LargerBound - 2)..], "first", "second"], Senders());
            await Invite("third");
            Assert.Equal([.. crowd[^(LargerBound - 4)..], "first", "second", "third"], Senders());
        }
        using var again = new Database(DatabasePath);
        Assert.Equal(last, again.Count($"PRAGMA user_version"));
    }
}
