using Skyfling.Game.Tests.Tables;
using Skyfling.Progression;
using Skyfling.Run;

namespace Skyfling.Game.Tests.Progression;

/// <summary>The shipped tables parsed into the game's tables and a tuning record built from them.</summary>
internal static class ShippedCurves
{
    public static GamePersistentData Load()
    {
        ShippedTables.ParseAll();
        var tuning = new GamePersistentData();
        tuning.HandleTDData();
        GamePersistentData.instance = tuning;
        return tuning;
    }

    public static PlayerData NewPlayer()
    {
        var player = new PlayerData();
        player.InitWithEmptyData();
        return player;
    }
}
