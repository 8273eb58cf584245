using System.IO.Compression;

namespace Skyfling.Engine.Services;

/// <summary>
/// Inflates one zip entry into memory with a cap. The sizes in an entry's headers are only claims: a claim above
/// the cap is refused before anything is allocated, the first buffer is no larger than a small block whatever the
/// claim, and the inflating stops at the cap whatever the headers said.
/// </summary>
public static class ZipEntryReader
{
    private const int FirstBlock = 1024 * 1024;

    /// <summary>The entry's bytes; an <see cref="InvalidDataException"/> naming <paramref name="where"/> when it is too large or damaged.</summary>
    public static MemoryStream Read(ZipArchiveEntry entry, long maxBytes, string where)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Length > maxBytes || entry.Length < 0)
        {
            throw new InvalidDataException($"{where}: entry \"{entry.FullName}\" claims {entry.Length} bytes, more than the {maxBytes} allowed.");
        }

        var memory = new MemoryStream((int)Math.Min(entry.Length, FirstBlock));
        try
        {
            using var stream = entry.Open();
            var buffer = new byte[81920];
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (memory.Length + read > maxBytes)
                {
                    throw new InvalidDataException($"{where}: entry \"{entry.FullName}\" inflates to more than {maxBytes} bytes.");
                }

                memory.Write(buffer, 0, read);
            }
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith(where + ":", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"{where}: entry \"{entry.FullName}\" is damaged: {e.Message}", e);
        }

        memory.Position = 0;
        return memory;
    }
}
