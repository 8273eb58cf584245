/*
 * Turns a package into one NRBF stream in a single forward pass. Write emits the stream header and
 * the library, then the root object, whose two array members are references to ids reserved
 * beforehand, then the bundle and entry arrays, and last the dependency arrays that the bundles
 * only pointed at. One IdSource numbers objects, arrays and strings for the whole stream, so
 * moving a write that takes an id renumbers what follows.
 */
using System.Text;

namespace Skyfling.Resources;

/// <summary>
/// Writes a catalogue package in the MS-NRBF binary object format: the package object with its key and two class
/// arrays (bundles, entries), each bundle's dependency list as a string array. Only what catalogues contain.
/// </summary>
public static class NrbfCatalogueWriter
{
    private const string LibraryName = "Skyfling.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string PackageType = "Skyfling.Resources.AssetDataPackage+SerializeData";
    private const string UnitType = "Skyfling.Resources.ABUnit";
    private const string EntryType = "Skyfling.Resources.AssetData";

    /// <summary>
    /// Order counts here: names, types and the writes in the loops of Write must line up, because
    /// the values in the stream carry no member names.
    /// </summary>
    private static readonly string[] s_UnitMembers = ["abName", "abDepends"];
    private static readonly BinaryType[] s_UnitTypes = [BinaryType.String, BinaryType.StringArray];
    private static readonly string[] s_EntryMembers = ["m_AssetName", "m_OwnerBundleName", "m_ABIndex", "m_AssetType"];
    private static readonly BinaryType[] s_EntryTypes = [BinaryType.String, BinaryType.String, BinaryType.Primitive, BinaryType.Primitive];
    private static readonly PrimitiveType[] s_EntryPrimitives = [PrimitiveType.Int32, PrimitiveType.Int16];
    private const int LibraryId = 2;

    /// <summary>
    /// The numeric values go into the stream as single bytes, so they belong to the format and
    /// cannot be renumbered.
    /// </summary>
    private enum Record : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ArraySingleString = 17,
    }

    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        Class = 4,
        StringArray = 6,
    }

    private enum PrimitiveType : byte
    {
        Int16 = 7,
        Int32 = 8,
    }

    public static void Write(Stream output, AssetDataPackage.SerializeData data)
    {
        using var w = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        var ids = new IdSource();
        var deferredStringArrays = new List<(int Id, string[] Values)>();

        w.Write((byte)Record.SerializedStreamHeader);
        // Must equal the first id that IdSource gives out, which the root object takes below.
        w.Write(1); // root id
        w.Write(-1); // header id
        w.Write(1);
        w.Write(0);

        w.Write((byte)Record.BinaryLibrary);
        w.Write(LibraryId);
        w.Write(LibraryName);

        var rootId = ids.Next();
        w.Write((byte)Record.ClassWithMembersAndTypes);
        w.Write(rootId);
        w.Write(PackageType);
        // Three members: first their names, then their types, then the class name and library of
        // the two array members; the string member needs no such detail.
        w.Write(3);
        w.Write("mKey");
        w.Write("mAbUnitArray");
        w.Write("mAssetDataArray");
        w.Write((byte)BinaryType.String);
        w.Write((byte)BinaryType.Class);
        w.Write((byte)BinaryType.Class);
        w.Write(UnitType + "[]");
        w.Write(LibraryId);
        w.Write(EntryType + "[]");
        w.Write(LibraryId);
        w.Write(LibraryId);

        WriteString(w, ids, data.mKey);
        // The ids are reserved here so that the reference and the later array header agree, and 0
        // stands for a null array. With no key the root has 1, the bundles 3 and the entries 4; a
        // key string takes 3 and moves them to 4 and 5.
        var unitsId = data.mAbUnitArray == null ? 0 : ids.Next();
        WriteReference(w, unitsId);
        var entriesId = data.mAssetDataArray == null ? 0 : ids.Next();
        WriteReference(w, entriesId);

        if (data.mAbUnitArray != null)
        {
            WriteArrayHeader(w, unitsId, data.mAbUnitArray.Length, UnitType);
            var metadataId = 0;
            foreach (var unit in data.mAbUnitArray)
            {
                if (unit == null)
                {
                    // The array length counts null elements too, so a null must fill its slot or
                    // the following objects would shift.
                    w.Write((byte)Record.ObjectNull);
                    continue;
                }

                WriteObjectHeader(w, ids.Next(), ref metadataId, UnitType, s_UnitMembers, s_UnitTypes, []);
                WriteString(w, ids, unit.abName);
                if (unit.abDepends == null)
                {
                    w.Write((byte)Record.ObjectNull);
                }
                else
                {
                    var arrayId = ids.Next();
                    // Only the reference goes here; the array itself follows after both object
                    // arrays, under the id taken now.
                    WriteReference(w, arrayId);
                    deferredStringArrays.Add((arrayId, unit.abDepends));
                }
            }
        }

        if (data.mAssetDataArray != null)
        {
            WriteArrayHeader(w, entriesId, data.mAssetDataArray.Length, EntryType);
            var metadataId = 0;
            foreach (var entry in data.mAssetDataArray)
            {
                if (entry == null)
                {
                    w.Write((byte)Record.ObjectNull);
                    continue;
                }

                WriteObjectHeader(w, ids.Next(), ref metadataId, EntryType, s_EntryMembers, s_EntryTypes, s_EntryPrimitives);
                WriteString(w, ids, entry.m_AssetName);
                WriteString(w, ids, entry.m_OwnerBundleName);
                // Primitive values stand bare, without a record byte, and the overload that
                // matches the field's type sets the width, which must agree with
                // s_EntryPrimitives.
                w.Write(entry.m_ABIndex);
                w.Write(entry.m_AssetType);
            }
        }

        foreach (var (id, values) in deferredStringArrays)
        {
            w.Write((byte)Record.ArraySingleString);
            w.Write(id);
            w.Write(values.Length);
            foreach (var v in values)
            {
                WriteString(w, ids, v);
            }
        }

        w.Write((byte)Record.MessageEnd);
    }

    /// <summary>
    /// The head of one object of a class: the first one carries the class's members and their types, the others
    /// point back at it.
    /// </summary>
    private static void WriteObjectHeader(BinaryWriter w, int id, ref int metadataId, string typeName, string[] members, BinaryType[] types, PrimitiveType[] primitives)
    {
        // With ids 1, 3 and 4 taken by the root and the two arrays, the first bundle is 5, its
        // name 6 and its dependency array 7; the second bundle is then 8 and writes just
        // ClassWithId, 8 and 5.
        if (metadataId != 0)
        {
            w.Write((byte)Record.ClassWithId);
            w.Write(id);
            w.Write(metadataId);
            return;
        }

        metadataId = id;
        w.Write((byte)Record.ClassWithMembersAndTypes);
        w.Write(id);
        w.Write(typeName);
        w.Write(members.Length);
        foreach (var member in members)
        {
            w.Write(member);
        }

        foreach (var type in types)
        {
            w.Write((byte)type);
        }

        // The additional information of the primitive members, in member order.
        foreach (var primitive in primitives)
        {
            w.Write((byte)primitive);
        }

        w.Write(LibraryId);
    }

    private static void WriteArrayHeader(BinaryWriter w, int id, int length, string elementType)
    {
        w.Write((byte)Record.BinaryArray);
        w.Write(id);
        w.Write((byte)0); // single-dimensional
        w.Write(1); // rank
        w.Write(length);
        w.Write((byte)BinaryType.Class);
        w.Write(elementType);
        w.Write(LibraryId);
    }

    private static void WriteString(BinaryWriter w, IdSource ids, string? value)
    {
        if (value == null)
        {
            w.Write((byte)Record.ObjectNull);
            return;
        }

        w.Write((byte)Record.BinaryObjectString);
        w.Write(ids.Next());
        w.Write(value);
    }

    private static void WriteReference(BinaryWriter w, int id)
    {
        // 0 is free to mean null because IdSource starts at 1.
        if (id == 0)
        {
            w.Write((byte)Record.ObjectNull);
            return;
        }

        w.Write((byte)Record.MemberReference);
        w.Write(id);
    }

    private sealed class IdSource
    {
        /// <summary>
        /// The last id given out. Next returns 1, 3, 4 and so on: when the increment lands on
        /// LibraryId it steps once more, as 2 is taken.
        /// </summary>
        private int m_Last;

        // Object and library ids share one space; the library holds its id.
        public int Next() => ++m_Last == LibraryId ? ++m_Last : m_Last;
    }
}
