using System.Runtime.CompilerServices;

namespace Crumbvale.Server.Tests;

/// <summary>Work committed together by the one writer still stands or falls piece by piece.</summary>
public sealed class DatabaseTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory().FullName;
    readonly Database _db;

    public DatabaseTests()
    {
        _db = new Database(Path.Combine(_folder, "test.db"));
        _db.Execute($"CREATE TABLE IF NOT EXISTS items (name TEXT PRIMARY KEY)");
    }

    public void Dispose()
    {
        _db.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    long Count(string name) => _db.Count($"SELECT COUNT(*) FROM items WHERE name = {name}");

    [Fact]
    public async Task PiecesThatFailOrDeclineLeaveNothingAndTheirNeighboursAreKept()
    {
        // Many at once, so that they share commits: each piece writes twice, and then keeps, declines or throws.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 300).Select(i => Task.Run(() =>
        {
            try
            {
                return _db.Atomically(() =>
                {
                    _db.Execute($"INSERT INTO items VALUES ({$"{i}a"})");
                    _db.Execute($"INSERT INTO items VALUES ({$"{i}b"})");
                    Assert.Equal(1, Count($"{i}a"));
                    return (i % 3) switch
                    {
                        0 => true,
                        1 => false,
                        _ => throw new InvalidDataException($"{i}"),
                    };
                }) ? "kept" : "declined";
            }
            catch (InvalidDataException)
            {
                return "thrown";
            }
        })));

        for (int i = 0; i < outcomes.Length; i++)
        {
            Assert.Equal(i % 3 == 0 ? "kept" : i % 3 == 1 ? "declined" : "thrown", outcomes[i]);
            Assert.Equal(i % 3 == 0 ? 2 : 0, Count($"{i}a") + Count($"{i}b"));
        }
    }

    [Fact]
    public void NestedWorkIsUndoneAloneAndAFailedStatementAloneWithIt()
    {
        Assert.True(_db.Atomically(() =>
        {
            _db.Execute($"INSERT INTO items VALUES ('outer')");
            Assert.False(_db.Atomically(() => _db.Execute($"INSERT INTO items VALUES ('inner')") == 1 && false));
            Assert.ThrowsAny<Exception>(() => _db.Execute($"INSERT INTO items VALUES ('outer')"));
            Assert.Throws<InvalidDataException>(() => _db.Atomically(() =>
            {
                _db.Execute($"INSERT INTO items VALUES ('thrown')");
                throw new InvalidDataException();
            }));
            return Count("outer") == 1 && Count("inner") == 0 && Count("thrown") == 0;
        }));

        Assert.Equal((1, 0, 0), (Count("outer"), Count("inner"), Count("thrown")));
        Assert.ThrowsAny<Exception>(() => _db.Execute($"INSERT INTO items VALUES ('outer')"));
        Assert.Equal(1, _db.Execute($"INSERT INTO items VALUES ('after')"));
    }

    [Fact]
    public async Task ADiskThatFillsInACommitLeavesNoPieceOfItAnsweredAsDoneAndTheWriterGoesOn()
    {
        _db.Execute($"INSERT INTO items VALUES ('first')");
        long pages = _db.Count($"PRAGMA page_count");
        _db.Atomically(() => _db.Count(FormattableStringFactory.Create($"PRAGMA max_page_count = {pages + 2}")) > 0);

        // The writer is held in one piece while the next commit's pieces queue behind it.
        using var held = new ManualResetEventSlim();
        using var holding = new ManualResetEventSlim();
        Task<bool> holder = Task.Run(() => _db.Atomically(() =>
        {
            holding.Set();
            held.Wait();
            return true;
        }));
        holding.Wait();
        Task early = Task.Run(() => _db.Execute($"INSERT INTO items VALUES ('early')"));
        Task tooBig = Task.Run(() => _db.Atomically(() => _db.Execute($"INSERT INTO items VALUES ({new string('x', 1 << 20)})") == 1));
        SpinWait.SpinUntil(() => false, TimeSpan.FromMilliseconds(200));
        held.Set();

        Assert.True(await holder);
        await Assert.ThrowsAnyAsync<Exception>(() => tooBig);
        await Assert.ThrowsAnyAsync<Exception>(() => early);
        Assert.Equal(0, Count("early"));
        Assert.Equal(1, _db.Execute($"INSERT INTO items VALUES ('later')"));
    }

    [Fact]
    public void CallsAfterTheDatabaseHasClosedAreRefusedRatherThanLeftWaiting()
    {
        _db.Dispose();

        var call = Task.Run(() => _db.Execute($"INSERT INTO items VALUES ('late')"));

        Assert.ThrowsAny<Exception>(() => call.Wait(TimeSpan.FromSeconds(10)));
    }
}
