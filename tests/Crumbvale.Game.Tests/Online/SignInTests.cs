namespace Crumbvale.Game.Tests.Online;

public sealed class SignInTests
{
    /// <summary>
    /// A new name may not mix alphabets nor have a letter that draws nothing; an old account's name may, so its login
    /// still goes out.
    /// </summary>
    [Theory]
    [InlineData("\u0410nn", "A name uses the letters of one alphabet.")]
    [InlineData("Ann\u3164", "A name has 2 to 16 letters or digits.")]
    public void ANameThatLooksLikeAnotherIsRefusedAtSignUpButStillSentAtLogIn(string name, string refusal)
    {
        using var server = new LoopbackServer();
        using var game = new HeadlessGame(server.GameOptions);
        game.GoToMap();
        game.OpenFriendsPage();
        game.SubmitSignIn(name, isNew: true);
        Assert.Contains(refusal, game.VisibleTexts());

        game.Click("LogInTab");
        game.Click("Password");
        game.Type(LoopbackServer.Password);
        game.Click("Submit");
        game.AwaitNetwork(() => game.VisibleTexts().Contains("Wrong name or password."));
    }
}
