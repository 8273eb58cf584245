using System.Globalization;
using Skyfling.Frame;
using Skyfling.Tables;

namespace Skyfling.Run;

/// <summary>
/// The base-property values a run reads: launch power, bounce speed, top speed, ground loss and dive energy.
/// The constructor holds the first level of the shipped table, so a game without tables still flies;
/// <see cref="LoadData"/> reads the levels the player has bought.
/// </summary>
public sealed class RunBalance
{
#pragma warning disable IDE1006 // the balance's own field names
    public float m_OriginPower = 60f;
    public float m_VelocityY = 35f;
    public float m_MaxSpeed = 120f;
    public float m_GroundSpeedRate = 0.25f;
    public float m_DropSlider = 1f;
#pragma warning restore IDE1006

    /// <summary>
    /// Reads the values for the given base-property levels (1-based, one per property id). Rows 3 and 4 are read
    /// crosswise: the ground loss comes from row 4 at the level of property 3. A missing row or level keeps the value.
    /// </summary>
    public void LoadData(IReadOnlyList<int>? levels = null)
    {
        m_OriginPower = Read(0, Level(levels, 0), m_OriginPower);
        m_VelocityY = Read(1, Level(levels, 1), m_VelocityY);
        m_MaxSpeed = Read(2, Level(levels, 2), m_MaxSpeed);
        m_GroundSpeedRate = Read(4, Level(levels, 3), m_GroundSpeedRate);
        m_DropSlider = Read(7, Level(levels, 7), m_DropSlider);
    }

    private static int Level(IReadOnlyList<int>? levels, int property) =>
        levels != null && property < levels.Count ? Math.Max(1, levels[property]) : 1;

    private static float Read(int row, int level, float fallback)
    {
        var rows = TDBasePropertyTable.dataList;
        if (row >= rows.Count)
        {
            return fallback;
        }

        var pieces = (rows[row].addition ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries);
        if (level - 1 >= pieces.Length)
        {
            Log.W("BaseProperty row {0} has no level {1}; keeping {2}.", row, level, fallback);
            return fallback;
        }

        if (!float.TryParse(pieces[level - 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            Log.E("BaseProperty row {0} level {1} is not a number: '{2}'.", row, level, pieces[level - 1]);
            return fallback;
        }

        return value;
    }
}
