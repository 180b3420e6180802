using System.Globalization;
using System.Text;
using System.Text.Json;
using Zindle.Platform;

namespace Zindle.Game.Replay;

/// <summary>
/// A flight as a ghost replays it: the touches (at world points, by physics step since the level
/// began), the step in which the body was launched and where it was at every step from then on,
/// and how the flight ended. Its file is an input script with these members added, so
/// <c>--replay</c> plays it like any other.
/// </summary>
public sealed class GhostFlight
{
    /// <summary>Twenty minutes of flight; a longer path is not one the game wrote.</summary>
    public const int MaxPathPoints = 20 * 60 * 60;

    public string Scene { get; init; } = "";
    public int Seed { get; init; }
    public IReadOnlyList<InputScript.Event> Events { get; init; } = Array.Empty<InputScript.Event>();

    /// <summary>The step (since the level began) in which the body appeared.</summary>
    public long LaunchStep { get; init; }

    /// <summary>The body's position at each step from <see cref="LaunchStep"/> on.</summary>
    public IReadOnlyList<Vec2> Path { get; init; } = Array.Empty<Vec2>();

    /// <summary>Where the random numbers stood as the level loaded, when known: a level built from there starts as the flight's did.</summary>
    public RandomState? RandomAtLoad { get; init; }

    public int Stars { get; init; }
    public float Time { get; init; }
    public float Fuel { get; init; }

    /// <summary>The order of best flights: more stars, then less time, then more fuel left.</summary>
    public bool IsBetterThan(GhostFlight? other)
    {
        if (other == null) return true;
        if (Stars != other.Stars) return Stars > other.Stars;
        if (Time != other.Time) return Time < other.Time;
        return Fuel > other.Fuel;
    }

    public InputScript Script => new() { Scene = Scene, Seed = Seed, Frames = LaunchStep + Path.Count, Events = Events };

    public string ToJson()
    {
        string script = Script.ToJson();
        var w = new StringBuilder(script, 0, script.LastIndexOf('}'), script.Length + Path.Count * 16);
        w.Append(CultureInfo.InvariantCulture, $",\n  \"stars\": {Stars}, \"time\": {Time:R}, \"fuel\": {Fuel:R}, \"launch\": {LaunchStep},");
        if (RandomAtLoad is { } r) w.Append(CultureInfo.InvariantCulture, $" \"random\": [{r.S0}, {r.S1}, {r.S2}, {r.S3}],");
        w.Append("\n  \"path\": [");
        for (int i = 0; i < Path.Count; i++)
            w.Append(i == 0 ? "" : ",").Append(F(Path[i].X)).Append(',').Append(F(Path[i].Y));
        return w.Append("] }\n").ToString();
    }

    /// <summary>Reads a ghost's file; anything that is not one throws <see cref="FormatException"/>.</summary>
    public static GhostFlight Parse(string json, string source)
    {
        InputScript script = InputScript.Parse(json, source);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true });
            JsonElement root = doc.RootElement;
            int stars = root.GetProperty("stars").GetInt32();
            float time = root.GetProperty("time").GetSingle(), fuel = root.GetProperty("fuel").GetSingle();
            long launch = root.GetProperty("launch").GetInt64();
            JsonElement path = root.GetProperty("path");
            int n = path.GetArrayLength();
            if (stars is < 0 or > 3 || !float.IsFinite(time) || time < 0 || !float.IsFinite(fuel) || launch < 0 || n % 2 != 0 || n > 2 * MaxPathPoints)
                throw new FormatException("its stars, time, fuel, launch or path are out of range");
            var points = new Vec2[n / 2];
            for (int i = 0; i < points.Length; i++)
            {
                var p = new Vec2(path[2 * i].GetSingle(), path[2 * i + 1].GetSingle());
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new FormatException("a point of its path is not a number");
                points[i] = p;
            }
            RandomState? random = null;
            if (root.TryGetProperty("random", out JsonElement r))
                random = r.GetArrayLength() == 4 ? new RandomState(r[0].GetUInt32(), r[1].GetUInt32(), r[2].GetUInt32(), r[3].GetUInt32()) : throw new FormatException("its random state is not four numbers");
            return new GhostFlight { Scene = script.Scene, Seed = script.Seed, Events = script.Events, LaunchStep = launch, Path = points, RandomAtLoad = random, Stars = stars, Time = time, Fuel = fuel };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            throw new FormatException($"{source}: not a flight: {e.Message}", e);
        }
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
