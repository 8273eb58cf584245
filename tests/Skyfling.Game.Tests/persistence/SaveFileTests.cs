/*
 * Runs saving and loading against real files: JsonDataWriter and JsonDataReader handle one record,
 * and JsonDataHandler adds the cycle of loading or starting fresh. Each test case has its own
 * folder and log capture. The handlers keep their record in the static
 * DataHandler<SampleRecord>.Data, which outlives a test, so a test that uses it calls Read first
 * to install a new one. Input files are built with EncryptUtil and CipherSettings, the same pair
 * that deciphers what the writer produced.
 */
using System.Text;
using Skyfling.Engine.Services;
using Skyfling.Game.Tests.Tables;
using Skyfling.Persistence;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Persistence;

/// <summary>The save file format and the failure paths of reading and writing it.</summary>
[Collection(TablesCollection.Name)]
public sealed class SaveFileTests : IDisposable
{
    private readonly SaveFolder m_Folder = new();
    private readonly LogCapture m_Log = new();

    /// <summary>
    /// AES is the default; None is passed where the file's own text is compared.
    /// </summary>
    private SaveSetting Setting(EncryptType encrypt = EncryptType.AES) => new("SampleRecord", m_Folder.Path, encrypt);

    private string SavePath => m_Folder.File("SampleRecord.json");

    public void Dispose()
    {
        m_Log.Dispose();
        m_Folder.Dispose();
    }

    [Fact]
    public void The_json_is_compact_with_declared_names_full_numbers_fractions_and_iso_dates()
    {
        // The values aim at lossy cases: m_Coin is ulong.MaxValue, which neither long nor double
        // holds exactly, m_Rate is a whole number that must keep its fraction, and 1234500 ticks
        // of 100 ns make 0.12345 s.
        var record = new SampleRecord
        {
            m_Level = 2,
            m_Coin = 18446744073709551615UL,
            m_Rate = 1f,
            m_When = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc).AddTicks(1234500),
            m_Entries = [new SampleEntry { m_ID = 4, m_On = true }],
        };

        new JsonDataWriter<SampleRecord>().Write(record, Setting(EncryptType.None));

        // The full text also pins what is left out: m_Ignored has JsonIgnore and m_Hidden is
        // internal. The read-only Doubled is written, as 2 * 2 = 4.
        Assert.Equal(
            """{"m_Level":2,"m_Coin":18446744073709551615,"m_Rate":1.0,"m_When":"2026-03-01T08:00:00.12345Z","m_Name":null,"m_Entries":[{"m_ID":4,"m_On":true}],"Doubled":4}""",
            File.ReadAllText(SavePath));
        // Single throws unless the write logged exactly one info line.
        Assert.Contains("Write Success", m_Log.Texts(LogSeverity.Info).Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void Aes_saves_are_base64_of_the_shared_cipher_without_bom_or_line_break()
    {
        // This amount is above long.MaxValue, about 9.22e18, so it survives only if it stays
        // unsigned all the way.
        var record = new SampleRecord { m_Coin = 9_300_000_000_000_000_001UL, m_Entries = [] };

        new JsonDataWriter<SampleRecord>().Write(record, Setting());

        var bytes = File.ReadAllBytes(SavePath);
        // 0xEF is the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
        var text = Encoding.UTF8.GetString(bytes);
        Assert.DoesNotContain('\n', text);
        var json = EncryptUtil.UnAesStr(text, CipherSettings.keyText, CipherSettings.ivText);
        Assert.StartsWith("""{"m_Level":7,"m_Coin":9300000000000000001,""", json, StringComparison.Ordinal);
        var back = new SampleRecord();
        Assert.True(new JsonDataReader<SampleRecord>().Read(ref back, Setting()));
        Assert.Equal(9_300_000_000_000_000_001UL, back.m_Coin);
    }

    [Fact]
    public void Reading_matches_names_ignoring_case_skips_unknown_and_read_only_keys_and_keeps_constructor_values()
    {
        // An older build's save: an extra key, a member in other letter case, a read-only property, m_Name missing.
        var json = """{"M_LEVEL":3,"m_Gone":12,"Doubled":99,"m_Entries":[{"m_ID":8}]}""";
        // Enciphered by hand, because the writer would not produce these keys.
        File.WriteAllText(SavePath, EncryptUtil.AesStr(json, CipherSettings.keyText, CipherSettings.ivText));
        var record = new SampleRecord();

        Assert.True(new JsonDataReader<SampleRecord>().Read(ref record, Setting()));

        Assert.Equal(3, record.m_Level);
        // Computed from the loaded level, 3 * 2; the 99 in the file has no setter to go to.
        Assert.Equal(6, record.Doubled);
        Assert.Equal(5, record.m_Ignored);
        Assert.Null(record.m_Name);
        // The list is null until the read creates it. The entry's m_ID of 3 is replaced by 8, and
        // m_On, absent from the file, stays false.
        var entry = Assert.Single(record.m_Entries);
        Assert.Equal(8, entry.m_ID);
        Assert.False(entry.m_On);
    }

    /// <summary>
    /// An empty file holds nothing worth keeping, but any other content that fails must survive.
    /// The text null deciphers and parses without error yet yields no record, so it counts as
    /// unreadable. The cut-off row keeps 24 Base64 characters, which are 18 bytes and so not a
    /// whole number of 16-byte AES blocks.
    /// </summary>
    public static TheoryData<string, byte[]?, bool> UnreadableFiles => new()
    {
        // case, file content (null: no file), whether it is kept aside
        { "no file", null, false },
        { "empty file", [], false },
        { "the text null", Encoding.UTF8.GetBytes(EncryptUtil.AesStr("null", CipherSettings.keyText, CipherSettings.ivText)), true },
        { "plain json under AES", Encoding.UTF8.GetBytes("""{"m_Level":3}"""), true },
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x42], true },
        { "cut-off cipher text", Encoding.UTF8.GetBytes(EncryptUtil.AesStr("""{"m_Level":3,"m_Name":"long enough to span blocks"}""", CipherSettings.keyText, CipherSettings.ivText)[..24]), true },
        { "deciphers to broken json", Encoding.UTF8.GetBytes(EncryptUtil.AesStr("""{"m_Level":""", CipherSettings.keyText, CipherSettings.ivText)), true },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unusable_save_gives_a_fresh_record_and_anything_unreadable_is_kept_aside(string kind, byte[]? content, bool keptAside)
    {
        if (content != null)
        {
            File.WriteAllBytes(SavePath, content);
        }

        var handler = new JsonDataHandler<SampleRecord>();
        handler.SetSaveSetting("SampleRecord", m_Folder.Path, EncryptType.AES);
        // The counter is static and the other rows of this theory raise it too, so it is reset
        // just before the read.
        SampleRecord.s_LoadFinishCount = 0;

        Assert.False(handler.Read(), kind);

        // InitWithEmptyData sets 1; a 7 would mean that only the field initialisers had run.
        Assert.Equal(1, DataHandler<SampleRecord>.Data.m_Level);
        Assert.Single(DataHandler<SampleRecord>.Data.m_Entries);
        // The load-finished callback is due once for a fresh record too, although Read returned
        // false.
        Assert.Equal(1, SampleRecord.s_LoadFinishCount);
        // Only the start of the name is matched, since more text may follow the suffix.
        var aside = m_Folder.Names().Where(n => n.StartsWith("SampleRecord.json" + SaveFile.UnreadableSuffix, StringComparison.Ordinal)).ToList();
        if (keptAside)
        {
            // The content must match byte for byte and the save path must be free again, so the
            // file is moved and not copied.
            Assert.Equal(content, File.ReadAllBytes(m_Folder.File(Assert.Single(aside))));
            Assert.False(File.Exists(SavePath));
            Assert.Contains(m_Log.Texts(LogSeverity.Warning), t => t.Contains("could not be read", StringComparison.Ordinal) && t.Contains(aside[0], StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(aside);
            Assert.Empty(m_Log.Texts(LogSeverity.Warning));
        }

        // The fresh record's first save does not touch what was kept aside.
        handler.Write();
        Assert.True(File.Exists(SavePath));
        if (keptAside)
        {
            Assert.Equal(content, File.ReadAllBytes(m_Folder.File(aside[0])));
        }
    }

    [Fact]
    public void A_save_that_fails_half_way_leaves_the_previous_save_whole()
    {
        // Two handlers share one static record: this one writes through a stream that breaks after
        // 10 bytes, while the other writes normally and supplies the previous save.
        var handler = new JsonDataHandler<SampleRecord>(new SaveFile(path => new FailingStream(path, failAfter: 10)));
        handler.SetSaveSetting("SampleRecord", m_Folder.Path, EncryptType.AES);
        var good = new JsonDataHandler<SampleRecord>();
        good.SetSaveSetting("SampleRecord", m_Folder.Path, EncryptType.AES);
        // With no file present, this installs a fresh record in Data in place of whatever an
        // earlier test left there.
        good.Read();
        DataHandler<SampleRecord>.Data.m_Level = 41;
        good.Write();
        var previous = File.ReadAllBytes(SavePath);

        DataHandler<SampleRecord>.Data.m_Level = 42;
        // Set explicitly, so that a flag cleared before the write had succeeded would show in the
        // GetDirty check below.
        DataHandler<SampleRecord>.Data.SetDirty();
        Assert.Throws<IOException>(handler.Write);

        Assert.Equal(previous, File.ReadAllBytes(SavePath));
        // The partial file must be gone too, leaving just the earlier save.
        Assert.Equal(["SampleRecord.json"], m_Folder.Names());
        Assert.True(DataHandler<SampleRecord>.Data.GetDirty(), "a failed save must not count as saved");
        // Reads into a separate record, as Data still holds the unsaved 42.
        var back = new SampleRecord();
        Assert.True(new JsonDataReader<SampleRecord>().Read(ref back, Setting()));
        Assert.Equal(41, back.m_Level);
    }

    [Fact]
    public void A_write_cut_off_by_a_killed_process_loses_nothing()
    {
        // What a kill in the middle of a save leaves behind: the previous save and a partial file beside it.
        var writer = new JsonDataWriter<SampleRecord>();
        writer.Write(new SampleRecord { m_Level = 12, m_Entries = [] }, Setting());
        var complete = File.ReadAllBytes(SavePath);
        // Half of a valid save under the temporary name; a reader that picked it up would fail or
        // lose data.
        File.WriteAllBytes(SavePath + SaveFile.TempSuffix, complete[..(complete.Length / 2)]);

        var loaded = new SampleRecord();
        Assert.True(new JsonDataReader<SampleRecord>().Read(ref loaded, Setting()));
        Assert.Equal(12, loaded.m_Level);

        writer.Write(new SampleRecord { m_Level = 13, m_Entries = [] }, Setting());
        // The next save must get past the leftover partial file and leave none behind.
        Assert.Equal(["SampleRecord.json"], m_Folder.Names());
        Assert.True(new JsonDataReader<SampleRecord>().Read(ref loaded, Setting()));
        Assert.Equal(13, loaded.m_Level);
    }

    [Fact]
    public void Plain_json_files_read_and_write_by_path_and_report_failures_in_the_log()
    {
        var path = m_Folder.File("plain.json");
        var writer = new JsonDataWriter<SampleRecord>();
        var reader = new JsonDataReader<SampleRecord>();
        var record = new SampleRecord();

        // No path has been given to this reader, so it must return false and not throw.
        Assert.False(reader.Read(ref record));
        writer.Write(new SampleRecord { m_Level = 4, m_Entries = [] }, path);
        Assert.True(reader.Read(ref record, path));
        Assert.Equal(4, record.m_Level);
        File.WriteAllText(path, string.Empty);
        Assert.False(reader.Read(ref record, path));
        // A null character is invalid in a path, so the write must fail. The failure belongs in
        // the log; an exception here would end the test.
        writer.Write(record, m_Folder.File("missing-folder/../../\0bad"));

        // The expected texts must match the log character for character. In order they say: write
        // succeeded, read succeeded, read failed, write failed.
        var info = m_Log.Texts(LogSeverity.Info).ToList();
        Assert.Contains("SampleRecord:写入成功", info);
        Assert.Contains("SampleRecord:读取成功", info);
        Assert.Contains("SampleRecord:读取失败", info);
        Assert.Contains(info, t => t.StartsWith("SampleRecord写入失败:", StringComparison.Ordinal));
    }

    /// <summary>A file stream that fails after some bytes, as a full disk or a pulled drive would.</summary>
    private sealed class FailingStream(string path, int failAfter) : FileStream(path, FileMode.Create, FileAccess.Write)
    {
        /// <summary>
        /// Running total over all calls, so the limit applies to the stream and not to a single
        /// write.
        /// </summary>
        private int m_Written;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With failAfter 10, a first write of 6 bytes passes whole; a second of 8 gets 4
            // through and then throws.
            var now = Math.Min(count, failAfter - m_Written);
            base.Write(buffer, offset, now);
            m_Written += now;
            if (now < count)
            {
                // Pushes the accepted bytes out, so a partial file really exists when the
                // exception leaves.
                base.Flush();
                throw new IOException("No space left on device");
            }
        }
    }
}
