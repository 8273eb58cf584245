/*
 * Gives the save tests a throwaway folder and a record to write into it. The field initialisers of
 * SampleRecord and its InitWithEmptyData set different levels, 7 and 1, so a test can tell a
 * merely constructed record from a fresh start.
 */
using Newtonsoft.Json;
using Skyfling.Persistence;

namespace Skyfling.Game.Tests.Persistence;

/// <summary>A folder of its own under the temp folder, deleted afterwards.</summary>
internal sealed class SaveFolder : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor body, so Path is already set.
    /// </summary>
    public SaveFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyfling-save-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Sorted because GetFiles guarantees no order.
    /// </summary>
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}

/// <summary>A small saved record with one member of every kind the save format must carry.</summary>
public class SampleRecord : BaseData
{
    /// <summary>
    /// Shared by all instances, so a test resets it before counting.
    /// </summary>
    public static int s_LoadFinishCount;

    public int m_Level = 7;
    public ulong m_Coin;
    public float m_Rate;
    public DateTime m_When;
    public string? m_Name;
    public List<SampleEntry> m_Entries = null!;

    [JsonIgnore]
    public int m_Ignored = 5;

    /// <summary>
    /// Not public, so Json.NET leaves it out by default.
    /// </summary>
    internal int m_Hidden = 9;

    public int Doubled => m_Level * 2;

    public override void InitWithEmptyData()
    {
        m_Level = 1;
        m_Entries = [new SampleEntry()];
    }

    public override void OnDataLoadFinish() => s_LoadFinishCount++;
}

public class SampleEntry
{
    public int m_ID = 3;
    public bool m_On;
}
