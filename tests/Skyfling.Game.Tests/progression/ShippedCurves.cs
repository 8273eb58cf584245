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

    /// <summary>A record with every sub-record filled away from its defaults, coins above 2^63 included.</summary>
    public static PlayerData RichPlayer()
    {
        var player = NewPlayer();
        player.m_Lv = 7;
        player.m_Coin = 10_000_000_000_000_000_123UL;
        player.m_Diamond = 4_321;
        player.m_MaxStageIndex = 3;
        player.m_MaxDistance = 15_234;
        player.m_RecorderTime = new DateTime(2026, 12, 20, 18, 30, 15, DateTimeKind.Utc).Ticks;
        player.m_RoleData.AddRole(1);
        player.m_RoleData.AddRole(2);
        var blaze = player.m_RoleData.m_RoleList[1];
        blaze.m_Lv = 5;
        blaze.SetRoleSkillData();
        blaze.m_CardSum = 3;
        player.m_RoleData.ChangeRole(1);
        player.m_PropData.PropUpgrade(4);
        player.m_PropData.PropUpgrade(4);
        player.m_PropData.PropUpgrade(7);
        player.m_BasePropertyData.m_DataList[0].m_Lv = 9;
        player.m_BasePropertyData.m_DataList[3].m_Lv = 2;
        player.m_BasePropertyData.m_DataList[4].m_Lv = 5;
        player.m_ChestData.m_FormalChest.m_Sum = 2;
        player.m_ChestData.m_FormalChest.m_ResidueTime = TimeSpan.FromMinutes(30).Ticks;
        player.m_ChestData.m_FormalChest.m_CloseRecordTime = player.m_RecorderTime;
        player.m_ChestData.m_FormalChest.m_AdTime = 7;
        player.m_ChestData.m_RoleChest.m_Sum = 1;
        player.m_ChestData.m_RoleChest.m_Wait4Open = true;
        player.m_ChestData.m_RoleChest.m_AdTime = 3;
        player.m_MonsterData.AddMonsterData(1, 1);
        player.m_MonsterData.AddMonsterData(2, 0);
        player.m_CapsuleToysData.m_ResidueSum = 1;
        player.m_CapsuleToysData.m_EggData0.m_HaveEgg = true;
        player.m_CapsuleToysData.m_EggData0.m_Harvested = false;
        player.m_CapsuleToysData.m_EggData0.m_StartTime = player.m_RecorderTime;
        player.m_CapsuleToysData.m_EggData0.SaveTotalTime(TimeSpan.FromSeconds(10).Ticks);
        player.m_PrisonData.AddMonster(new SingleMonsterData { m_Type = 0, m_ID = 1, m_CultivateLv = 3, m_Post2Prison = true });
        player.m_PrisonData.AddMonster(new SingleMonsterData { m_Type = 1, m_ID = 4, m_CultivateLv = 1, m_Post2Prison = true });
        player.m_PrisonData.AddMonster(new SingleMonsterData { m_Type = 0, m_ID = 2, m_CultivateLv = 5 });
        player.m_PrisonData.CountTotalEarning();
        player.m_PrisonData.m_CloseRecordTime = player.m_RecorderTime + TimeSpan.FromMinutes(42).Ticks;
        player.m_VillageData.TakeBone(true);
        player.m_VillageData.AddWeaponChip();
        player.m_VillageData.AddWeaponChip();
        player.m_BossData.m_Index = 1;
        player.m_BossData.m_SubIndex = 2;
        player.m_BossData.m_CurrentHp = 900;
        return player;
    }
}
