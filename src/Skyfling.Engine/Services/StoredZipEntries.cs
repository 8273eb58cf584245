using System.Buffers.Binary;
using System.Text;

namespace Skyfling.Engine.Services;

/// <summary>
/// Where the bytes of each entry stored without compression lie in a zip file, read from its central directory and
/// local headers, so such an entry can be read in place instead of being copied into memory. Anything unexpected
/// (zip64, a spanned archive, headers that point outside the file) leaves the entry out: it is then read the
/// ordinary way.
/// </summary>
public static class StoredZipEntries
{
    private const uint EndSignature = 0x06054b50;
    private const uint CentralSignature = 0x02014b50;
    private const uint LocalSignature = 0x04034b50;
    private const int EndSize = 22;
    private const int CentralSize = 46;
    private const int LocalSize = 30;

    /// <summary>Entry name to (offset of its data, length) for every stored entry of the file.</summary>
    public static Dictionary<string, (long Start, long Length)> Find(string path)
    {
        var found = new Dictionary<string, (long Start, long Length)>(StringComparer.Ordinal);
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var fileLength = RandomAccess.GetLength(file);

        // The end record sits in the last 22 bytes plus a comment of at most 65,535.
        var tail = new byte[(int)Math.Min(fileLength, EndSize + ushort.MaxValue)];
        RandomAccess.Read(file, tail, fileLength - tail.Length);
        var end = -1;
        for (var i = tail.Length - EndSize; i >= 0; i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i)) == EndSignature)
            {
                end = i;
                break;
            }
        }

        if (end < 0 || BinaryPrimitives.ReadUInt16LittleEndian(tail.AsSpan(end + 4)) != 0)
        {
            return found; // no end record, or a spanned archive
        }

        long directorySize = BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(end + 12));
        long directoryStart = BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(end + 16));
        if (directoryStart + directorySize > fileLength || directorySize > int.MaxValue)
        {
            return found; // zip64 keeps 0xFFFFFFFF here, and a damaged file anything
        }

        var directory = new byte[directorySize];
        RandomAccess.Read(file, directory, directoryStart);
        var local = new byte[LocalSize];
        for (var at = 0; at + CentralSize <= directory.Length;)
        {
            var record = directory.AsSpan(at);
            if (BinaryPrimitives.ReadUInt32LittleEndian(record) != CentralSignature)
            {
                break;
            }

            var method = BinaryPrimitives.ReadUInt16LittleEndian(record[10..]);
            long compressed = BinaryPrimitives.ReadUInt32LittleEndian(record[20..]);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(record[24..]);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(record[28..]);
            var recordLength = CentralSize + nameLength + BinaryPrimitives.ReadUInt16LittleEndian(record[30..]) + BinaryPrimitives.ReadUInt16LittleEndian(record[32..]);
            long localStart = BinaryPrimitives.ReadUInt32LittleEndian(record[42..]);
            if (at + recordLength > directory.Length)
            {
                break;
            }

            if (method == 0 && compressed == size && localStart + LocalSize <= fileLength
                && RandomAccess.Read(file, local, localStart) == LocalSize
                && BinaryPrimitives.ReadUInt32LittleEndian(local) == LocalSignature)
            {
                var dataStart = localStart + LocalSize + BinaryPrimitives.ReadUInt16LittleEndian(local.AsSpan(26)) + BinaryPrimitives.ReadUInt16LittleEndian(local.AsSpan(28));
                if (dataStart + size <= fileLength)
                {
                    found.TryAdd(Encoding.UTF8.GetString(record.Slice(CentralSize, nameLength)), (dataStart, size));
                }
            }

            at += recordLength;
        }

        return found;
    }
}
