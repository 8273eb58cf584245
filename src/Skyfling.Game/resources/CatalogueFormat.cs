using System.Text;

namespace Skyfling.Resources;

/// <summary>
/// The catalogue file's own binary layout, written by the content tool and read at start-up. A small fixed layout
/// read with plain length-prefixed fields, so reading it needs no general object decoder (the binary object format's
/// decoder brought ~2 MiB of framework code into every launch for a file of a few kilobytes):
/// <code>
/// "SKYCAT" version:u8          file kind and layout version
/// key:opt-string               the package key
/// units:i32, each: name:string, depends:i32 (-1 for none), each depend:string
/// entries:i32, each: name:string, owner:opt-string, bundle index:i32, kind:i16
/// </code>
/// Strings are UTF-8 with a 7-bit-encoded length (<see cref="BinaryWriter.Write(string)"/>); an opt-string is a
/// byte 0 (null) or 1 followed by the string. Nothing may follow the last entry.
/// </summary>
public static class CatalogueFormat
{
    public const byte Version = 1;

    private static ReadOnlySpan<byte> Magic => "SKYCAT"u8;

    public static void Write(Stream output, AssetDataPackage.SerializeData data)
    {
        using var w = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        WriteOptional(w, data.mKey);

        var units = data.mAbUnitArray ?? [];
        w.Write(units.Count(u => u != null));
        foreach (var unit in units)
        {
            if (unit == null)
            {
                continue;
            }

            w.Write(unit.abName ?? string.Empty);
            var depends = unit.abDepends;
            w.Write(depends == null ? -1 : depends.Count(d => d != null));
            foreach (var depend in depends ?? [])
            {
                if (depend != null)
                {
                    w.Write(depend);
                }
            }
        }

        var entries = data.mAssetDataArray ?? [];
        w.Write(entries.Count(e => e != null));
        foreach (var entry in entries)
        {
            if (entry == null)
            {
                continue;
            }

            w.Write(entry.m_AssetName ?? string.Empty);
            WriteOptional(w, entry.m_OwnerBundleName);
            w.Write(entry.m_ABIndex);
            w.Write(entry.m_AssetType);
        }
    }

    /// <summary>Reads one package; <see cref="InvalidDataException"/> saying what is wrong when the file is not one.</summary>
    public static AssetDataPackage.SerializeData Read(Stream input)
    {
        using var r = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
        try
        {
            Span<byte> head = stackalloc byte[7];
            input.ReadExactly(head);
            if (!head[..6].SequenceEqual(Magic))
            {
                throw new InvalidDataException("not a catalogue file");
            }

            if (head[6] != Version)
            {
                throw new InvalidDataException($"layout version {head[6]}, this build reads {Version}");
            }

            var data = new AssetDataPackage.SerializeData { mKey = ReadOptional(r) };

            // Lists, not arrays sized by the file's counts: a damaged count ends at the end of the file, not in a
            // huge allocation.
            var units = new List<ABUnit>();
            for (var i = Count(r, "bundle"); i > 0; i--)
            {
                var unit = new ABUnit { abName = r.ReadString() };
                var dependCount = r.ReadInt32();
                if (dependCount < -1)
                {
                    throw new InvalidDataException($"bundle {unit.abName} has {dependCount} dependencies");
                }

                if (dependCount >= 0)
                {
                    var depends = new List<string>();
                    for (var d = 0; d < dependCount; d++)
                    {
                        depends.Add(r.ReadString());
                    }

                    unit.abDepends = depends.ToArray();
                }

                units.Add(unit);
            }

            var entries = new List<AssetData>();
            for (var i = Count(r, "entry"); i > 0; i--)
            {
                var name = r.ReadString();
                var owner = ReadOptional(r);
                var index = r.ReadInt32();
                entries.Add(new AssetData(name, r.ReadInt16(), index, owner));
            }

            if (input.ReadByte() >= 0)
            {
                throw new InvalidDataException("data after the last entry");
            }

            data.mAbUnitArray = units.ToArray();
            data.mAssetDataArray = entries.ToArray();
            return data;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the file ends early");
        }
    }

    private static int Count(BinaryReader r, string what)
    {
        var count = r.ReadInt32();
        return count >= 0 ? count : throw new InvalidDataException($"{count} {what} records");
    }

    private static void WriteOptional(BinaryWriter w, string? value)
    {
        w.Write(value != null);
        if (value != null)
        {
            w.Write(value);
        }
    }

    private static string? ReadOptional(BinaryReader r) => r.ReadByte() switch
    {
        0 => null,
        1 => r.ReadString(),
        var b => throw new InvalidDataException($"a string marker of {b}"),
    };
}
