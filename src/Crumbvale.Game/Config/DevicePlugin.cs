using Crumbvale.Game.Services;

namespace Crumbvale.Game;

/// <summary>The device services in use.</summary>
public static class DevicePlugin
{
    public static IDevicePlugin Current { get; set; } = new DesktopPlugin();
}
