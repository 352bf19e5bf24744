/*
 * Drives the social side of the server through its real clients: sign-up and login, how names are
 * compared, what each kind of token opens, invitations, lives and pictures. Members come from the
 * server's SignUp and carry a logged-in social client and a player's data client, while Stranger
 * gives a client without a token. The calls report refusals as an Outcome, which the tests
 * compare, so a refusal is no exception. Where the clients can't show enough, a test looks at the
 * database or its files directly, or stops and starts the server on the same folder.
 */
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbvale.Server.Tests;

public sealed class SocialTests : IDisposable
{
    /// <summary>
    /// One server for each test case, so that every one of them may sign up its own "Ann".
    /// </summary>
    readonly LoopbackServer _server = new();

    /// <summary>
    /// Every read makes a new client on a new line, so nothing an earlier sign-up or login left in
    /// a client can help the next call.
    /// </summary>
    SocialNetworkClient Stranger => new(_server.NewLine());

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The default password is the one that the server's SignUp gives its members, so Form with a
    /// member's name is enough to log in as that member.
    /// </summary>
    static AccountForm Form(string name, string password = LoopbackServer.Password, int picture = 0) =>
        new() { Name = name, Password = password, Picture = picture };

    /// <summary>
    /// Takes the first names from one list of the "/me" answer, in the order served. An empty list
    /// gives an empty array, but a list missing from the answer throws, so the two can't be
    /// confused in a test.
    /// </summary>
    static async Task<string[]> Names(Member member, string list) =>
        [.. (await member.Social.Query("/me")).Value![list]!["data"]!.AsArray().Select(entry => (string)entry!["first_name"]!)];

    [Fact]
    public async Task SignUpRefusesBadFormsAndTakenNames()
    {
        await _server.SignUp("Ann");
        // Each form has one thing wrong: a name of one letter, one of 17, one with forbidden
        // signs, a password of five letters, a picture number out of range.
        AccountForm[] bad =
            [Form("A"), Form(new string('a', 17)), Form("x'; DROP TABLE--"), Form("Bob", "short"), Form("Bob", picture: 12)];
        foreach (AccountForm form in bad)
            Assert.Equal(Outcome.Refused, (await Stranger.SignUp(form)).Outcome);
        // A good form whose name differs from "Ann" only in case gets an answer of its own,
        // NameTaken, and not Refused.
        Assert.Equal(Outcome.NameTaken, (await Stranger.SignUp(Form("ANN"))).Outcome);
    }

    /// <summary>
    /// Names that look the same are one name, whatever their scripts or case; a name that mixes look-alike scripts, or has
    /// a letter that draws nothing, is none.
    /// </summary>
    [Theory]
    [InlineData("Ann", "\uFF21nn", Outcome.NameTaken)]
    [InlineData("Ann", "\uFF41\uFF4E\uFF4E", Outcome.NameTaken)]
    [InlineData("Ann", "\u0410nn", Outcome.Refused)]
    [InlineData("Ann", "\u0391nn", Outcome.Refused)]
    [InlineData("Ann", "A\u200Bnn", Outcome.Refused)]
    [InlineData("Ann", "\u0410\u043D\u043D\u0430", Outcome.Done)]
    [InlineData("Ann", "\u0386\u03BD\u03BD\u03B1", Outcome.Done)]
    [InlineData("Ann", "Ann\u0661", Outcome.Refused)]
    [InlineData("Ann", "\u0639\u0644\u064A \u0661", Outcome.Done)]
    [InlineData("Strasse", "Stra\u00DFe", Outcome.NameTaken)]
    [InlineData("Stra\u00DFe", "STRASSE", Outcome.NameTaken)]
    [InlineData("\u03A3\u03BF\u03C6\u03B9\u03B1", "\u03C3\u03BF\u03C6\u03B9\u03B1", Outcome.NameTaken)]
    [InlineData("TOM", "\u0422\u041E\u041C", Outcome.NameTaken)]
    [InlineData("Tom", "\u03A4\u039F\u039C", Outcome.NameTaken)]
    [InlineData("\u03C4\u03BF\u03BC", "tom", Outcome.NameTaken)]
    [InlineData("Papa", "\u0420\u0430\u0440\u0430", Outcome.NameTaken)]
    [InlineData("ann", "\u0251nn", Outcome.NameTaken)]
    [InlineData("Alice", "Al\u0131ce", Outcome.NameTaken)]
    [InlineData("Bob", "B\u1D0F\u0299", Outcome.NameTaken)]
    [InlineData("T0M", "TOM", Outcome.NameTaken)]
    [InlineData("\uAC00\uB098", "\u1100\u1161\u1102\u1161", Outcome.NameTaken)]
    [InlineData("Ann", "Ann\u3164", Outcome.Refused)]
    [InlineData("Ann", "\u115FAnn", Outcome.Refused)]
    [InlineData("Ann", "An\u1160n", Outcome.Refused)]
    [InlineData("Ann", "Ann\uFFA0", Outcome.Refused)]
    [InlineData("Ann Lea", "Ann  Lea", Outcome.NameTaken)]
    [InlineData("Ann   Lea", "Ann Lea", Outcome.NameTaken)]
    [InlineData("Ann", "Anne", Outcome.Done)]
    [InlineData("Ruby", "Yuri", Outcome.Done)]
    [InlineData("Bill", "Bell", Outcome.Done)]
    public async Task NamesAreComparedAsTheyLook(string taken, string name, Outcome signUp)
    {
        Member first = await _server.SignUp(taken);
        // "T0M" then "TOM" is NameTaken, as zero and O look alike. A Cyrillic A before Latin "nn"
        // looks like "Ann" too, but is Refused for mixing scripts, whoever has the name.
        Assert.Equal(signUp, (await Stranger.SignUp(Form(name))).Outcome);
        // A taken look-alike is the same name and not merely a blocked one: with the first
        // account's password it logs in to that account. A failed login has no value, so it shows
        // as a null id here.
        if (signUp == Outcome.NameTaken)
            Assert.Equal(first.Id, (await Stranger.LogIn(Form(name))).Value?.Id);
    }

    /// <summary>
    /// Names that look the same as written are one name even where their capitals differ: a capital I beside a small l, an
    /// m beside r and n, a small Cyrillic ghe beside an r. Names that only share a look in capitals, or none, stay apart.
    /// </summary>
    [Theory]
    [InlineData("Bell", "BeII", Outcome.NameTaken)]
    [InlineData("lvan", "Ivan", Outcome.NameTaken)]
    [InlineData("Arnie", "Amie", Outcome.NameTaken)]
    [InlineData("Cora", "\u0421\u043E\u0433\u0430", Outcome.NameTaken)]
    [InlineData("Ella", "Elia", Outcome.Done)]
    [InlineData("Sofia", "Sofla", Outcome.Done)]
    [InlineData("Doe", "Cloe", Outcome.Done)]
    public async Task NamesAreComparedAsTheyLookAsWritten(string taken, string name, Outcome signUp)
    {
        await _server.SignUp(taken);
        Assert.Equal(signUp, (await Stranger.SignUp(Form(name))).Outcome);
    }

    /// <summary>
    /// Accounts stored under the keys of before (case folded, then compatibility forms folded too, then each space kept)
    /// keep logging in by their own names, and their look-alikes are taken from then on; the oldest account keeps a key two
    /// now share.
    /// </summary>
    [Fact]
    public async Task NamesStoredUnderTheOldKeyStillLogIn()
    {
        // Two look-alikes can't both sign up, so the second of each pair starts under a
        // placeholder such as "Wide" and its row is rewritten below. The order matters: Ann, Tom
        // and Lea are each older than their double, and the oldest keeps a shared key.
        Member ann = await _server.SignUp("Ann");
        Member wideAnn = await _server.SignUp("Wide");
        Member bob = await _server.SignUp("Bob");
        Member tom = await _server.SignUp("Tom");
        Member cyrillicTom = await _server.SignUp("Cyrillic");
        Member ali = await _server.SignUp("Ali");
        Member bell = await _server.SignUp("Bell");
        Member lea = await _server.SignUp("Lea");
        Member spacedLea = await _server.SignUp("Spaced");
        var db = _server.Services.GetRequiredService<Database>();
        // The two Leas differ in a zero and a second space. Their stored keys still keep the
        // space, so they are distinct here and fall together only once runs of spaces count as
        // one.
        await db.Execute($"UPDATE accounts SET name = 'Tom Lea', name_key = 'TOM LEA', look_key = 'tom lea' WHERE id = {lea.Id}");
        await db.Execute($"UPDATE accounts SET name = 'T0m  Lea', name_key = 'TOM  LEA', look_key = 'tom  lea' WHERE id = {spacedLea.Id}");
        // Bell has no look key at all, so the server must work it out before "BeII" can be found
        // taken.
        await db.Execute($"UPDATE accounts SET look_key = NULL WHERE id = {bell.Id}");
        // These keys are only case folded: the full-width letters stay, so wide Ann's key differs
        // from Ann's, and Bob's from that of a plain "Bob".
        await db.Execute($"UPDATE accounts SET name = '\uFF21nn', name_key = '\uFF21NN' WHERE id = {wideAnn.Id}");
        await db.Execute($"UPDATE accounts SET name = '\uFF22ob', name_key = '\uFF22OB' WHERE id = {bob.Id}");
        await db.Execute($"UPDATE accounts SET name_key = 'TOM' WHERE id = {tom.Id}");
        await db.Execute($"UPDATE accounts SET name = '\u0422\u041E\u041C', name_key = '\u0422\u041E\u041C' WHERE id = {cyrillicTom.Id}");
        await db.Execute($"UPDATE accounts SET name_key = 'ALI' WHERE id = {ali.Id}");
        // The rows were changed behind the running server's back; the restart makes it open a file
        // that holds such keys.
        _server.Stop();
        _server.Start();

        // Nobody else shares Bob's key, so he is reached by the full-width spelling and by the
        // plain one.
        Assert.Equal(bob.Id, (await Stranger.LogIn(Form("\uFF22ob"))).Value?.Id);
        Assert.Equal(bob.Id, (await Stranger.LogIn(Form("bob"))).Value?.Id);
        Assert.Equal(Outcome.NameTaken, (await Stranger.SignUp(Form("Bob"))).Outcome);
        // Wide Ann and Ann now look the same, yet each exact spelling still leads to its own
        // account.
        Assert.Equal(wideAnn.Id, (await Stranger.LogIn(Form("\uFF21nn"))).Value?.Id);
        Assert.Equal(ann.Id, (await Stranger.LogIn(Form("Ann"))).Value?.Id);
        // Stored in Cyrillic capitals and asked for in small letters, this Tom is found by his own
        // script, while the Latin "TOM" goes to the older account. A third spelling, in Greek, is
        // taken.
        Assert.Equal(cyrillicTom.Id, (await Stranger.LogIn(Form("\u0442\u043E\u043C"))).Value?.Id);
        Assert.Equal(tom.Id, (await Stranger.LogIn(Form("TOM"))).Value?.Id);
        Assert.Equal(Outcome.NameTaken, (await Stranger.SignUp(Form("\u03A4\u039F\u039C"))).Outcome);
        Assert.Equal(ali.Id, (await Stranger.LogIn(Form("ali"))).Value?.Id);
        Assert.Equal(Outcome.NameTaken, (await Stranger.SignUp(Form("AlI"))).Outcome);
        Assert.Equal(Outcome.NameTaken, (await Stranger.SignUp(Form("BeII"))).Outcome);
        Assert.Equal(bell.Id, (await Stranger.LogIn(Form("bell"))).Value?.Id);
        Assert.Equal(lea.Id, (await Stranger.LogIn(Form("tom lea"))).Value?.Id);
        // The exact two spaces and the zero lead to the younger Lea; "tom lea" led to the older
        // one, and three spaces make no new name.
        Assert.Equal(spacedLea.Id, (await Stranger.LogIn(Form("T0m  Lea"))).Value?.Id);
        Assert.Equal(Outcome.NameTaken, (await Stranger.SignUp(Form("Tom   Lea"))).Outcome);
    }

    [Fact]
    public async Task AccountsAndTokensOutlastARestartAndNoPasswordIsStored()
    {
        Member ann = await _server.SignUp("Ann");
        // Stopped first, so that the files are read as the server leaves them on disk, and so that
        // a call shows up as Unreachable.
        _server.Stop();
        Assert.Equal(Outcome.Unreachable, (await ann.Social.Inbox()).Outcome);
        // Latin-1 turns every byte into one character, so the password would be found anywhere in
        // a binary file. The search covers subfolders and whatever else lies beside the database.
        foreach (string file in Directory.GetFiles(_server.Folder, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(LoopbackServer.Password, Encoding.Latin1.GetString(File.ReadAllBytes(file)));

        _server.Start();
        // The client still holds its token from before the restart and does not log in again.
        Assert.Equal(Outcome.Done, (await ann.Social.Inbox()).Outcome);
        Assert.Equal(ann.Id, (await Stranger.LogIn(Form("ann"))).Value?.Id);
        // A wrong password and a name that nobody has get the same answer, which doesn't tell the
        // caller which of them it was.
        Assert.Equal(Outcome.NotLoggedIn, (await Stranger.LogIn(Form("Ann", "wrong password"))).Outcome);
        Assert.Equal(Outcome.NotLoggedIn, (await Stranger.LogIn(Form("' OR 1=1 --"))).Outcome);
    }

    [Fact]
    public async Task TheDatabaseIsPrivateEvenInAFolderThatIsNot()
    {
        // A sign-up writes, so the database is in use and any side files it needs at that moment
        // are checked along with it.
        await _server.SignUp("Ann");
        Assert.All(Directory.GetFiles(_server.Folder), file =>
        {
            // Readable and writable by the owner alone. Windows has no such modes, and asking for
            // one there throws.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        });
    }

    [Fact]
    public async Task GuessingPasswordsIsCutOff()
    {
        // The game waits out each refusal that fits its patience, so the guesses stop at the first that does not: with 3 s
        // (not the tests' longer patience, nor a game's 8 s, which only waits out two more doublings) that is the second.
        var guesser = new SocialNetworkClient(new ServerLine(_server.Address, TimeSpan.FromSeconds(3)));
        List<Outcome> outcomes = [];
        // The cap of 45 ends the loop when no cut-off comes, and the assertion then fails instead
        // of the test hanging. The name belongs to no account, so the guesses are limited for
        // unknown names as well.
        while (outcomes.Count < 45 && outcomes.LastOrDefault() != Outcome.TooManyTries)
            outcomes.Add((await guesser.LogIn(Form("Nobody"))).Outcome);
        Assert.Equal(Outcome.TooManyTries, outcomes[^1]);
    }

    [Fact]
    public async Task OnlyAnAccountsTokenOpensTheSocialCalls()
    {
        Member ann = await _server.SignUp("Ann");
        (string? Token, Outcome Outcome)[] cases =
            [(null, Outcome.NotLoggedIn), ("forged", Outcome.NotLoggedIn), (ann.Player.Token, Outcome.Refused)];
        // A missing or unknown token is NotLoggedIn. A player's token is genuine but of the wrong
        // kind, which is Refused, and the three calls must agree on that.
        foreach ((string? token, Outcome outcome) in cases)
        {
            var client = new SocialNetworkClient(_server.NewLine()) { Token = token };
            Assert.Equal(outcome, (await client.Inbox()).Outcome);
            Assert.Equal(outcome, (await client.Query("/me")).Outcome);
            Assert.Equal(outcome, await client.Publish(new Post("", "", "Hello", "", "")));
        }
    }

    [Fact]
    public async Task OnlyAPlayersTokenOpensThePlayerData()
    {
        Member ann = await _server.SignUp("Ann");
        (string Token, Outcome Outcome)[] cases = [("forged", Outcome.NotLoggedIn), (ann.Social.Token!, Outcome.Refused)];
        // The mirror of the test above: here the account's token is the genuine one of the wrong
        // kind.
        foreach ((string token, Outcome outcome) in cases)
        {
            Assert.Equal(outcome, (await ann.Data.Read(token, ann.Player.Id, [])).Outcome);
            Assert.Equal(outcome, await ann.Data.Write(token, new DataChange([], ["level1"])));
        }
        // Nor can a player's token stand in for the account's when logging in to the player data.
        Assert.Equal(Outcome.Refused, (await ann.Data.LogInWithAccount(ann.Player.Token)).Outcome);
    }

    [Fact]
    public async Task OnlyTheInvitedCanTurnAnInvitationIntoAFriendship()
    {
        Member ann = await _server.SignUp("Ann");
        Member bob = await _server.SignUp("Bob");
        Member cat = await _server.SignUp("Cat");
        // The second invitation must not add a second item to Bob's inbox, and Bob's own to Ann
        // must not make them friends yet, as the empty list below shows.
        await ann.Social.Send(RequestKinds.Invite, [bob.Id]);
        await ann.Social.Send(RequestKinds.Invite, [bob.Id]);
        await bob.Social.Send(RequestKinds.Invite, [ann.Id]);
        InboxItem invitation = Assert.Single(await bob.Inbox());

        Assert.Equal(Outcome.Refused, await ann.Social.AcceptInvitation(invitation.Id));
        // The outcome is not looked at, because what counts is that the invitation survives: Bob
        // can still accept it afterwards.
        await cat.Social.Delete(invitation.Id);
        Assert.Empty(await cat.Inbox());
        Assert.Empty(await Names(ann, "friends"));

        // One acceptance makes the friendship for both sides, takes Bob off Ann's list of those
        // she may invite, and leaves no invitation from Bob in her inbox.
        Assert.Equal(Outcome.Done, await bob.Social.AcceptInvitation(invitation.Id));
        Assert.Equal(["Bob"], await Names(ann, "friends"));
        Assert.Equal(["Ann"], await Names(bob, "friends"));
        Assert.Equal(["Cat"], await Names(ann, "invitable_friends"));
        Assert.Empty(await ann.Inbox());
    }

    [Fact]
    public async Task LivesPassOnlyBetweenFriendsAndInBoundedNumbers()
    {
        Member ann = await _server.SignUp("Ann");
        Member bob = await _server.SignUp("Bob");
        Member cat = await _server.SignUp("Cat");
        await ann.Befriend(bob);

        // One recipient who is no friend refuses the whole call: Bob, who is one, gets nothing
        // either, as his empty inbox shows after the four refusals.
        Assert.Equal(Outcome.Refused, await ann.Social.Send(RequestKinds.GiveLife, [bob.Id, cat.Id]));
        Assert.Equal(Outcome.Refused, await ann.Social.Send(RequestKinds.GiveLife, [ann.Id]));
        Assert.Equal(Outcome.Refused, await cat.Social.Send(RequestKinds.AskForLife, [bob.Id]));
        Assert.Equal(Outcome.Refused, await ann.Social.Send("Coins", [bob.Id]));
        Assert.Empty(await bob.Inbox());

        await bob.Social.Send(RequestKinds.AskForLife, [ann.Id]);
        Assert.Single(await ann.Inbox());
        // Six at once are refused as a whole, and Bob's request stays in Ann's inbox, since
        // nothing was given.
        Assert.Equal(Outcome.Refused, await ann.Social.Send(RequestKinds.GiveLife, Enumerable.Repeat(bob.Id, 6)));
        Assert.Single(await ann.Inbox());
        // Five pass, and giving answers the request, which leaves Ann's inbox. One more is then
        // refused, so the bound counts across calls and not just within one.
        await ann.Social.Send(RequestKinds.GiveLife, Enumerable.Repeat(bob.Id, 5));
        Assert.Empty(await ann.Inbox());
        Assert.Equal(Outcome.Refused, await ann.Social.Send(RequestKinds.GiveLife, [bob.Id]));
        InboxItem[] gifts = await bob.Inbox();
        Assert.Equal(5, gifts.Length);

        // Two devices of one account claim the same gift at once: one of them gets it, the other hears that it is gone.
        var tablet = new SocialNetworkClient(_server.NewLine()) { Token = bob.Social.Token };
        Outcome[] claims = await Task.WhenAll(bob.Social.Delete(gifts[0].Id), tablet.Delete(gifts[0].Id));
        // Sorted, because either device may win the race; only one Done and one Refused matter.
        Assert.Equal([Outcome.Done, Outcome.Refused], claims.Order());
        // The claim took just the one gift and left the other four in their order.
        Assert.Equal(gifts[1..], await bob.Inbox());
    }

    [Fact]
    public async Task EveryPictureIsServedAndTheFriendsAnswerLinksToTheChosenOne()
    {
        Member ann = await _server.SignUp("Ann");
        Member bob = await _server.SignUp("Bob", picture: 7);
        using var http = new HttpClient { BaseAddress = _server.Address };
        // Bytes 1 to 3 of a PNG file spell its name, after a first byte that is no letter.
        for (int picture = 0; picture < Limits.PictureCount; picture++)
            Assert.Equal("PNG"u8.ToArray(), (await http.GetByteArrayAsync($"{Routes.Pictures}/{picture}.png"))[1..4]);

        // Bob is the only other account, so the first entry is his.
        JsonNode entry = (await ann.Social.Query("/me")).Value!["invitable_friends"]!["data"]![0]!;
        byte[] linked = await http.GetByteArrayAsync((string)entry["picture"]!["data"]!["url"]!);
        // Bob's own picture address carries extra query parameters and must still give the bytes
        // that the link gave. Ann kept another picture than his 7, so hers must differ, which
        // rules out one image served for all.
        Assert.Equal(linked, (await bob.Social.Picture("/me/picture?g&redirect=false")).Value);
        Assert.NotEqual(linked, (await ann.Social.Picture("/me/picture")).Value);
    }
}
