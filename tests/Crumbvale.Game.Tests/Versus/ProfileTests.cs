/*
 * Checks the profile panel in both its uses: the player's own name and picture can be edited, are
 * stored and reach the opponent through the joiner's room entries, while the opponent's profile
 * can only be read.
 */
namespace Crumbvale.Game.Tests.Versus;

public sealed class ProfileTests : MatchTest
{
    static PlayerProfile Profile => PlayerProfile.Instance!;

    [Fact]
    public void TheEditedNameAndPictureAreStoredAndReachTheOpponent()
    {
        Game.ClickAtRest("Profile");
        Game.Run(1);
        // Only the first entry counts: an empty name changes nothing, and Back drops what was
        // typed but leaves the profile open. The whole name is stored, and six letters of it are
        // shown and sent.
        TypeName("Marshmallow", InputKind.Enter);
        TypeName("", InputKind.Enter);
        TypeName("Oops", InputKind.Back);
        Assert.Equal(("Marshm", "Marshmallow", true), (Profile.PlayerName.Text, Prefs.GetText("PlayerName"), Profile.IsOnTop));

        Game.ClickAndSettle("EditPicture");
        Game.ClickAndSettle("Picture4");
        Game.ClickAndSettle("CloseProfile");
        JoinMatch(rivalMovesFirst: true);
        Assert.Equal("Marshm", Rival[RoomKeys.JoinerName]);
        // The fourth field is the picture chosen above.
        Assert.Equal($"1#0#0#4#{Session.CurrentPlayerID}#1", Rival[RoomKeys.JoinerRecord]);
        Assert.Equal("avatars/avatar-4", MultiplayerUI.Instance!.MyProfile.Sprite?.Name);
    }

    [Fact]
    public void TheOpponentsRecordCanBeLookedAtButNotEdited()
    {
        JoinMatch(rivalMovesFirst: true, CandyLevel, Candies);
        Game.ClickAndSettle("OpponentCard");
        Assert.Equal((Puppet.Name, "14"), (ProfilePanel.Instance!.NameText.Text, ProfilePanel.Instance.LostText.Text));
        Game.ClickAndSettle("CloseInfo");
        Assert.False(GameManager.gamePaused);

        Rival.Move(WinningMove());
        Rival.Say(RoomKeys.Result, MemoryBoard.WriterWon);
        AwaitResult();
        Game.ClickAtRest("OpponentPortrait");
        Game.Run(1);
        // The opponent's profile offers no button for editing the name.
        Assert.Equal(("42-507", null), (Profile.IdNumberText.Text, Game.Reachable("EditName")));

        Game.Back();
        Game.Run(4);
        Assert.Equal(SceneNames.Level, Scene.Name);
    }

    void TypeName(string name, InputKind lastKey)
    {
        Game.Click("EditName");
        Game.Type(name);
        Game.Send(new InputEvent(lastKey));
    }
}
