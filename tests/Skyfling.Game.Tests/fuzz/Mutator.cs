using System.Text;

namespace Skyfling.Game.Tests.Fuzz;

/// <summary>
/// Seeded mutations of a valid file, the kinds of damage a disk, a hand edit or a hostile file brings: bit flips,
/// bytes that are not UTF-8, structural characters, numbers far out of range, cuts, repeats and splices. The same
/// seed always gives the same mutants, so a failing case is replayed from its seed alone.
/// </summary>
internal sealed class Mutator
{
    private static readonly byte[][] s_Tokens =
    [
        "\t"u8.ToArray(), "\n"u8.ToArray(), "\r\n"u8.ToArray(), "\""u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(),
        ","u8.ToArray(), ":"u8.ToArray(), "null"u8.ToArray(), "-1"u8.ToArray(), "0"u8.ToArray(), "1e30"u8.ToArray(), "-1e30"u8.ToArray(), "NaN"u8.ToArray(),
        "99999999999999999999"u8.ToArray(), "2147483648"u8.ToArray(), "200000000"u8.ToArray(), "-2147483649"u8.ToArray(), "1.5"u8.ToArray(),
        "\\u0000"u8.ToArray(), "\\ud800"u8.ToArray(), [0xC3], [0xFF], [0xED, 0xA0, 0x80], [0x00], "../"u8.ToArray(), "@"u8.ToArray(), "@../x"u8.ToArray(),
        "true"u8.ToArray(), "\"type\""u8.ToArray(), "你好"u8.ToArray(),
    ];

    private readonly Random m_Random;

    public Mutator(int seed) => m_Random = new Random(seed);

    public int Next(int maxExclusive) => m_Random.Next(maxExclusive);

    /// <summary>One to four mutations of the input.</summary>
    public byte[] Mutate(byte[] input)
    {
        var bytes = new List<byte>(input);
        var rounds = 1 + m_Random.Next(4);
        for (var i = 0; i < rounds; i++)
        {
            MutateOnce(bytes);
        }

        return [.. bytes];
    }

    public string MutateText(string text) => Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(text)));

    private void MutateOnce(List<byte> bytes)
    {
        var at = bytes.Count == 0 ? 0 : m_Random.Next(bytes.Count);
        switch (m_Random.Next(9))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << m_Random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = (byte)m_Random.Next(256);
                break;
            case 2:
                bytes.InsertRange(at, s_Tokens[m_Random.Next(s_Tokens.Length)]);
                break;
            case 3 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + m_Random.Next(16)));
                break;
            case 4 when bytes.Count > 0:
                // Cut the file short, as a write that never finished would.
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 5 when bytes.Count > 0:
                var length = Math.Min(bytes.Count - at, 1 + m_Random.Next(64));
                var copy = bytes.GetRange(at, length);
                bytes.InsertRange(m_Random.Next(bytes.Count), copy);
                break;
            case 6:
                ReplaceNumber(bytes, at);
                break;
            case 7 when bytes.Count > 0:
                bytes[at] = (byte)"\t\n\"{}[],:"[m_Random.Next(9)];
                break;
            default:
                bytes.InsertRange(at, s_Tokens[m_Random.Next(s_Tokens.Length)]);
                break;
        }
    }

    // Numbers are where sizes, counts and timeouts live: swap one for a value far out of range.
    private void ReplaceNumber(List<byte> bytes, int from)
    {
        for (var i = 0; i < bytes.Count; i++)
        {
            var start = (from + i) % bytes.Count;
            if (!char.IsAsciiDigit((char)bytes[start]))
            {
                continue;
            }

            var end = start;
            while (end < bytes.Count && (char.IsAsciiDigit((char)bytes[end]) || bytes[end] == '.'))
            {
                end++;
            }

            bytes.RemoveRange(start, end - start);
            bytes.InsertRange(start, s_Tokens[12 + m_Random.Next(9)]);
            return;
        }
    }
}
