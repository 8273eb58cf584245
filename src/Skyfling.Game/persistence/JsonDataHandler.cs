namespace Skyfling.Persistence;

/// <summary>A record handler that reads and writes JSON save files.</summary>
public class JsonDataHandler<T> : DataHandler<T>
    where T : BaseData, new()
{
    public JsonDataHandler()
        : base(new JsonDataWriter<T>(), new JsonDataReader<T>())
    {
    }

    /// <summary>With a writer over another file layer (tests of failing disks).</summary>
    public JsonDataHandler(SaveFile file)
        : base(new JsonDataWriter<T>(file), new JsonDataReader<T>())
    {
    }
}
