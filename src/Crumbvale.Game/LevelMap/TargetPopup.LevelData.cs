namespace Crumbvale.Game;

public sealed partial class TargetPopup
{
    public static List<int>[] PregameValues = [];
    public static bool IsOpponentCreatedGame;

    public static bool GetLevelData(int levelNo) => false;

    public static bool SetLevelData(int levelNo) => false;

    public static void Resettarget() { }

    public static void OpenLevelOnClientConnect(int levelNo) { }
}
