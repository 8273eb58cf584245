using System.IO.Compression;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

/// <summary>A throw-away install: a package beside a fake executable and a persistent data folder with Res/.</summary>
internal sealed class TableFiles : IDisposable
{
    public const string Key = "abcdefghijklm";
    public const string Iv = "nopqrstuvwx";

    public TableFiles()
    {
        root = Path.Combine(Path.GetTempPath(), "skyfling-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(resFolder);
    }

    public string root { get; }

    public string resFolder => Path.Combine(root, "persistent", "Res") + "/";

    public string packagePath => Path.Combine(root, "app", FilePath.PackageFileName);

    /// <summary>Writes a package holding the given plain tables, encrypted with the test key.</summary>
    public void WritePackage(params (string Name, string Text)[] tables)
    {
        TablePackageWriter.Write(packagePath, tables.Select(t => new KeyValuePair<string, string>(t.Name, t.Text)), Key, Iv);
    }

    /// <summary>Writes a package entry with raw file content (for damaged files).</summary>
    public void WriteRawPackage(params (string Name, string Content)[] files)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(packagePath)!);
        using var zip = ZipFile.Open(packagePath, ZipArchiveMode.Create);
        foreach (var (name, content) in files)
        {
            using var writer = new StreamWriter(zip.CreateEntry(TablePackageWriter.EntryName(name)).Open());
            writer.Write(content);
        }
    }

    /// <summary>Puts an encrypted table into the Res/ override folder.</summary>
    public void WriteOverride(string name, string text)
    {
        var path = Path.Combine(resFolder, "config", name + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, EncryptUtil.AesStr(text, Key, Iv));
    }

    public FileMgr OpenFileMgr() => new(new[] { resFolder }, packagePath, Path.GetDirectoryName(packagePath)! + "/");

    /// <summary>Reads the tables on the worker thread and waits for it to end.</summary>
    public TableReadThreadWork Load(FileMgr fileMgr, params TDTableMetaData[] tables) => Load(fileMgr, Key, Iv, tables);

    public static TableReadThreadWork Load(FileMgr fileMgr, string key, string iv, params TDTableMetaData[] tables)
    {
        var work = new TableReadThreadWork(fileMgr, key, iv);
        foreach (var table in tables)
        {
            work.AddJob(table);
        }

        work.Start();
        Assert.True(work.Wait(TimeSpan.FromSeconds(30)), "the table worker did not finish");
        Assert.True(work.isDone);
        return work;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
