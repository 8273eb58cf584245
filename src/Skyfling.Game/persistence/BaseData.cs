namespace Skyfling.Persistence;

/// <summary>
/// The base of every saved record. A record's constructor leaves its sub-records and lists null: reading builds
/// them from the file and <see cref="InitWithEmptyData"/> builds them for a brand-new player.
/// </summary>
public class BaseData : DataDirtyHandler
{
    /// <summary>Fills a brand-new record with its starting values.</summary>
    public virtual void InitWithEmptyData()
    {
    }

    /// <summary>Called once after the record was read or created.</summary>
    public virtual void OnDataLoadFinish()
    {
    }

    public virtual void Clear()
    {
    }

    /// <summary>A copy of the record; the base has none.</summary>
    public virtual object? Clone() => null;
}
