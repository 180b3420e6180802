using System.Text.Json;

namespace Zindle.Platform;

/// <summary>
/// A recorded input script (a replay): pointer presses, moves and releases at given frames,
/// at screen pixels or at world points (turned into screen pixels through the main camera when
/// they are fed, so they land where the player would have pressed). The same script, scene and
/// seed give the same run.
/// <code>
/// { "scene": "Level 1", "seed": 0, "frames": 900,
///   "events": [ { "frame": 30, "action": "down", "world": [0, -3] },
///               { "frame": 31, "action": "move", "world": [-1, -6] },
///               { "frame": 60, "action": "up",   "world": [-1, -6] },
///               { "frame": 90, "action": "key",  "key": "Escape" } ] }
/// </code>
/// </summary>
public sealed class InputScript
{
    public enum Action { Down, Move, Up, Key }

    public readonly record struct Event(long Frame, Action Kind, Vec2 Point, bool InWorld, Key Key);

    private int next;

    public string Scene { get; init; } = "";
    public int Seed { get; init; }

    /// <summary>How many frames the run lasts; 0 leaves it to the runner.</summary>
    public long Frames { get; init; }
    public IReadOnlyList<Event> Events { get; init; } = Array.Empty<Event>();

    /// <summary>Feeds the events due at the host's next frame; call before each Tick.</summary>
    public void Feed(GameHost host, long frame)
    {
        while (next < Events.Count && Events[next].Frame <= frame)
        {
            Event e = Events[next++];
            Vec2 screen = e.Point;
            if (e.InWorld && host.MainCamera is { } camera) screen = camera.WorldToScreen(new Vec3(e.Point.X, e.Point.Y, 0));
            switch (e.Kind)
            {
                case Action.Down: host.Input.PointerMove(screen); host.Input.PointerDown(screen); break;
                case Action.Move: host.Input.PointerMove(screen); break;
                case Action.Up: host.Input.PointerMove(screen); host.Input.PointerUp(screen); break;
                case Action.Key: host.Input.ReleaseKey(e.Key); break;
            }
        }
    }

    /// <summary>Starts feeding from the first event again.</summary>
    public void Rewind() => next = 0;

    public static InputScript Parse(string json, string source = "script")
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            JsonElement root = doc.RootElement;
            var events = new List<Event>();
            if (root.TryGetProperty("events", out JsonElement list))
            {
                foreach (JsonElement e in list.EnumerateArray())
                {
                    long frame = e.GetProperty("frame").GetInt64();
                    string action = e.GetProperty("action").GetString() ?? "";
                    Action kind = Enum.Parse<Action>(action, ignoreCase: true);
                    Key key = default;
                    if (kind == Action.Key) key = Enum.Parse<Key>(e.GetProperty("key").GetString() ?? "", ignoreCase: true);
                    bool inWorld = e.TryGetProperty("world", out JsonElement point);
                    if (!inWorld && !e.TryGetProperty("screen", out point) && kind != Action.Key)
                        throw new FormatException($"the {action} at frame {frame} needs \"world\" or \"screen\"");
                    Vec2 p = kind == Action.Key ? Vec2.Zero : new Vec2(point[0].GetSingle(), point[1].GetSingle());
                    events.Add(new Event(frame, kind, p, inWorld, key));
                }
            }
            events.Sort((a, b) => a.Frame.CompareTo(b.Frame));
            return new InputScript
            {
                Scene = root.TryGetProperty("scene", out JsonElement s) ? s.GetString() ?? "" : "",
                Seed = root.TryGetProperty("seed", out JsonElement seed) ? seed.GetInt32() : 0,
                Frames = root.TryGetProperty("frames", out JsonElement f) ? f.GetInt64() : 0,
                Events = events,
            };
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new FormatException($"{source}: not a valid input script: {e.Message}", e);
        }
    }

    public string ToJson()
    {
        var w = new System.Text.StringBuilder();
        w.Append("{ \"scene\": ").Append(JsonSerializer.Serialize(Scene)).Append(", \"seed\": ").Append(Seed).Append(", \"frames\": ").Append(Frames).Append(",\n  \"events\": [\n");
        for (int i = 0; i < Events.Count; i++)
        {
            Event e = Events[i];
            w.Append("    { \"frame\": ").Append(e.Frame).Append(", \"action\": \"").Append(e.Kind.ToString().ToLowerInvariant()).Append('"');
            if (e.Kind == Action.Key) w.Append(", \"key\": \"").Append(e.Key).Append('"');
            else w.Append(e.InWorld ? ", \"world\": [" : ", \"screen\": [").Append(F(e.Point.X)).Append(", ").Append(F(e.Point.Y)).Append(']');
            w.Append(" }").Append(i + 1 < Events.Count ? ",\n" : "\n");
        }
        return w.Append("  ] }\n").ToString();
    }

    private static string F(float v) => v.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture);
}
