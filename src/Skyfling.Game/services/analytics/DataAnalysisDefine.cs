/*
 * Gives callers one shared spelling for each analytics name. Every constant takes its value from
 * its own identifier through nameof, so renaming a member also changes the string that the
 * adapters receive, and events recorded earlier keep the old name.
 */
namespace Skyfling.Services.Analytics;

/// <summary>The event names the game sends; each value is its member's name.</summary>
public static class DataAnalysisDefine
{
    public const string Attribute_Type = nameof(Attribute_Type);
    public const string Attribute_Level = nameof(Attribute_Level);
    /// <summary>
    /// The numbered variants below are separate constants, not built from this one and a number, so
    /// a further number needs its own member.
    /// </summary>
    public const string Boss_Battle_Win = nameof(Boss_Battle_Win);
    public const string Boss_Battle_Win1 = nameof(Boss_Battle_Win1);
    public const string Boss_Battle_Win2 = nameof(Boss_Battle_Win2);
    public const string Boss_Battle_Win3 = nameof(Boss_Battle_Win3);
    public const string Boss_Battle_Win4 = nameof(Boss_Battle_Win4);
    public const string Boss_Battle_Win5 = nameof(Boss_Battle_Win5);
    public const string Boss_Battle_Win6 = nameof(Boss_Battle_Win6);
    public const string Creature_Type = nameof(Creature_Type);
    public const string Creature_Level = nameof(Creature_Level);
    public const string TransDoor_Index = nameof(TransDoor_Index);
    public const string PrisonMonster_Type = nameof(PrisonMonster_Type);
    public const string AD_FormalChest = nameof(AD_FormalChest);
    public const string OpenFormalChest = nameof(OpenFormalChest);
    public const string AD_RoleChest = nameof(AD_RoleChest);
    public const string OpenRoleChest = nameof(OpenRoleChest);
    public const string AD_Revive = nameof(AD_Revive);
}
