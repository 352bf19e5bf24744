namespace Crumbvale.Server.Tests;

public sealed class PlayerDataTests : IDisposable
{
    readonly LoopbackServer _server = new(null, LoopbackServer.Hammering);

    public void Dispose() => _server.Dispose();

    static DeviceKey Device(string id, char secret = 's') => new() { DeviceId = id, Secret = new string(secret, 32) };

    [Fact]
    public async Task FriendsReadLevelKeysOnlyAndStrangersNothing()
    {
        Member ann = await _server.SignUp("Ann");
        Member bob = await _server.SignUp("Bob");
        Member cat = await _server.SignUp("Cat");
        await ann.Befriend(bob);
        await ann.Write(("level3", "1200"), ("levelsUnlock_87", "4"), ("Email", "ann@example.org"));

        Assert.Equal(3, (await ann.Read(ann)).Value!.Count);
        Assert.Equal(["level3", "levelsUnlock_87"], (await bob.Read(ann)).Value!.Keys.Order());
        Assert.Equal(["1200"], (await bob.Read(ann, "level3", "level4", "Email")).Value!.Values);
        Assert.Equal(Outcome.Refused, (await cat.Read(ann, "level3")).Outcome);
        Assert.Equal([new PlayingFriend(ann.Player.Id, ann.Id, "Ann")], (await bob.Data.Friends(bob.Player.Token)).Value!);
    }

    [Fact]
    public async Task WritesKeepTheirOrderAndAnOversizedOneChangesNothing()
    {
        Member ann = await _server.SignUp("Ann");
        await Task.WhenAll(Enumerable.Range(1, 20).Select(i => ann.Write(("level1", $"{i}"), ("gone", "soon"))).ToArray());
        await ann.Data.Write(ann.Player.Token, new DataChange([], ["gone"]));

        string full = new('x', Limits.MaxValueLength);
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("big", full + "x")));
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("cut", "\0hidden")));
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("cut\0hidden", "1")));
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("line\nbreak", "1")));
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("level\u200B1", "1")));
        Assert.Equal(Outcome.Refused, await ann.Write(("level1", "0"), ("\uFEFFlevel1", "1")));

        // With "20" the values alone fill the map to its bound exactly; the keys take it over.
        Assert.Equal(Outcome.Refused, await ann.Write([.. Enumerable.Range(0, 32).Select(i => ($"{i}", i == 0 ? full[2..] : full))]));
        Assert.Equal(Outcome.Refused, await ann.Write([("level1", "0"), .. Enumerable.Range(0, 40).Select(i => ($"{i}", full))]));
        Assert.Equal(new Dictionary<string, string> { ["level1"] = "20" }, (await ann.Read(ann)).Value);
    }

    [Fact]
    public async Task LinkingGivesADevicesPlayerToTheFirstAccountThatHasNone()
    {
        ServerLine line = _server.NewLine();
        var data = new PlayerDataClient(line);
        Ticket phone = (await data.LogInWithDevice(Device("phone"))).Value!;
        Assert.Equal(Outcome.NotLoggedIn, (await data.LogInWithDevice(Device("phone", secret: 'x'))).Outcome);
        string ann = await NewAccount("Ann");
        string bob = await NewAccount("Bob");

        Assert.Equal(Outcome.NotLoggedIn, (await data.Link(Device("phone", secret: 'x'), bob)).Outcome);
        Assert.Equal(phone.Id, (await data.Link(Device("phone"), ann)).Value?.Id);
        Assert.Equal(phone.Id, (await data.LogInWithAccount(ann)).Value?.Id);
        Assert.Equal(phone.Id, (await data.Link(Device("tablet"), ann)).Value?.Id);
        Assert.NotEqual(phone.Id, (await data.Link(Device("phone"), bob)).Value!.Id);

        async Task<string> NewAccount(string name) =>
            (await new SocialNetworkClient(line).SignUp(new AccountForm { Name = name, Password = "password" })).Value!.Token;
    }
}
