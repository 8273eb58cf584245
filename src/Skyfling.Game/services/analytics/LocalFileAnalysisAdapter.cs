/*
 * Records analytics events in a local file. AdapterInit settles the path, and the event overrides
 * all go through Append, which builds one JSON line and adds it to the file. Durations are not
 * overridden here, so they leave no line.
 */
using Newtonsoft.Json;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Tables;

namespace Skyfling.Services.Analytics;

/// <summary>
/// Appends each event as one JSON object per line to a file in the player's data folder: what an analytics
/// service would receive, readable with any JSON-lines tool. A write that fails is logged once and the game goes on.
/// </summary>
public sealed class LocalFileAnalysisAdapter : DataAnalysisAdapter
{
    public const string DefaultFileName = "analytics.jsonl";

    private string? m_Path;
    private bool m_WriteFailed;

    public string? FilePath => m_Path;

    public override void CustomEvent(string eventID) => Append(eventID, null, null, null);

    public override void CustomEventDic(string eventId, IReadOnlyDictionary<string, string> dic) => Append(eventId, null, null, dic);

    public override void CustomValueEvent(string eventID, float value, string label) => Append(eventID, value, label, null);

    protected override bool AdapterInit()
    {
        var name = (m_AdapterConfig as LocalFileAnalysisConfig)?.fileName;

        // The file stays in the data folder, whatever the settings say.
        if (string.IsNullOrWhiteSpace(name) || name != Path.GetFileName(name) || name == "." || name == "..")
        {
            // A name such as "logs/a.jsonl" differs from its file name part "a.jsonl", so the
            // default is used instead.
            name = DefaultFileName;
        }

        m_Path = Path.Combine(Skyfling.Tables.FilePath.persistentDataPath, name);
        // Nothing is left to wait for, so start-up's polling finds this adapter ready at once.
        InitSuccess = true;
        return true;
    }

    private void Append(string eventId, float? value, string? label, IReadOnlyDictionary<string, string>? parameters)
    {
        // Events are dropped before AdapterInit has set the path, and after the first failed
        // write.
        if (m_Path == null || m_WriteFailed)
        {
            return;
        }

        var runtime = EngineRuntime.CurrentOrNull;
        // The whole object is built in memory first, so the file only receives complete text in a
        // single append. A value event with 1.5 and label "x" gives "time", "event", "value":1.5
        // and "label":"x"; null arguments leave their property out.
        var line = new StringWriter();
        using (var json = new JsonTextWriter(line))
        {
            json.WriteStartObject();
            json.WritePropertyName("time");
            // UTC in the round-trip format, independent of the system's culture; an empty string
            // when no engine is running.
            json.WriteValue(runtime != null ? runtime.Services.WallClock.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture) : string.Empty);
            json.WritePropertyName("event");
            json.WriteValue(eventId);
            if (value != null)
            {
                json.WritePropertyName("value");
                json.WriteValue(value.Value);
            }

            if (label != null)
            {
                json.WritePropertyName("label");
                json.WriteValue(label);
            }

            if (parameters != null)
            {
                // The caller's keys go into an object of their own, so a key named "event" cannot
                // clash with the line's own.
                json.WritePropertyName("params");
                json.WriteStartObject();
                foreach (var (key, v) in parameters)
                {
                    json.WritePropertyName(key);
                    json.WriteValue(v);
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        try
        {
            // Does nothing when the folder already exists.
            Directory.CreateDirectory(Path.GetDirectoryName(m_Path)!);
            File.AppendAllText(m_Path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stops further attempts for this adapter's lifetime, which also keeps the warning
            // from repeating.
            m_WriteFailed = true;
            Log.W("LocalFileAnalysisAdapter: cannot write {0} ({1}); analytics events are no longer kept.", m_Path, e.Message);
        }
    }
}
