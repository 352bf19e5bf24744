namespace Crumbvale.Game.Tests.Online;

public sealed class SignInTests
{
    /// <summary>A new name may not mix alphabets; an old account's name may, so its login still goes out.</summary>
    [Fact]
    public void ANameThatMixesAlphabetsIsRefusedAtSignUpButStillSentAtLogIn()
    {
        using var server = new LoopbackServer();
        using var game = new HeadlessGame(server.GameOptions);
        game.GoToMap();
        game.OpenFriendsPage();
        game.SubmitSignIn("\u0410nn", isNew: true);
        Assert.Contains("A name uses the letters of one alphabet.", game.VisibleTexts());

        game.Click("LogInTab");
        game.Click("Password");
        game.Type(LoopbackServer.Password);
        game.Click("Submit");
        game.AwaitNetwork(() => game.VisibleTexts().Contains("Wrong name or password."));
    }
}
