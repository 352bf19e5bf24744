namespace Crumbvale.Game;

/// <summary>Opens links. Many come from a downloaded document, and a desktop would run a program for the wrong kind.</summary>
public static class Links
{
    /// <summary>Tells another of the maker's games that its player came from here.</summary>
    public const string PromotionReferrer = "&referrer=dollopix";

    public static string StorePage(string packageId) => "market://details?id=" + packageId;

    /// <summary>Opens a web or store link; any other kind is refused.</summary>
    public static void Open(string? link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "market"))
            Log.Write($"Not a link that the game opens: '{link}'");
        else if (uri.Scheme == "market")
            OpenInStore(uri);
        else
            Device.OpenUrl(uri.AbsoluteUri);
    }

    static void OpenInStore(Uri link)
    {
        var page = Addresses.On(Addresses.Current.Store, "/store/apps/" + link.Host);
        if (page.StartsWith("http", StringComparison.OrdinalIgnoreCase))
            Open(page + link.Query);
        else
            gameConfigs.jarToast("nostore");
    }
}
