using Skyfling.Progression;

namespace Skyfling.Persistence;

/// <summary>The save handler of the player record: PlayerData.json in the persistent data folder, enciphered.</summary>
public sealed class PlayerDataHandler : JsonDataHandler<PlayerData>
{
    public PlayerDataHandler()
    {
    }

    public PlayerDataHandler(SaveFile file)
        : base(file)
    {
    }
}
