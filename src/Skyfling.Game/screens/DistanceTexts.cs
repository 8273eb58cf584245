using System.Globalization;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>
/// The flight's distance readout ("Distance：1230m") in steps of <see cref="Step"/> units, made ahead of the flight: the
/// counter changes many times a second, and formatting a new text each time would allocate in every frame of
/// steady flight. The texts are made at a run's start as far as the run is likely to go, again when the language
/// changes; a flight past that range makes the next ones as it reaches them.
/// </summary>
public sealed class DistanceTexts
{
    public const string Key = "Hud_Distance";

    /// <summary>The readout moves in these steps of distance.</summary>
    public const int Step = 10;

    private readonly List<string> m_Texts = [];
    private string? m_Format;

    public int Prepared => m_Texts.Count;

    /// <summary>Makes the texts up to <paramref name="distance"/>, all anew when the language's wording changed.</summary>
    public void Prepare(int distance)
    {
        var format = TDLanguageTable.Get(Key);
        if (!string.Equals(format, m_Format, StringComparison.Ordinal))
        {
            m_Format = format;
            m_Texts.Clear();
        }

        var steps = Math.Max(0, distance) / Step;
        while (m_Texts.Count <= steps)
        {
            m_Texts.Add(Format(m_Texts.Count * Step));
        }
    }

    /// <summary>The readout for a distance, rounded down to its step; a distance below 0 reads 0.</summary>
    public string For(float distance)
    {
        var steps = distance > 0f ? (int)MathF.Min(distance / Step, int.MaxValue / Step) : 0;
        if (steps >= m_Texts.Count)
        {
            Prepare(steps * Step);
        }

        return m_Texts[steps];
    }

    private string Format(int distance)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, m_Format ?? "{0}", distance);
        }
        catch (FormatException)
        {
            // A broken translation still shows the number rather than nothing.
            return distance.ToString(CultureInfo.InvariantCulture);
        }
    }
}
