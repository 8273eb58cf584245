/*
 * Lets a handler store a record by path or SaveSetting; nothing is returned, so only exceptions
 * can report failure.
 */
namespace Skyfling.Persistence;

/// <summary>Writes a record of type T.</summary>
public interface IDataWriter<T>
{
    void Write(T t);

    void Write(T t, string path);

    void Write(T t, SaveSetting saveSetting);

    void WriteAsyn(T t);

    void WriteAsyn(T t, string path);

    void WriteAsyn(T t, SaveSetting saveSetting);

    void Flush();

    void Close();
}
