/*
 * Parses the text that describes guide triggers and commands. SplitEntry cuts an entry into name
 * and parameter text, and ProcessParam turns such text into an array of values.
 */
using System.Globalization;
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Turns a descriptor's parameter text into values: "#n" stands for the step's shared parameter n.</summary>
public static class GuideConfigParamProcess
{
    public static object?[]? ProcessParam(string? paramMsg, object?[]? commonParams)
    {
        if (string.IsNullOrEmpty(paramMsg))
        {
            return null;
        }

        var pieces = paramMsg.Split(',');
        var result = new object?[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            // With shared parameters {x, y}, "#1,abc" gives {y, "abc"}. NumberStyles.None allows
            // digits only, so "#-1" stays plain text and n is never negative.
            if (commonParams != null && piece.Length > 1 && piece[0] == '#'
                && int.TryParse(piece.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                if (n < commonParams.Length)
                {
                    result[i] = commonParams[n];
                }
                else
                {
                    // The slot stays null, so the parameters after it keep their positions.
                    Log.W("Invalid Param For Process:" + paramMsg);
                }
            }
            else
            {
                result[i] = piece;
            }
        }

        return result;
    }

    /// <summary>Splits "Name:params" into the class name and its parameter text (null without ':').</summary>
    public static (string Name, string? Param) SplitEntry(string entry)
    {
        var colon = entry.IndexOf(':', StringComparison.Ordinal);
        // Only the first colon splits: "A:b:c" gives "A" and "b:c". The name is trimmed, the
        // parameter text is not.
        return colon < 0 ? (entry.Trim(), null) : (entry[..colon].Trim(), entry[(colon + 1)..]);
    }
}
