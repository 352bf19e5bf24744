/*
 * Checks what the game tells the outside world and which links it hands over to be opened. Reports
 * are read back from the requests at the loopback site, and opened links from Game.OpenedUrls. The
 * subscription case listens to the events of gameConfigs instead, and the rating case answers a
 * dialog and reads the stored answer.
 */
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Tests;

public sealed class DeviceBridgeTests : ConfigFixture
{
    const string Package = CrumbvaleGame.PackageId;

    [Fact]
    public void TheInstallIsReportedOnceEverAndTheReferrerUntilItIsConfirmed()
    {
        var referrerFile = Path.Combine(Game.DataFolder, DesktopPlugin.ReferrerFile);
        // The text is cut at the underscores: "a&b c" becomes download_from and "2lives" becomes
        // d_type, while the last part is not sent.
        File.WriteAllText(referrerFile, "a&b c_2lives_x");
        ReachTitle();
        // With the file gone, later starts must send the referrer from what the first start
        // stored.
        File.Delete(referrerFile);
        // The first start found no page here, so its report stayed unconfirmed. Now the page
        // answers: the first restart sends the referrer again and the second stays quiet, which
        // makes two referrer requests beside one install report.
        Site.Pages["/gamedownload/download.php"] = "";
        for (var run = 0; run < 2; run++)
        {
            Game.Restart();
            ReachTitle();
        }

        var referrer = $"/gamedownload/download.php?download_from=a%26b%20c&download_to={Package}&d_type=2lives";
        Assert.Equal([$"/gamedownload/installcount.php?gamesid={Package}", referrer, referrer], RequestsFor("gamedownload"));
        Assert.Equal("yes", Prefs.GetText("sentref"));
    }

    [Fact]
    public void AddressesAndClicksAreReportedWithTheirValuesEncoded()
    {
        ReachTitle();
        // "no" leads to no request, and "list.xml" is sent as "list".
        foreach (var address in new[] { "no", "a+b@c.de", "list.xml" })
        {
            GameConfigs2015.mee!.OnEmail(address);
            Game.Step();
        }
        gameConfigs.mee!.clickstorePHP("x=y", "icon");
        Game.Step();

        Assert.Equal(
            ["emailid=a%2Bb%40c.de&gameno=1", "emailid=list&gameno=1"], RequestsFor("emailid").Select(url => url.Split('?')[1]));
        Assert.Equal([$"/gamedownload/click.php?click_from={Package}&click_to=x%3Dy&click_type=icon"], RequestsFor("click"));
    }

    /// <summary>
    /// A null means that nothing may be opened. SingleOrDefault gives null for an empty list and
    /// throws if a link was opened twice.
    /// </summary>
    [Theory]
    [InlineData("https://games.test/a?b=c", "https://games.test/a?b=c")]
    [InlineData("market://details?id=a.b.c", "https://store.test/store/apps/details?id=a.b.c")]
    [InlineData("file:///bin/sh", null)]
    [InlineData("/bin/sh", null)]
    [InlineData(@"\\host\share\game.exe", null)]
    [InlineData("ms-settings:display", null)]
    [InlineData("", null)]
    public void OnlyWebAndStoreLinksAreOpened(string link, string? opened)
    {
        Links.Open(link);
        Assert.Equal(opened, Game.OpenedUrls.SingleOrDefault());
    }

    [Fact]
    public void MailAndSharesCannotBreakOutOfTheirFields()
    {
        // A bare & would begin another mail field and a line break would end the line, so both
        // must arrive as %26 and %0A inside their own field.
        gameConfigs.sendGmailFeebBack("a&bcc=x", "one\ntwo");
        gameConfigs.shareWhatsapp("50% & more");

        Assert.Equal(["mailto:help@shop.test?subject=a%26bcc%3Dx&body=one%0Atwo", "whatsapp://send?text=50%25%20%26%20more"],
            Game.OpenedUrls);
    }

    [Theory]
    [InlineData("a@b", true, "enteremail", false)]
    [InlineData("a@b.c", true, "subsuccess", true)]
    [InlineData("a@b.c", false, null, true)]
    public void ASubscriptionNeedsFiveCharacters(string address, bool confirm, string? toast, bool isSaved)
    {
        (string? Toast, bool IsSaved) seen = default;
        gameConfigs.ShowToastEvent += key => seen.Toast = key;
        gameConfigs.SaveMailEvent += _ => seen.IsSaved = true;
        gameConfigs.subscribeMeNow(address, confirm);

        Assert.Equal((toast, isSaved), seen);
    }

    [Theory]
    [InlineData("RateYes", "true", 1)]
    [InlineData("RateNo", "false", 0)]
    public void TheRatingDialogStoresOnlyAYes(string answer, string rated, int pagesOpened)
    {
        ReachTitle();
        DevicePlugin.Current.SHOWRATING("Enjoying it?");
        Game.ClickAndSettle(answer);

        Assert.Equal((rated, pagesOpened), (Prefs.GetText("rated"), Game.OpenedUrls.Count));
        Assert.Null(BackButton.CurrentPopup);
    }
}
