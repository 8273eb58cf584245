using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Tables;
using Skyfling.World;

namespace Skyfling.Run;

/// <summary>
/// The run's tuning record, the built-in resource "Resources/GamePersistentData": the constants of a run and,
/// once the tables are loaded, the balance curves every other system reads.
/// </summary>
public sealed class GamePersistentData : ScriptableAsset
{
    public const string ResourcePath = "Resources/GamePersistentData";

#pragma warning disable IDE1006 // the asset's own field names
    public static GamePersistentData? instance;

    // The tuning record is filled from one game's tables; the next boot in the same process reads its own.
    static GamePersistentData() => ProcessState.AddReset(static () => instance = null);

    public List<float> m_WindDragList = [];
    public List<float> m_VelocityYDropRateList = [];
    public List<float> m_ZCriticalValueList = [];
    public Vector3 m_Gravity = new(0f, -60f, 0f);
    public float m_SlowDownTime = 3f;
    public float m_DropAddSpeed = 80f;
    public float m_VelocityYMonsterRate = 1.5f;
    public float m_VelocityYDropRate = 1.2f;
    public float m_ZCriticalValue = 10f;
    public float m_CultivatePropRate = 40f;
    public float m_ChestRate = 1f;
    public float m_RoleChestRate = 20f;
    public int[] m_StageSumArr = [10, 10];
    public float m_DoorStartDistance = 900f;
    public float m_DoorEndDistance = 1900f;
    public float m_IntervalDistance = 500f;
    public float m_MonsterBuildDuringTime = 1.5f;
    public Vector2 m_MonsterCriticalSpeed = new(20f, 25f);
    public float m_TortoiseRate = 10f;
    public float m_TortoiseAddRate = 3f;
    public int m_TortoiseAddDistance = 2000;
    public float m_MaxTortoiseRate = 40f;
    public float m_SkyPropY = 25f;

    /// <summary>
    /// How much the height of a bounce varies from hop to hop, as a share of each kind's spread (see
    /// <see cref="ImpactFeel"/>): 0 bounces exactly at the table's speeds, 1 uses the full spread.
    /// </summary>
    public float m_BounceVariety;
    public int m_ChangeDis;

    // Built by the table step; empty until then, never null.
    public BasePropertyPerData m_BasePropertyPerData = new();
    public ChestPerData m_ChestPerData = new();
    public MonsterPerData m_MonsterPerData = new();
    public RolePerData m_RolePerData = new();
    public SkillPerData m_SkillPerData = new();
    public StagePerData m_StagePerData = new();
    public PropPerData m_PropPerData = new();
    public BossPerData m_BossPerData = new();
#pragma warning restore IDE1006

    /// <summary>
    /// The loaded asset. Without one (missing or unreadable, logged) the constructor values stand in, so that the
    /// tables' curves still have a home and the game can start.
    /// </summary>
    public static GamePersistentData S => instance ??= Load(EngineRuntime.CurrentOrNull);

    /// <summary>The start-up step after the tables are loaded: the constant rows, then the curves in order.</summary>
    public void HandleTDData()
    {
        var rows = TDConstTable.dataList;
        if (rows.Count < 3)
        {
            Log.E("GamePersistentData: the Const table has {0} rows; rows 0 to 2 (wind drag, dive bounce, critical speed) are needed.", rows.Count);
        }

        Step("Const", () => m_WindDragList = ConstRow(rows, 0).Select(v => -v).ToList());
        Step("Const", () => m_VelocityYDropRateList = ConstRow(rows, 1));
        Step("Const", () => m_ZCriticalValueList = ConstRow(rows, 2));

        m_BasePropertyPerData = new BasePropertyPerData();
        Step("BaseProperty", m_BasePropertyPerData.HandleData);
        m_ChestPerData = new ChestPerData();
        Step("Chest", m_ChestPerData.HandleData);
        m_MonsterPerData = new MonsterPerData();
        Step("Monster/PropsEntity", m_MonsterPerData.HandleData);
        m_RolePerData = new RolePerData();
        Step("Roles", m_RolePerData.HandleData);
        m_SkillPerData = new SkillPerData();
        Step("Skills", m_SkillPerData.HandleData);
        m_StagePerData = new StagePerData();
        Step("Stage", m_StagePerData.HandleData);
        m_PropPerData = new PropPerData();
        Step("PropsEntity", m_PropPerData.HandleData);
        m_BossPerData = new BossPerData();
        Step("Boss", m_BossPerData.HandleData);
    }

    /// <summary>Once the player record is ready: the base-property values for its levels, the debug asset's record.</summary>
    public void LoadRoleData()
    {
        m_BasePropertyPerData.LoadData();
        GameHelper.S?.HandleData();
        m_ChangeDis = m_TortoiseAddDistance;
    }

    public void Reset() => m_ChangeDis = m_TortoiseAddDistance;

    /// <summary>While the hero flies, every <see cref="m_TortoiseAddDistance"/> units raise the tortoise rate once.</summary>
    public void Update(GameState state, float heroZ)
    {
        if (state != GameState.GameFire || heroZ <= m_ChangeDis)
        {
            return;
        }

        m_ChangeDis += m_TortoiseAddDistance;
        m_TortoiseRate = Math.Min(m_MaxTortoiseRate, m_TortoiseRate + m_TortoiseAddRate);
    }

    private static List<float> ConstRow(IReadOnlyList<TDConst> rows, int index)
    {
        var values = new List<float>();
        if (index < rows.Count)
        {
            PerDataUtility.HandleData2FloatList(values, rows[index].value);
        }

        return values;
    }

    // A malformed cell is logged with its table and the curve stays as far as it was read: start-up goes on.
    private static void Step(string table, Action fill)
    {
        try
        {
            fill();
        }
        catch (FormatException e)
        {
            Log.E("GamePersistentData: the {0} table has a malformed number: {1}", table, e.Message);
        }
    }

    private static GamePersistentData Load(EngineRuntime? runtime)
    {
        if (runtime != null)
        {
            DataTypeRegistry.Register<GamePersistentData>();
            var loader = ResLoader.Allocate();
            if (loader.LoadSync(ResourcePath) is GamePersistentData asset)
            {
                return asset;
            }

            loader.Recycle2Cache();
        }

        Log.W(string.Format(CultureInfo.InvariantCulture, "{0} not found; the run uses its built-in values.", ResourcePath));
        return new GamePersistentData();
    }
}
