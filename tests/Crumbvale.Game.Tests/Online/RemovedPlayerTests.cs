using Microsoft.Data.Sqlite;

namespace Crumbvale.Game.Tests.Online;

/// <summary>
/// The server removes a device player that has not logged in for months, with its data: what it held is a copy of what the
/// device keeps, and the game's next login sends it whole again.
/// </summary>
public sealed class RemovedPlayerTests
{
    [Fact]
    public void ADevicePlayerThatTheServerRemovedGetsItsWholeProgressBackAtTheNextLogin()
    {
        using var server = new LoopbackServer();
        using var game = new HeadlessGame(server.GameOptions, prepare: () =>
        {
            Prefs.SetInt(StoreManager.levelsUnlockedStr, 4);
            Prefs.SetText(StoreManager.levelstarsStr, "321");
            SavedArrays.SetIntArray(StoreManager.BEST_SCORES, [950, 100, 4200]);
        });
        game.GoToMap();
        game.AwaitNetwork(() => Online(server).Count >= 5);
        List<(string Key, string Value)> uploaded = Online(server);
        string player = PlayFabInit.Instance.PlayfabID;

        // Long gone: the start's sweep removes it.
        Sql(server, "UPDATE players SET seen = 0");
        server.Stop();
        server.Start();
        game.AwaitNetwork(() => Sql(server, "SELECT COUNT(*) FROM players") == 0);

        game.Restart();
        game.GoToMap();
        game.AwaitNetwork(() => Online(server).Count >= uploaded.Count);
        Assert.NotEqual(player, PlayFabInit.Instance.PlayfabID);

        // The stars are sent as the device keeps them now, padded to the level file's count since the first run.
        string stars = Prefs.GetText(StoreManager.levelstarsStr);
        Assert.Equal("321", stars.TrimEnd('0'));
        Assert.Equal(
            [.. uploaded.Select(entry => entry.Key == StoreManager.levelstarsStr ? (entry.Key, stars) : entry)],
            Online(server));
        Assert.Contains(("levelsUnlock_87", "4"), uploaded);
        Assert.Contains(("level3", "4200"), uploaded);
    }

    /// <summary>Every key the server holds for any player, as the file has it.</summary>
    static List<(string Key, string Value)> Online(LoopbackServer server)
    {
        using SqliteConnection file = Open(server);
        using SqliteCommand command = file.CreateCommand();
        command.CommandText = "SELECT key, value FROM player_data ORDER BY key";
        using SqliteDataReader rows = command.ExecuteReader();
        List<(string, string)> found = [];
        while (rows.Read())
            found.Add((rows.GetString(0), rows.GetString(1)));
        return found;
    }

    static long Sql(LoopbackServer server, string sql)
    {
        using SqliteConnection file = Open(server);
        using SqliteCommand command = file.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar() ?? 0L);
    }

    static SqliteConnection Open(LoopbackServer server)
    {
        var file = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "crumbvale.db")};Pooling=False");
        file.Open();
        return file;
    }
}
