using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>The tables loaded at start-up, in load order, and those loaded later (none in this game).</summary>
public static class TableConfig
{
    public static TDTableMetaData[] preLoadTableArray { get; set; } = Array.Empty<TDTableMetaData>();

    public static TDTableMetaData[] delayLoadTableArray { get; set; } = Array.Empty<TDTableMetaData>();

    /// <summary>The prefix of the language file to load ("en" for language_en); set by localization before start-up.</summary>
    public static string languagePrefix
    {
        get => GameContext.Current.LanguagePrefix;
        set => GameContext.Current.LanguagePrefix = value;
    }

    /// <summary>The base file names of the game's tables; language files may also carry a language prefix.</summary>
    public static readonly string[] tableFileNames =
    {
        TDLanguageTable.TableName, "Guide", "GuideStep", "Props", "PropsEntity", "Roles", "Skills",
        "Const", "BaseProperty", "Chest", "Monster", "Stage", "Pay", "Boss",
    };

    public static bool IsKnownTableFile(string name)
    {
        return Array.IndexOf(tableFileNames, name) >= 0
            || (name.StartsWith(TDLanguageTable.TableName + "_", StringComparison.Ordinal) && name.Length > TDLanguageTable.TableName.Length + 1);
    }

    /// <summary>The game tables read into records, by file name, with the schema of their record class.</summary>
    public static IReadOnlyList<(string Table, RecordSchema Schema)> RecordTables() =>
    [
        ("Guide", RecordSchema.Of<TDGuide>()),
        ("GuideStep", RecordSchema.Of<TDGuideStep>()),
        ("Props", RecordSchema.Of<TDProps>()),
        ("PropsEntity", RecordSchema.Of<TDPropsEntity>()),
        ("Roles", RecordSchema.Of<TDRoles>()),
        ("Skills", RecordSchema.Of<TDSkills>()),
        ("Const", RecordSchema.Of<TDConst>()),
        ("BaseProperty", RecordSchema.Of<TDBaseProperty>()),
        ("Chest", RecordSchema.Of<TDChest>()),
        ("Monster", RecordSchema.Of<TDMonster>()),
        ("Stage", RecordSchema.Of<TDStage>()),
        ("Pay", RecordSchema.Of<TDPay>()),
        ("Boss", RecordSchema.Of<TDBoss>()),
    ];

    /// <summary>Every table of the game in start-up order; the language table for the given prefix.</summary>
    public static TDTableMetaData[] BuildPreLoadTables(FileMgr fileMgr, string? languagePrefix)
    {
        return new[]
        {
            TDLanguageTable.GetLanguageMetaData(fileMgr, languagePrefix),
            TDGuideTable.metaData,
            TDGuideStepTable.metaData,
            TDPropsTable.metaData,
            TDPropsEntityTable.metaData,
            TDRolesTable.metaData,
            TDSkillsTable.metaData,
            TDConstTable.metaData,
            TDBasePropertyTable.metaData,
            TDChestTable.metaData,
            TDMonsterTable.metaData,
            TDStageTable.metaData,
            TDPayTable.metaData,
            TDBossTable.metaData,
        };
    }
}
