/*
 * Gives each settings case its own game and its own local web site. A case fills Site.Pages, runs
 * the game to the title and then reads the requests the site received. Document builds a small
 * valid settings page whose parts a case can replace one by one.
 */
namespace Crumbvale.Game.Tests;

/// <summary>A game whose outside addresses all lead to one loopback site.</summary>
public abstract class ConfigFixture : IDisposable
{
    protected ConfigFixture()
    {
        // Property initializers run before the constructor body, so Site exists when OnSite reads
        // its address.
        Game = new HeadlessGame(new GameOptions { Addresses = OnSite });
    }

    protected HeadlessGame Game { get; }

    protected LoopbackSite Site { get; } = new();

    /// <summary>
    /// The store and mail addresses are made-up names; cases compare them with the opened links.
    /// </summary>
    protected Addresses OnSite => new()
    {
        SettingsDocument = Site.Address + "/primary",
        SettingsBackup = Site.Address + "/backup",
        LevelFile = Site.Address + "/levels_crumbvale.xml",
        ConnectivityCheck = Site.Address + "/online",
        ReportServer = Site.Address,
        RegistrationServer = Site.Address,
        Store = "https://store.test",
        SupportMail = "help@shop.test",
    };

    public void Dispose()
    {
        // The game goes first, so it is not left running against a closed site.
        Game.Dispose();
        Site.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static string Document(
        string version = "1.0", string levels = "", string game = """st="0_0_0" """, string advert = """need="false" """) => $"""
        <gameconfigs>
          <mpad {advert}/>
          <g1 {game}/>
          <skip levelxmlversion="{levels}" gameversion="{version}" lcaddelay="0.5" lfaddelay="2" On="1"/>
        </gameconfigs>
        """;

    /// <summary>Runs on until the title has reported its page.</summary>
    protected void ReachTitle()
    {
        Game.RunUntilScene(SceneNames.Title);
        Game.Run(2);
    }

    protected string[] RequestsFor(string page) => [.. Site.Requests.Where(request => request.Contains(page))];
}
