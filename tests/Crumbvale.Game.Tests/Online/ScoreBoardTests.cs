/*
 * Checks the friends' score board: the order of its rows, the friend named as beaten, and how a
 * walk for scores behaves beside the walk for levels. Most tests go through a helper that fills in
 * the player's and friends' scores, rebuilds the rows and reads them back as text.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests.Online;

public sealed class ScoreBoardTests : OnlineTest
{
    /// <summary>
    /// Built at first use, because an initializer here would run before the base constructor has
    /// started the game.
    /// </summary>
    FriendsList Board => field ??= FriendsStrip.Build(new Node("Page").OverlayCanvas("Canvas"), Vec3.Zero);

    /// <summary>Friends are written as "name score".</summary>
    string Show(int own, params string[] friends)
    {
        OrvekLevelParserXML.currentLevel = 9;
        SocialProfile.UserName = "Me";
        Holder.LocalPlayerData["level9"] = $"{own}";
        Holder.PlayerFBFriends =
        [
            .. friends.Select(text => text.Split(' '))
                .Select(pair => new PlayFabFBFriend { Name = pair[0], LevelScore = int.Parse(pair[1]) }),
        ];
        // One board serves a whole test, so the rows of the last call are taken down first.
        Board.DestroyProfilePics();
        Board.ShowFriends();
        List<LevelTile> rows = Board.ScrollParent.GetAllInChildren<LevelTile>();
        return string.Join(", ", rows.Select(row => $"{row.NameText.Text} {row.ScoreText.Text}"));
    }

    /// <summary>
    /// On a tie the player stands before friends, and friends keep their given order. Scores of 0
    /// get no row, and long names are cut, as Blueberry is to Blueb.
    /// </summary>
    [Fact]
    public void RowsRunFromTheHighestScoreAndTiesKeepTheirOrder()
    {
        Assert.Equal("Me 1500, A 1500, Blueb 1200", Show(1500, "A 1500", "Blueberry 1200", "None 0"));
        Assert.False(Board.LoadingText!.Active);
        Assert.Equal("X 10, Y 10, Z 9, W 9", Show(0, "Z 9", "W 9", "X 10", "Y 10"));
        Assert.Equal("Me 3, B 3, A 2, C 2", Show(3, "A 2", "B 3", "C 2"));
        Assert.Equal("", Show(0, "None 0"));
        Assert.True(Board.LoadingText.Active);
    }

    /// <summary>
    /// C's 1800 is next below the player's 2000. A best of 1800 had already reached it, and a score
    /// of 1000 does not; D's 900 is passed too but is not next below, so nobody is named.
    /// </summary>
    [Theory]
    [InlineData(0, 2000, "C")]
    [InlineData(1800, 2000, "")]
    [InlineData(-1, 2000, "")]
    [InlineData(0, 1000, "")]
    public void OnlyTheFriendJustBelowAndJustPassedIsBeaten(int bestBefore, int score, string beaten)
    {
        SliderControlHorizontal.CurrentPlayerLevelBestScore = bestBefore;
        SliderControlHorizontal.CurrentPlayerLevelScore = score;
        Show(2000, "Top 2500", "D 900", "C 1800");
        Assert.Equal(beaten, SliderControlHorizontal.beatedPersonName);
    }

    [Fact]
    public void AScoreWalkWaitsForTheLevelsWalkAndStopsWhenThePopupWasClosed()
    {
        Holder.LocalPlayerData[PlayFabInit.ScoreKey(OrvekLevelParserXML.currentLevel)] = "500";
        Holder.FriendsListInstance = Board;
        Holder.PlayerFBFriends = [];
        Holder.GetLevelScore();
        Holder.GetFinishedLevels();
        // The flag is not reset by the test, yet the last call fills the board, so it must stop
        // only the walk under way.
        Holder.ShouldForceHide = true;
        Holder.GetLevelScore();
        Assert.Empty(Board.ScrollParent.Children);

        Holder.GetLevelScore();
        Assert.Single(Board.ScrollParent.Children);
    }
}
