using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Resources;
using Skyfling.Tables;

namespace Skyfling.Run;

/// <summary>
/// The run's tuning record, the built-in resource "Resources/GamePersistentData": the physics and layout constants
/// of a run and, once the tables are loaded, the balance values the run reads.
/// </summary>
public sealed class GamePersistentData : ScriptableAsset
{
    public const string ResourcePath = "Resources/GamePersistentData";

#pragma warning disable IDE1006 // the asset's own field names
    public static GamePersistentData? instance;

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
    public int m_ChangeDis;

    /// <summary>Base-property values for the player's levels; filled by <see cref="LoadRoleData"/>.</summary>
    public RunBalance m_BasePropertyPerData = new();
#pragma warning restore IDE1006

    /// <summary>
    /// The loaded asset. Without one (missing or unreadable, logged) the constructor values stand in, so that a
    /// package without the asset still plays.
    /// </summary>
    public static GamePersistentData S => instance ??= Load(EngineRuntime.CurrentOrNull);

    /// <summary>The start-up step after the tables are loaded: constant rows 0, 1 and 2 by position.</summary>
    public void HandleTDData()
    {
        var rows = TDConstTable.dataList;
        if (rows.Count < 3)
        {
            Log.E("GamePersistentData: the Const table has {0} rows; rows 0 to 2 are needed.", rows.Count);
            return;
        }

        m_WindDragList = ConstRow(rows[0].value).Select(v => -v).ToList();
        m_VelocityYDropRateList = ConstRow(rows[1].value);
        m_ZCriticalValueList = ConstRow(rows[2].value);
    }

    /// <summary>Once the player record is ready: the base-property values for its levels.</summary>
    public void LoadRoleData(IReadOnlyList<int>? levels = null)
    {
        m_BasePropertyPerData.LoadData(levels);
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

    /// <summary>Splits a constant cell on ';', skipping empty pieces; a piece that is not a number throws.</summary>
    public static List<float> ConstRow(string? text)
    {
        var values = new List<float>();
        foreach (var piece in (text ?? string.Empty).Split(';'))
        {
            if (piece.Length == 0)
            {
                continue;
            }

            values.Add(float.Parse(piece, NumberStyles.Float, CultureInfo.InvariantCulture));
        }

        return values;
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
