namespace Crumbvale.Playtest;

/// <summary>What a player does on the social screens, by real presses.</summary>
public static class SocialSteps
{
    extension(HeadlessGame game)
    {
        /// <summary>From a fresh start to the level map, with nothing in front of it.</summary>
        public void GoToMap()
        {
            game.VisitMap();
            game.CloseOffers();
        }

        public void CloseOffers()
        {
            for (game.Run(3); BackButton.CurrentPopup is not null; game.Run(2))
                game.Back();
        }

        public void OpenFriendsPage() => game.ClickAndSettle("Friends");

        /// <summary>Presses the Connect button in view and sends the sign-in form.</summary>
        public void SubmitSignIn(string name, bool isNew, string password = LoopbackServer.Password)
        {
            game.ClickWhenReady("Connect");
            game.ClickWhenReady("Name");
            game.Run(0.5f);
            if (game.Reachable(isNew ? "SignUpTab" : "LogInTab") is { } tab)
                game.Click(tab);
            game.Click("Name");
            game.Type(name);
            game.Click("Password");
            game.Type(password);
            game.Click("Submit");
            game.Run(1);
        }

        /// <summary>Signs in, and declines the post that a first login offers.</summary>
        public void SignIn(string name, bool isNew)
        {
            game.SubmitSignIn(name, isNew);
            if (game.Reachable("Decline") is { } decline)
                game.Click(decline);
            game.Run(3);
        }

        /// <summary>Presses a button and waits out any toast that follows.</summary>
        public void Visit(string button)
        {
            game.ClickAndSettle(button);
            game.Run(1);
        }

        public void OpenLevelPopup(int level) => game.Visit($"Level{level:00}");
    }
}
