/*
 * Loads the stored golden saves, fresh and rich, and compares them with their plain JSON twins and
 * with expected member values. Load copies a golden file into a temporary folder and reads it
 * through the real encrypted reader, while other tests work on the plain JSON directly to alter,
 * add or drop keys. Comparisons of serialised text are exact, so a renamed key, a changed key
 * order or a different number format fails them. A deliberate format change therefore needs new
 * golden files as well.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Skyfling.Game.Tests.Tables;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Persistence;

/// <summary>Save files written by earlier builds keep loading, and every key of the player record reads back.</summary>
[Collection(TablesCollection.Name)]
public sealed class GoldenSaveTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so each one gets its own folder
    /// and log capture.
    /// </summary>
    private readonly SaveFolder m_Folder = new();
    private readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Folder.Dispose();
    }

    [Theory]
    [InlineData("fresh")]
    [InlineData("rich")]
    public void A_golden_save_deciphers_to_its_json_loads_and_writes_back_the_same_text(string name)
    {
        // The cipher is checked on its own first, so a failure here points to the encryption or
        // the stored pair of files and not to the record's members.
        var plain = Golden(name + ".plain.json");
        var saved = File.ReadAllBytes(GoldenPath(name + ".json"));
        Assert.Equal(plain, EncryptUtil.UnAesStr(Encoding.UTF8.GetString(saved), CipherSettings.keyText, CipherSettings.ivText));

        var record = Load(name);

        // Nothing is lost or renamed: the record read from the file serialises to the very same text.
        Assert.Equal(plain, SaveJson.Serialize(record));
    }

    [Fact]
    public void A_new_player_is_written_exactly_as_the_fresh_golden_save()
    {
        // The curves are loaded before the player is built, in the same order as when the golden
        // files are generated.
        Skyfling.Game.Tests.Progression.ShippedCurves.Load();

        Assert.Equal(Golden("fresh.plain.json"), SaveJson.Serialize(Skyfling.Game.Tests.Progression.ShippedCurves.NewPlayer()));
    }

    [Fact]
    public void The_fresh_golden_save_is_a_new_player()
    {
        var p = Load("fresh");

        Assert.Equal((1, 0UL, 0UL, 0, 0, 0L), (p.m_Lv, p.m_Coin, p.m_Diamond, p.m_MaxStageIndex, p.m_MaxDistance, p.m_RecorderTime));
        Assert.Equal(0, p.m_RoleData.m_CurrentRole.m_ID);
        // Assert.Single also returns the one element, so this line checks both that a single role
        // exists and that its level is 2.
        Assert.Equal(2, Assert.Single(p.m_RoleData.m_RoleList).m_Lv);
        Assert.Equal([0, 4, 1, 2], p.m_PropData.m_RecordPropList.Select(r => r.m_ID));
        Assert.All(p.m_BasePropertyData.m_DataList, e => Assert.Equal(1, e.m_Lv));
        Assert.Equal(8, p.m_BasePropertyData.m_DataList.Count);
        Assert.Equal(0, Assert.Single(p.m_MonsterData.m_MonsterDataList).m_ID);
        Assert.Equal((10, 3), (p.m_ChestData.m_FormalChest.m_TotalAdTime, p.m_ChestData.m_RoleChest.m_TotalAdTime));
        Assert.True(p.m_CapsuleToysData.m_EggData0.m_Harvested);
        Assert.Equal(6, p.m_PrisonData.m_MaxSum);
        Assert.Equal((0, 0), (p.m_BossData.m_Index, p.m_BossData.m_SubIndex));
    }

    [Fact]
    public void The_rich_golden_save_keeps_big_coins_heroes_props_chests_prison_and_boss_progress()
    {
        var p = Load("rich");

        // This value is above the signed 64-bit limit of about 9.22 × 10^18, and a double would
        // round it to 10^19 and lose the final 123. Only an unsigned 64-bit path from text to
        // member keeps it exact.
        Assert.Equal(10_000_000_000_000_000_123UL, p.m_Coin);
        Assert.True(p.m_Coin > 1UL << 63);
        Assert.Equal(4_321UL, p.m_Diamond);
        Assert.Equal([0, 1, 2], p.m_RoleData.m_RoleList.Select(r => r.m_ID));
        var current = p.m_RoleData.m_CurrentRole;
        Assert.Equal((1, 5, 3, 8), (current.m_ID, current.m_Lv, current.m_CardSum, current.m_UpgradeNeedCardSum));
        // The current role is a separate object from the list entry with the same ID, so a change
        // to one does not show in the other.
        Assert.NotSame(p.m_RoleData.m_RoleList[1], current);
        Assert.Equal(1, p.m_RoleData.GetCurrentRoleIndex());
        Assert.Equal(3, p.m_PropData.GetProp(4)!.m_Lv);
        Assert.Equal(1, p.m_PropData.GetProp(7)!.m_Lv);
        Assert.Equal(9, p.m_BasePropertyData.GetData(0)!.m_Lv);
        // The remaining time is stored in ticks: 30 minutes are 18,000,000,000.
        Assert.Equal((2, TimeSpan.FromMinutes(30).Ticks, 7), (p.m_ChestData.m_FormalChest.m_Sum, p.m_ChestData.m_FormalChest.m_ResidueTime, p.m_ChestData.m_FormalChest.m_AdTime));
        Assert.True(p.m_ChestData.m_RoleChest.m_Wait4Open);
        Assert.Equal(3, p.m_MonsterData.m_UnlockMonsterIndex);
        Assert.True(p.m_CapsuleToysData.m_EggData0.m_HaveEgg);
        Assert.Equal(3, p.m_PrisonData.m_MonsterDataList.Count);
        Assert.Equal(2, p.m_PrisonData.m_CurrentSum);
        Assert.Equal(326UL, p.m_PrisonData.m_TotalEarning);
        Assert.Equal((1, 2, 900), (p.m_BossData.m_Index, p.m_BossData.m_SubIndex, p.m_BossData.m_CurrentHp));
        Assert.Equal((true, 2), (p.m_VillageData.m_HaveBone, p.m_VillageData.m_WeaponChip));
    }

    [Fact]
    public void Every_key_of_the_rich_save_is_read_into_its_member()
    {
        var original = JObject.Parse(Golden("rich.plain.json"));
        // Only values directly under a property are taken, because the loop needs the key's name;
        // plain values inside arrays are passed over.
        var leaves = original.Descendants().OfType<JValue>().Where(v => v.Parent is JProperty).ToList();
        // Guards the loop below, which would pass without checking anything if the list were
        // empty.
        Assert.True(leaves.Count > 100, "the rich save should reach every member");

        foreach (var leaf in leaves)
        {
            // A new clone for each leaf keeps it to one change at a time, and the leaf's path
            // finds the same place in the clone and in the text read back.
            var copy = (JObject)original.DeepClone();
            var target = (JValue)copy.SelectToken(leaf.Path)!;
            var changed = Changed(target);
            target.Replace(changed);

            var back = JObject.Parse(SaveJson.Serialize(SaveJson.Deserialize<PlayerData>(copy.ToString(Newtonsoft.Json.Formatting.None))));

            var key = ((JProperty)leaf.Parent!).Name;
            var read = back.SelectToken(leaf.Path);
            if (key is "SkillLv" or "BMaxLv")
            {
                // Read-only: written for readers of the file and worked out again from the level when read.
                Assert.True(JToken.DeepEquals(leaf, read), leaf.Path);
            }
            else
            {
                Assert.True(JToken.DeepEquals(changed, read), $"{leaf.Path}: wrote {changed}, read back {read}");
            }
        }
    }

    [Fact]
    public void Keys_from_a_later_build_are_ignored_and_missing_keys_keep_the_constructor_values()
    {
        var json = JObject.Parse(Golden("rich.plain.json"));
        json["m_FutureFeature"] = new JObject { ["m_Level"] = 3 };
        ((JObject)json["m_BossData"]!).Remove("m_CurrentHp");
        ((JObject)json["m_PrisonData"]!).Remove("m_MaxSum");
        // ToList finishes the search before anything is removed, since removing nodes while the
        // query still walks the tree would disturb it. The parent is the property, so the key goes
        // along with its value.
        foreach (var role in json.SelectTokens("m_RoleData..SkillLv").ToList())
        {
            role.Parent!.Remove();
        }

        var p = SaveJson.Deserialize<PlayerData>(json.ToString(Newtonsoft.Json.Formatting.None))!;

        // The rich save holds 900 here, so 0 can only come from the new record. SkillLv 3 is
        // likewise worked out from level 5, without its key.
        Assert.Equal(0, p.m_BossData.m_CurrentHp);
        Assert.Equal(6, p.m_PrisonData.m_MaxSum);
        Assert.Equal(3, p.m_RoleData.m_CurrentRole.SkillLv);
        Assert.Equal(10_000_000_000_000_000_123UL, p.m_Coin);
    }

    /// <summary>
    /// Gives a value of the same kind that differs from the old one. Integers too big for a long
    /// arrive as BigInteger and need their own arm first, because Convert.ToInt64 would throw on
    /// them; 10,000,000,000,000,000,123 becomes ...116, still within ulong. A null becomes text, so
    /// it suits string members. Other kinds, such as floats, throw, so a new kind of member cannot
    /// slip through untested.
    /// </summary>
    private static JValue Changed(JValue value) => value.Type switch
    {
        JTokenType.Boolean => new JValue(!(bool)value.Value!),
        JTokenType.Integer when value.Value is System.Numerics.BigInteger big => new JValue((ulong)(big - 7)),
        JTokenType.Integer => new JValue(Convert.ToInt64(value.Value, System.Globalization.CultureInfo.InvariantCulture) + 7),
        JTokenType.String => new JValue((string)value.Value! + "~"),
        JTokenType.Null => new JValue("set"),
        _ => throw new InvalidOperationException($"no change for {value.Type} at {value.Path}"),
    };

    /// <summary>
    /// The copy takes the plain name PlayerData.json to match the save setting's name. File.Copy
    /// refuses to overwrite, so a test can call this only once per folder.
    /// </summary>
    private PlayerData Load(string name)
    {
        File.Copy(GoldenPath(name + ".json"), m_Folder.File("PlayerData.json"));
        var record = new PlayerData();
        Assert.True(new JsonDataReader<PlayerData>().Read(ref record, new SaveSetting("PlayerData", m_Folder.Path, EncryptType.AES)));
        return record;
    }

    private static string Golden(string file) => File.ReadAllText(GoldenPath(file));

    /// <summary>
    /// `fresh.json` becomes golden/PlayerData.fresh.json beside the test binaries, so the golden
    /// files must be copied to the build output.
    /// </summary>
    private static string GoldenPath(string file) => Path.Combine(AppContext.BaseDirectory, "golden", "PlayerData." + file);
}
