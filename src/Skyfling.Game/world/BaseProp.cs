using System.Globalization;
using System.Numerics;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>
/// The common part of every prop effect: its effect row and priority, the running flag, and the player's level of
/// the prop, read afresh each time the effect starts. Entry <c>m_Lv − 1</c> of a parsed parameter list belongs to
/// that level.
/// </summary>
public abstract class BaseProp : IProp
{
#pragma warning disable IDE1006 // the props' shared field names
    protected TDProps? m_TDProps;
    protected bool m_Running;
    protected int m_Priority;
    protected int m_Lv;
#pragma warning restore IDE1006

    public TDProps? tDProp => m_TDProps;

    public bool Running
    {
        get => m_Running;
        set => m_Running = value;
    }

    public int Priority => m_Priority;

    /// <summary>The level read by the last start.</summary>
    public int Lv => m_Lv;

    /// <summary>The hero of the run, when there is one.</summary>
    protected static PlayerRole? Hero => GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;

    /// <summary>True while the hero flies the run (not before the launch, not after the end).</summary>
    protected static bool InFlight => GamePlayMgr.HasInstance && GamePlayMgr.S.gameState == GameState.GameFire;

    /// <summary>The run's prop module: its ride pools and counters.</summary>
    protected static PropModule Module => GamePlayMgr.S.propModule;

    public void SetData(TDProps tDProp, int priority)
    {
        m_TDProps = tDProp;
        m_Priority = priority;
        HandleData();
    }

    /// <summary>The common start: running, and the player's level of this prop.</summary>
    public virtual void Effect()
    {
        m_Running = true;
        var record = m_TDProps != null ? DataHandler<PlayerData>.Data.m_PropData?.GetProp(m_TDProps.iD) : null;
        m_Lv = record?.m_Lv ?? 0;
    }

    /// <summary>The common end.</summary>
    public virtual void Reset()
    {
        m_Running = false;
        Log.I("被动回收");
    }

    /// <summary>A ride that could not be made (its template is missing): the hero flies on with its taps.</summary>
    protected void EndWithoutRide()
    {
        m_Running = false;
        Hero?.LockOperate(false);
    }

    /// <summary>Parses the effect row's parameters; nothing to parse in the base.</summary>
    protected virtual void HandleData()
    {
    }

    /// <summary>The entry of the current level, or false when the level has none (a content error).</summary>
    protected bool TryLevelEntry<T>(List<T> list, out T entry)
    {
        var index = m_Lv - 1;
        if (index >= 0 && index < list.Count)
        {
            entry = list[index];
            return true;
        }

        entry = default!;
        return false;
    }

    /// <summary>"(x,y,z);(x,y,z)": parentheses removed, an entry of exactly three numbers is one level, others are skipped.</summary>
    public static List<Vector3> ParseVectorList(string? text)
    {
        var list = new List<Vector3>();
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }

        foreach (var piece in text.Split(';'))
        {
            var parts = piece.Replace("(", string.Empty, StringComparison.Ordinal).Replace(")", string.Empty, StringComparison.Ordinal).Split(',');
            if (parts.Length == 3
                && TryFloat(parts[0], out var x) && TryFloat(parts[1], out var y) && TryFloat(parts[2], out var z))
            {
                list.Add(new Vector3(x, y, z));
            }
        }

        return list;
    }

    /// <summary>Whole numbers separated by ';', empty pieces skipped, kept as floats.</summary>
    public static List<float> ParseIntList(string? text)
    {
        var list = new List<float>();
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }

        foreach (var piece in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                list.Add(value);
            }
            else
            {
                Log.W("BaseProp: '{0}' in '{1}' is not a whole number; skipped.", piece, text);
            }
        }

        return list;
    }

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
