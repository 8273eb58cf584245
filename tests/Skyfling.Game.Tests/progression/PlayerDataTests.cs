/*
 * Calls the player record's operations directly, without a save file or time answer, and reads the
 * changed fields back. The constructor loads the shipped tables, creates an empty player and gives
 * the player and its role data separate recorders, whose dirty state the tests query. Some results
 * land outside the record: base property levels change the shared tuning record, and coin and
 * diamond changes reach the run counter in GameContext and the event system.
 */
using Skyfling.Frame;
using Skyfling.Game.Tests.Tables;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.Game.Tests.Progression;

/// <summary>The player record's operations on heroes, props, base properties, monsters and balances.</summary>
[Collection(TablesCollection.Name)]
public sealed class PlayerDataTests : IDisposable
{
    private readonly Skyfling.Game.Tests.Services.NetTestHost m_Net = new();
    private readonly PlayerData m_Player;

    public PlayerDataTests()
    {
        ShippedCurves.Load();
        m_Player = ShippedCurves.NewPlayer();
        m_Player.SetRecorder(new DataDirtyRecorder());
        m_Player.m_RoleData.SetRecorder(new DataDirtyRecorder());
    }

    private RoleData Roles => m_Player.m_RoleData;

    public void Dispose()
    {
        // The context outlives the test, so a counter left there would go on receiving later
        // tests' currency.
        GameContext.Current.RunCounter = null;
        m_Net.Dispose();
    }

    [Fact]
    public void A_new_hero_starts_at_level_two_with_the_tables_skill_values()
    {
        Roles.AddRole(2);

        // A new player already owns hero 0, so hero 2 becomes the second entry. Positions follow
        // the order of acquiring, not the ID.
        var titan = Roles.m_RoleList[1];
        Assert.Equal((2, 2, "Titan", 0, 2, 11), (titan.m_ID, titan.m_Lv, titan.m_Name, titan.m_CardSum, titan.m_UpgradeNeedCardSum, titan.m_MaxLv));
        Assert.Equal("Enlarge", titan.m_Skill);
        Assert.Equal(0, titan.SkillLv);
        Assert.False(titan.BMaxLv);
        Assert.True(Roles.GetDirty());
    }

    [Fact]
    public void Enough_cards_raise_the_level_and_restart_the_count_while_a_hero_at_the_top_loses_them()
    {
        var pip = Roles.m_RoleList[0];
        pip.m_Lv = 5;
        // Assigning m_Lv does not update the values derived from it. This call works out the cards
        // needed for the new level.
        pip.SetRoleSkillData();
        Assert.Equal(8, pip.m_UpgradeNeedCardSum);
        // Seven cards are one short of the eight needed. The eighth raises the level to 6, sets
        // the count to zero and the next need to 12.
        for (var i = 0; i < 7; i++)
        {
            Roles.AddRole(0);
        }

        Assert.Equal((5, 7), (pip.m_Lv, pip.m_CardSum));
        Roles.AddRole(0);
        Assert.Equal((6, 0, 12), (pip.m_Lv, pip.m_CardSum, pip.m_UpgradeNeedCardSum));

        pip.m_Lv = pip.m_MaxLv;
        pip.SetRoleSkillData();
        // At the top level the need is -1, and a further card leaves the level at 11 and the count
        // at 0.
        Assert.Equal(-1, pip.m_UpgradeNeedCardSum);
        Assert.True(pip.BMaxLv);
        Roles.AddRole(0);
        Assert.Equal((11, 0), (pip.m_Lv, pip.m_CardSum));
    }

    [Fact]
    public void Hero_arrows_change_and_find_neighbours_and_ignore_heroes_not_owned()
    {
        Roles.AddRole(1);
        Roles.AddRole(2);

        // The result -1 means there is no neighbour on that side. Checking leaves the current hero
        // as it is, and ChangeRole does the switching.
        Assert.Equal(-1, Roles.CheckRoleByArrow(left: true));
        Assert.Equal(1, Roles.CheckRoleByArrow(left: false));
        Roles.ChangeRole(2);
        Assert.Equal((2, 2), (Roles.m_CurrentRole.m_ID, Roles.GetCurrentRoleIndex()));
        Assert.Equal(-1, Roles.CheckRoleByArrow(left: false));
        Assert.Equal(1, Roles.CheckRoleByArrow(left: true));

        // Hero 5 is not owned, so the call changes nothing.
        Roles.ChangeRole(5);
        Assert.Equal(2, Roles.m_CurrentRole.m_ID);
    }

    [Fact]
    public void After_loading_the_current_hero_is_its_list_entry_so_its_cards_and_form_show_and_are_saved()
    {
        var golden = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "golden", "PlayerData.rich.plain.json"));
        var roles = SaveJson.Deserialize<PlayerData>(golden)!.m_RoleData;
        roles.SetRecorder(new DataDirtyRecorder());
        // Only the list entry is changed. The current hero is read from the JSON as a separate
        // object, so the two differ until loading is finished.
        roles.m_RoleList[1].m_TransfigurationID = 9;

        // Makes m_CurrentRole the list entry with the same ID. Without this, the card and form
        // added below would reach the list entry but not the current hero.
        roles.OnDataLoadFinish();
        roles.AddRole(1);
        roles.UnLockTransfigurationRole(1);

        Assert.Same(roles.m_RoleList[1], roles.m_CurrentRole);
        Assert.Equal((1, 5, 4, 1), (roles.m_CurrentRole.m_ID, roles.m_CurrentRole.m_Lv, roles.m_CurrentRole.m_CardSum, roles.m_CurrentRole.m_TransfigurationID));
        // The saved text must carry the new card count and form under the current hero as well.
        Assert.Contains("\"m_CurrentRole\":{\"m_ID\":1,\"m_TransfigurationID\":1,\"m_Name\":\"Blaze\",\"m_Race\":0,\"m_CardQuality\":0,\"m_Lv\":5,\"m_MaxLv\":11,\"m_Skill\":\"FireMan\",\"m_SkillCD\":34,\"m_SkillDuringTime\":5,\"m_SkillAddition\":\"\",\"m_CardSum\":4,", SaveJson.Serialize(roles), StringComparison.Ordinal);
    }

    [Fact]
    public void A_prop_not_owned_is_added_at_level_one_and_an_owned_one_goes_up()
    {
        var props = m_Player.m_PropData;

        props.PropUpgrade(7);
        props.PropUpgrade(4);

        var added = props.GetProp(7)!;
        Assert.Equal((1, 1, 1, false), (added.m_Lv, added.m_Type, added.m_CultivateLv, added.m_Post2Prison));
        Assert.Equal(2, props.GetProp(4)!.m_Lv);
        // A new prop goes to the end and the list is not sorted by ID.
        Assert.Equal([0, 4, 1, 2, 7], props.m_RecordPropList.Select(p => p.m_ID));
        Assert.Null(props.GetProp(99));
    }

    [Fact]
    public void A_base_property_level_up_recomputes_the_run_values_with_the_ground_and_monster_rows_crossed()
    {
        var curves = Skyfling.Run.GamePersistentData.S.m_BasePropertyPerData;
        var levels = m_Player.m_BasePropertyData;
        // The constructor does not publish the player, so this test does so before levelling up.
        DataHandler<PlayerData>.Data = m_Player;

        // Property 3 gets one level and property 4 gets four. The unequal levels are what make the
        // crossing visible below.
        levels.LevelUp(3);
        levels.LevelUp(4);
        levels.LevelUp(4);
        levels.LevelUp(4);
        levels.LevelUp(4);
        levels.LevelUp(0);

        var a = curves.m_DataAdditionList;
        Assert.Equal(a[0][1], curves.m_OriginPower);
        // Row 4 is read at property 3's level, 1, and row 3 in the next check at property 4's
        // level, 4.
        Assert.Equal(a[4][1], curves.m_GroundSpeedRate);
        Assert.Equal(a[3][4], curves.m_MonsterSpeedRate);
        // Property 7 was not raised, so its row is read at level 0.
        Assert.Equal(a[7][0], curves.m_DropSlider);
    }

    [Fact]
    public void Monsters_are_unlocked_once_each()
    {
        var monsters = m_Player.m_MonsterData;

        monsters.AddMonsterData(3, 1);
        // The repeated ID is ignored, cultivation level included, so the entry keeps level 1 from
        // the first call.
        monsters.AddMonsterData(3, 2);

        Assert.Equal(2, monsters.m_UnlockMonsterIndex);
        Assert.Equal([0, 3], monsters.m_MonsterDataList.Select(m => m.m_ID));
        Assert.Equal(1, monsters.m_MonsterDataList[1].m_CultivateLv);
        Assert.True(monsters.ContainMonster(3));
        Assert.False(monsters.ContainMonster(4));
    }

    [Fact]
    public void Coins_and_diamonds_use_full_unsigned_arithmetic_move_the_run_counters_and_announce_the_change()
    {
        var counter = new RunCounter();
        GameContext.Current.RunCounter = counter;
        var events = new List<int>();
        EventSystem.S.Register(GEID.OnOperateCoin, (key, _) => events.Add(key));
        EventSystem.S.Register(GEID.OnOperateDiamond, (key, _) => events.Add(key));
        // This lies above the largest signed 64-bit value, so arithmetic passing through long
        // would fail the check.
        m_Player.m_Coin = (1UL << 63) + 5;
        // Clears the mark so that the last assertion shows only the effect of the three
        // operations, which leave the record clean.
        m_Player.ResetDataDirty();

        m_Player.OperateCoin(uint.MaxValue, add: true);
        m_Player.OperateCoin(10, add: false);
        m_Player.OperateDiamond(3, add: true);

        Assert.Equal((1UL << 63) + 5 + uint.MaxValue - 10, m_Player.m_Coin);
        Assert.Equal(3UL, m_Player.m_Diamond);
        // Spending reaches the counter as a negative amount: 4294967295 - 10 = 4294967285.
        Assert.Equal((long)uint.MaxValue - 10, counter.Coins);
        Assert.Equal(3, counter.Diamonds);
        Assert.Equal([(int)GEID.OnOperateCoin, (int)GEID.OnOperateCoin, (int)GEID.OnOperateDiamond], events);
        Assert.False(m_Player.GetDirty());
    }

    /// <summary>
    /// Sums the signed amounts it receives, so each total is the net change during the run.
    /// </summary>
    private sealed class RunCounter : IRunCurrencyCounter
    {
        public long Coins { get; private set; }

        public long Diamonds { get; private set; }

        public void AddCoin(long amount) => Coins += amount;

        public void AddDiamond(long amount) => Diamonds += amount;
    }
}
