/*
 * Checks the stack of open popups behind the back key: who may leave it, when, and what blocks the
 * screen meanwhile. Stack lists the popups' names from the bottom up, so the last name is the one
 * a back press closes. Popups take time to open and close, and many of these tests act in the
 * middle of such a motion, which makes the short runs between calls matter. Toasts and questions
 * share the one CustomToastPopup, but only a question takes an entry.
 */
namespace Crumbvale.Game.Tests;

public sealed class PopupStackTests : ShellFixture
{
    /// <summary>
    /// Read anew at each use, so that a test which loads a scene goes on with the current instance.
    /// </summary>
    static CustomToastPopup Toast => CustomToastPopup.Instance!;

    [Fact]
    public void OneBackPressClosesOnlyTheTopPopupAndNotInItsFirstHalfSecond()
    {
        Game.VisitMap();
        SettingsPopup.Instance!.Open();
        ComingSoonPopup.Instance!.Open();
        Game.Run(0.3f);
        // Only 0.3 after opening, this press is ignored, and so is the Close below, because
        // SettingsPopup is not on top.
        BackAndSettle();
        SettingsPopup.Instance.Close();
        Assert.Equal(["SettingsPopup", "ComingSoonPopup"], Stack);

        BackAndSettle();
        Assert.Equal(["SettingsPopup"], Stack);
        Assert.False(ComingSoonPopup.Instance.Node.Active);
        BackAndSettle();
        Assert.Equal((SceneNames.Map, 0), (Scene.Name, Stack.Length));
    }

    [Fact]
    public void APopupReopenedWhileClosingStaysAndItsTintBlocksTheMap()
    {
        Game.VisitMap();
        var popup = ComingSoonPopup.Instance!;
        popup.Open();
        Game.Run(1);
        popup.Close();
        // Short enough that the closing motion is still under way; if its end were not called off,
        // it would hide the reopened popup.
        Game.Run(0.3f);
        popup.Open();
        Game.Run(2);

        Assert.Equal(
            (true, PopupTween.UsualPosition, Vec3.Zero), (popup.Node.Active, popup.Node.LocalPosition, popup.Node.LocalRotation));
        Assert.Equal(0.75f, popup.Node.Get<Picture>().Alpha);
        Assert.Null(Game.Reachable("Level01"));
    }

    [Fact]
    public void APopupThatLeavesTheStackLateTakesOnlyItsOwnEntry()
    {
        // The friends page is only to be had with a server set.
        using var server = new LoopbackServer();
        Game.Restart(options: server.GameOptions);
        Game.VisitMap();
        Press("Friends");
        BoosterPopup.Instance!.Open(0);
        Game.Run(2);
        BoosterPopup.Instance.Close();
        // The booster popup is still closing when the next page opens above it. Removing the top
        // entry at its end, instead of its own, would take FriendsAbout away.
        Game.Run(0.3f);
        Press("AboutFriends");
        Assert.Equal(["FriendsPage", "FriendsAbout"], Stack);

        Press("CloseAbout");
        Assert.Null(Game.Reachable("CloseAbout"));
        BackAndSettle();
        Assert.Empty(Stack);
    }

    [Fact]
    public void AQuestionBlocksTheScreenAndAToastDoesNot()
    {
        Game.Run(3);
        BackButton.Instance.StartRoutine(Toast.ShowWithDelay("write", 0, yes: true, no: true, ""));
        Game.Run(1);
        Assert.IsType<Picture>(HitTest.At(Screen.Area.Center));

        // The toast takes over the popup from the question, and the picture that caught presses at
        // the centre must go with it.
        Toast.ShowToast("nonet");
        Game.Run(1);
        Assert.Null(HitTest.At(Screen.Area.Center));
    }

    [Fact]
    public void TwoToastsEndTogetherAndAnUnknownKeyShowsNothing()
    {
        gameConfigs.jarToast("NoNet");
        Game.Run(1);
        Assert.Contains("No connection to the server.", Game.VisibleTexts());
        gameConfigs.jarToast("no such key");
        Assert.Equal("", Toast.Description.Text);

        // This makes 2.6 since the first toast, so the second call must neither extend the display
        // nor leave the empty popup up.
        Game.Run(1.6f);
        Assert.False(Toast.Node.Active);
        Assert.Empty(Stack);
    }

    [Fact]
    public void ADialogOutlastsAnEarlierToastAndLeavesTheStackHoweverItEnds()
    {
        // The ways a dialog can end: its button, the back key, a toast that replaces it, and a
        // change of scene. The scene change comes last.
        Action[] endings =
        [
            () => Game.Click("No"),
            Game.Back,
            () => Toast.ShowToast("nonet"),
            () => Scene.Load(SceneNames.Title),
        ];
        foreach (var end in endings)
        {
            Toast.ShowToast("nonet");
            Toast.Show("write", yes: false, no: true, "");
            // Longer than a toast lasts, so a timer left from the toast above would have closed
            // the dialog by now.
            Game.Run(4);
            Assert.Equal(["Toast"], Stack);
            Assert.Null(Game.Reachable("Yes"));

            end();
            Game.Run(3);
            Assert.Empty(Stack);
            Assert.False(Toast.Node.Active);
        }
    }

    /// <summary>
    /// The back key must answer like No: the session stays in the game and the request is marked as
    /// declined. Only Yes moves the state on.
    /// </summary>
    [Theory]
    [InlineData("Yes", MemoryGui.GameState.SwitchToGame)]
    [InlineData("No", MemoryGui.GameState.InGame)]
    [InlineData("Back", MemoryGui.GameState.InGame)]
    public void OnlyYesStartsARematch(string answer, MemoryGui.GameState expected)
    {
        var session = MemoryGui.Instance ?? Place(new MemoryGui { board = new() });
        session.CurrentState = MemoryGui.GameState.InGame;
        Toast.Show("write", yes: true, no: true, CustomToastPopup.REMATCH);
        Game.Run(1);
        if (answer == "Back")
            Game.Back();
        else
            Game.Click(answer);

        Assert.Equal(expected, session.CurrentState);
        Assert.Equal(answer != "Yes", session.board.RematchRequestAcceptedString == "declined");
    }

    [Fact]
    public void AToastThatEndsLeavesInputOnForTheExitPopup()
    {
        Toast.ShowToast("nonet");
        // On the title the back key brings up the exit popup while the toast is still showing.
        // When the toast then ends, it must not switch off the input the popup needs.
        BackAndSettle();
        Game.Run(1);

        Assert.True(FBMainMenu.Instance.FacebookCanvasRaycaster!.InputEnabled);
    }
}
