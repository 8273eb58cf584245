namespace Skyfling.Progression;

/// <summary>
/// One card of an opened chest: its kind (0–2 coins, 3–5 diamonds, 6 a monster, 7 a prop monster, 8 a hero card),
/// what it gives and the picture it shows. Granted once, when the player turns it over.
/// </summary>
public sealed class ChestReward
{
    public const int MonsterKind = 6;
    public const int PropMonsterKind = 7;
    public const int RoleKind = 8;

    public ChestReward(int chestType, int kind, string picture)
    {
        ChestType = chestType;
        Kind = kind;
        Picture = picture;
    }

    /// <summary>The chest it came from: 0 formal, 1 hero.</summary>
    public int ChestType { get; }

    public int Kind { get; }

    /// <summary>The sprite name of the card's face ("CoinItem_2", "Monster_0_3", "RoleItem_1" …).</summary>
    public string Picture { get; }

    /// <summary>Coins (kinds 0–2) or diamonds (kinds 3–5).</summary>
    public uint Amount { get; init; }

    /// <summary>The captured monster of a monster or prop-monster card.</summary>
    public SingleMonsterData? Monster { get; init; }

    /// <summary>The hero of a hero card.</summary>
    public int RoleID { get; init; } = -1;

    public bool IsCoin => Kind is >= 0 and <= 2;

    public bool IsDiamond => Kind is >= 3 and <= 5;

    public bool IsMonster => Kind is MonsterKind or PropMonsterKind;

    public bool IsRole => Kind == RoleKind;
}
