using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.SaveStress;

/// <summary>
/// Saves the player record into the folder given as its argument, over and over, each time with one coin more
/// than the save it found, and prints the coin count of every save once it is complete. It runs until killed.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Skyfling.SaveStress FOLDER");
            return 2;
        }

        // Standard output carries the confirmed saves only.
        Skyfling.Frame.Log.Level = Skyfling.Frame.LogLevel.None;
        var setting = new SaveSetting("PlayerData", args[0], EncryptType.AES);
        var record = new PlayerData();
        if (!new JsonDataReader<PlayerData>().Read(ref record, setting))
        {
            record = new PlayerData { m_PrisonData = new PrisonData { m_MonsterDataList = [] } };
        }

        // A long record makes each save take long enough for a kill to land in the middle of one.
        while (record.m_PrisonData.m_MonsterDataList.Count < 3000)
        {
            record.m_PrisonData.m_MonsterDataList.Add(new SingleMonsterData { m_ID = record.m_PrisonData.m_MonsterDataList.Count });
        }

        var writer = new JsonDataWriter<PlayerData>();
        Console.Out.WriteLine("ready " + record.m_Coin);
        Console.Out.Flush();
        while (true)
        {
            record.m_Coin++;
            writer.Write(record, setting);
            Console.Out.WriteLine(record.m_Coin);
            Console.Out.Flush();
        }
    }
}
