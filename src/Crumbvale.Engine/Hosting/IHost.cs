namespace Crumbvale.Engine;

/// <summary>What the engine needs from whatever runs it: a window, or a test.</summary>
public interface IHost
{
    /// <summary>The two-letter code of the user's language; empty when it is unknown.</summary>
    string LanguageCode { get; }

    void OpenUrl(string url);

    /// <summary>For a host that has a window.</summary>
    void LeaveFullScreen() { }

    void Quit();
}
