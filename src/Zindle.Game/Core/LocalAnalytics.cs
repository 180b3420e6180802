using System.Buffers;
using System.Text.Json;
using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>
/// Where the game's analytics events go: the platform's event sink (which logs them) and one JSON
/// line each in "analytics.jsonl" in the data directory. Nothing leaves the machine.
/// </summary>
public static class LocalAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Past this size the file is moved to "analytics.jsonl.old" and a new one begun, so long play cannot fill the disk.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The file that last failed in a host; a storage fault is reported once, not at every event.</summary>
    private sealed class FailingFile
    {
        public string? Failed;
    }

    public static void Send(GameHost host, string name, IReadOnlyDictionary<string, object> values)
    {
        host.Analytics.CustomEvent(name, values);
        string path = Path.Combine(host.DataDirectory.Path, FileName);
        FailingFile failing = host.Registry.Service(_ => new FailingFile());
        try
        {
            Directory.CreateDirectory(host.DataDirectory.Path);
            if (DataFile.KindOf(path) == DataFile.Kind.Regular && new FileInfo(path).Length > MaxFileBytes) File.Move(path, path + ".old", overwrite: true);
            string line = LineOf(name, values);
            // One write for the whole line, to a regular file of its own (never through a link planted there).
            using FileStream file = DataFile.OpenAppend(path);
            file.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
            failing.Failed = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failing.Failed == path) return;
            failing.Failed = path;
            host.Log.Warning($"cannot write the analytics event {name} to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The event as one line of JSON, {"event":NAME,"values":{...}}. The values the game sends
    /// (text, numbers, flags) are written directly: serialising them by reflection cost the menu's
    /// first frame some 25 ms. Any other kind of value is serialised as before.
    /// </summary>
    public static string LineOf(string name, IReadOnlyDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            json.WriteStartObject("values");
            foreach ((string key, object value) in values)
            {
                json.WritePropertyName(key);
                switch (value)
                {
                    case string text: json.WriteStringValue(text); break;
                    case bool flag: json.WriteBooleanValue(flag); break;
                    case int number: json.WriteNumberValue(number); break;
                    case long number: json.WriteNumberValue(number); break;
                    case float number: json.WriteNumberValue(number); break;
                    case double number: json.WriteNumberValue(number); break;
                    default: JsonSerializer.Serialize(json, value); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
