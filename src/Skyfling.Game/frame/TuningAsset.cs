using Newtonsoft.Json;
using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>
/// Reads a tuning asset built into the application: the resource "Resources/Config/X" is the JSON file
/// "Resources/Config/X.json" of the runtime's asset source, its keys the asset's field names.
/// </summary>
internal static class TuningAsset
{
    private const string Extension = ".json";

    public static T? Load<T>(EngineRuntime runtime, string resourcePath)
        where T : class
    {
        var assets = runtime.Services.Assets;
        var path = resourcePath + Extension;
        using var stream = assets?.Open(path);
        if (stream == null)
        {
            Log.W("Tuning asset {0} not found.", path);
            return null;
        }

        try
        {
            using var reader = new StreamReader(stream);
            var asset = JsonConvert.DeserializeObject<T>(reader.ReadToEnd());
            if (asset == null)
            {
                Log.E("Tuning asset {0} is empty.", path);
            }

            return asset;
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            Log.E("Tuning asset {0} could not be read: {1}", path, ex.Message);
            return null;
        }
    }
}
