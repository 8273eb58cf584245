using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.Services;

namespace Skyfling.Progression;

/// <summary>
/// Turns the per-level cells of the tables (numbers separated by ';', for example "5;10;20;") into lists, and draws
/// weighted random indices. Numbers are read the same on every device, whatever its language settings.
/// </summary>
public static class PerDataUtility
{
    public static void HandleData2IntList(List<int> targetList, string? strValue)
    {
        foreach (var piece in Pieces(strValue, ';'))
        {
            targetList.Add(ParseInt(piece, strValue));
        }
    }

    /// <summary>Unsigned values are written as signed integers in the tables and kept as their unsigned bits.</summary>
    public static void HandleData2UIntList(List<uint> targetList, string? strValue)
    {
        foreach (var piece in Pieces(strValue, ';'))
        {
            targetList.Add(unchecked((uint)ParseInt(piece, strValue)));
        }
    }

    public static void HandleData2FloatList(List<float> targetList, string? strValue)
    {
        foreach (var piece in Pieces(strValue, ';'))
        {
            if (!float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                throw new FormatException($"'{piece}' in the cell '{strValue}' is not a number.");
            }

            targetList.Add(value);
        }
    }

    /// <summary>A cell of groups such as "(1,2);(3,4)": one int list per non-empty group.</summary>
    public static void HandleData2ListIntList(List<List<int>> targetList, string? strValue)
    {
        foreach (var group in Pieces(strValue, ';'))
        {
            var inner = new List<int>();
            foreach (var piece in group.Replace("(", string.Empty, StringComparison.Ordinal).Replace(")", string.Empty, StringComparison.Ordinal).Split(','))
            {
                if (piece.Length > 0)
                {
                    inner.Add(ParseInt(piece, strValue));
                }
            }

            targetList.Add(inner);
        }
    }

    /// <summary>A weighted random index drawn with the host's random source.</summary>
    public static int RandomWeight(IReadOnlyList<int> weightList) => RandomWeight(weightList, EngineRuntime.Current.Random);

    /// <summary>
    /// Index i is drawn with probability weight[i] / total; a weight of 0 is never drawn, and -1 comes back when
    /// every weight is 0. An empty list is a configuration error.
    /// </summary>
    public static int RandomWeight(IReadOnlyList<int> weightList, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(weightList);
        if (weightList.Count == 0)
        {
            throw new ArgumentException("A weighted choice needs at least one weight.", nameof(weightList));
        }

        long total = 0;
        foreach (var weight in weightList)
        {
            total += weight;
        }

        if (total <= 0)
        {
            return -1;
        }

        var r = random.Range(0, (int)Math.Min(total, int.MaxValue));
        long sum = 0;
        for (var i = 0; i < weightList.Count; i++)
        {
            sum += weightList[i];
            if (sum >= r + 1)
            {
                return i;
            }
        }

        return -1;
    }

    private static IEnumerable<string> Pieces(string? cell, char separator) =>
        string.IsNullOrEmpty(cell) ? [] : cell.Split(separator, StringSplitOptions.RemoveEmptyEntries);

    private static int ParseInt(string piece, string? cell)
    {
        if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{piece}' in the cell '{cell}' is not an integer.");
        }

        return value;
    }
}
