using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Resources;

namespace Skyfling.Progression;

/// <summary>
/// The developer's debug asset, "Resources/GameHelper": it exposes the live player record for editing and grants
/// items on a key. Without the asset every flag counts as false and nothing happens.
/// </summary>
public sealed class GameHelper : ScriptableAsset
{
    public const string ResourcePath = "Resources/GameHelper";

#pragma warning disable IDE1006 // the asset's own field names
    public PlayerData? m_PlayerData;
    public bool m_EndlessDrop;
    public bool m_AddEgg;
    public bool m_AddFormalChest;
    public bool m_AddRoleChest;
#pragma warning restore IDE1006

    private static readonly TuningAssetSlot<GameHelper> s_Slot = new(ResourcePath);

    /// <summary>The asset of the current runtime, loaded on first use; null when the game ships without it.</summary>
    public static GameHelper? S => s_Slot.Get();

    /// <summary>Whether dives keep their energy (false without the asset).</summary>
    public static bool endlessDrop => S?.m_EndlessDrop ?? false;

    public void HandleData() => m_PlayerData = DataHandler<PlayerData>.Data;

    /// <summary>Grants hero 1 (or a card for it), an egg and chests as the flags say, and makes the edited record the live one.</summary>
    public void LoadData()
    {
        var data = m_PlayerData ?? DataHandler<PlayerData>.Data;
        data.m_RoleData.AddRole(1);
        if (m_AddEgg)
        {
            data.m_CapsuleToysData.CatchCapsuleToy();
        }

        if (m_AddFormalChest)
        {
            data.m_ChestData.AddFormalChest();
        }

        if (m_AddRoleChest)
        {
            data.m_ChestData.AddRoleChest();
        }

        DataHandler<PlayerData>.Data = data;
        data.SetDirty();
        Log.I("修改数据成功！");
    }
}
