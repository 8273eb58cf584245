/*
 * Writes the fresh and the rich sample player into one folder, each both as an AES-encrypted save
 * and as the plain JSON text it should decipher to.
 */
using Skyfling.Game.Tests.Progression;
using Skyfling.Game.Tests.Tables;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.Game.Tests.Golden;

[Collection(TablesCollection.Name)]
public sealed class GenerateOnce
{
    [Fact]
    public void Generate()
    {
        ShippedCurves.Load();
        // GOLDEN_OUT must name the output folder before the run; the `!` only silences the
        // compiler's null warning.
        var dir = Environment.GetEnvironmentVariable("GOLDEN_OUT")!;
        var w = new JsonDataWriter<PlayerData>();
        w.Write(ShippedCurves.NewPlayer(), new SaveSetting("PlayerData.fresh", dir, EncryptType.AES));
        w.Write(ShippedCurves.RichPlayer(), new SaveSetting("PlayerData.rich", dir, EncryptType.AES));
        File.WriteAllText(Path.Combine(dir, "PlayerData.fresh.plain.json"), SaveJson.Serialize(ShippedCurves.NewPlayer()));
        File.WriteAllText(Path.Combine(dir, "PlayerData.rich.plain.json"), SaveJson.Serialize(ShippedCurves.RichPlayer()));
    }
}
