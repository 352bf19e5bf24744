using Crumbvale.Game.Services;

namespace Crumbvale.Game.Tests;

/// <summary>An advert service that always has an advert, and notes what it showed.</summary>
sealed class RecordedAdverts : IAdvertService
{
    public List<AdvertKind> Shown { get; } = [];

    public void Load(AdvertKind kind) { }

    public bool Show(AdvertKind kind, Action? ended = null)
    {
        Shown.Add(kind);
        ended?.Invoke();
        return true;
    }

    public void ShowBanner() { }

    public void HideBanner() { }
}
