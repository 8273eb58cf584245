namespace Skyfling.Persistence;

/// <summary>How a record is stored. Settings always carry <see cref="Json"/>; nothing else reads it.</summary>
public enum SaveType
{
    Json = 0,
    XML = 1,
    Sqlite = 2,
    Stream = 3,
    File = 4,
}
