namespace Crumbvale.Game;

// The referrer report, the registration of an e-mail address, and the feedback mail.
public sealed partial class GameConfigs2015
{
    /// <summary>Missing, then the referrer while its report is unconfirmed, then <see cref="Confirmed"/>.</summary>
    const string ReferrerKey = "sentref";

    const string Confirmed = "yes";

    public static string myrefff = "";

    public string supportEmail = Addresses.Current.SupportMail;

    bool processingRef;

    /// <summary>Reports who sent the player here, once. With nothing to report it is not asked again in this run.</summary>
    public void myreferrer(string referrer)
    {
        if (processingRef)
            return;
        processingRef = true;

        var stored = Prefs.GetText(ReferrerKey, "no");
        if (stored == Confirmed)
            return;
        if (referrer.Length >= 3)
        {
            myrefff = referrer;
            Prefs.SetText(ReferrerKey, referrer);
            StartRoutine(referrerstore(referrer));
        }
        else if (stored.Length >= 4)
        {
            StartRoutine(referrerstore(stored));
        }
    }

    public IEnumerator<Wait> referrerstore(string referrer)
    {
        var fields = referrer.Split('_');
        List<(string, string)> query = [("download_from", fields[0]), ("download_to", gameConfigs.gamePackageID)];
        if (fields.Length > 1)
            query.Add(("d_type", fields[1]));

        return Reports.Send("referrer", Reports.Address("download.php", [.. query]), succeeded =>
        {
            processingRef = false;
            if (succeeded)
                Prefs.SetText(ReferrerKey, Confirmed);
        });
    }

    public void OnEmail(string address)
    {
        if (address == "no")
            Log.Write("The device has no e-mail address.");
        else
            StartRoutine(storeEmail(address));
    }

    public static IEnumerator<Wait> storeEmail(string address)
    {
        if (address.Contains(".xml"))
            address = address.Split('.')[0];
        var server = Addresses.Current.RegistrationServer;
        var gameNumber = $"{gameConfigs.mee?.gameXML_ID}";
        return Reports.Send(
            "e-mail", Addresses.On(server, "/apps/zelmo_emailid.php", ("emailid", address), ("gameno", gameNumber)));
    }

    public void sendGmailFeebBack(string subject, string text)
    {
        if (supportEmail.Length <= 2)
            gameConfigs.jarToast("Support Email  not mentioned in editor.!");
        else
            DevicePlugin.Current.sendGmail(subject, text, supportEmail);
    }
}
