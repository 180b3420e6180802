using System.Globalization;
using System.Text;
using System.Text.Json;
using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>A level's records: the shortest time from launch to the last goal, and the most fuel left at it (percent).</summary>
public readonly record struct LevelRecord(float BestTime, float BestFuel)
{
    /// <summary>As the level grid and the level-complete dialog show it: "12.3 s · 45%".</summary>
    public string Text => string.Create(CultureInfo.InvariantCulture, $"{BestTime:0.0} s · {MathF.Floor(BestFuel):0}%");
}

/// <summary>
/// The player's records per level, in "Records.json" beside the save, which it leaves as it is.
/// Written whole and atomically, like the save, at each completion that betters one; a file that
/// cannot be read is logged, kept aside as "Records.json.bad", and the game goes on without it.
/// One per host, read from its data directory on first use.
/// </summary>
public sealed class LevelRecords
{
    public const string FileName = "Records.json";
    private const int MaxFileBytes = 1 << 20;

    private readonly GameHost host;
    private Dictionary<int, LevelRecord>? records;

    private LevelRecords(GameHost host) => this.host = host;

    public static LevelRecords Of(GameHost host) => host.Registry.Service(h => new LevelRecords(h));

    public string FilePath => Path.Combine(host.DataDirectory.Path, FileName);

    /// <summary>The records of a level; null until it has been completed.</summary>
    public LevelRecord? For(int level) => Loaded().TryGetValue(level, out LevelRecord r) ? r : null;

    /// <summary>
    /// Notes a completion: each record it beats is raised and the file written. Returns the
    /// records as they stood before, null on a first completion.
    /// </summary>
    public LevelRecord? Note(int level, float time, float fuelPercent)
    {
        if (!float.IsFinite(time) || !float.IsFinite(fuelPercent)) return For(level);
        Dictionary<int, LevelRecord> all = Loaded();
        bool had = all.TryGetValue(level, out LevelRecord before);
        var after = had ? new LevelRecord(MathF.Min(before.BestTime, time), MathF.Max(before.BestFuel, fuelPercent)) : new LevelRecord(time, fuelPercent);
        if (!had || after != before)
        {
            all[level] = after;
            Save(all);
        }
        return had ? before : null;
    }

    /// <summary>Removes every record (a reset of the progress).</summary>
    public void Forget()
    {
        Loaded().Clear();
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { host.Log.Warning($"{FileName} could not be removed: {e.Message}"); }
    }

    /// <summary>Forgets what was read, so the next look reads the file again (as a new start of the game does).</summary>
    public void Reset() => records = null;

    private Dictionary<int, LevelRecord> Loaded() => records ??= Read(FilePath);

    private Dictionary<int, LevelRecord> Read(string path)
    {
        if (!File.Exists(path)) return new Dictionary<int, LevelRecord>();
        try
        {
            return Parse(AtomicFile.ReadBounded(path, MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            host.Log.Warning($"{FileName} not valid, the records start afresh: {e.Message}");
            KeepAside(path);
            return new Dictionary<int, LevelRecord>();
        }
    }

    private static Dictionary<int, LevelRecord> Parse(byte[] data)
    {
        var result = new Dictionary<int, LevelRecord>();
        using JsonDocument doc = JsonDocument.Parse(data);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out JsonElement levels) || levels.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("no list of levels");
        foreach (JsonElement e in levels.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object
                || !e.TryGetProperty("level", out JsonElement id) || !id.TryGetInt32(out int level) || level < 0 || level > LevelOrder.LastLevel
                || !e.TryGetProperty("time", out JsonElement t) || !t.TryGetSingle(out float time) || !float.IsFinite(time) || time < 0
                || !e.TryGetProperty("fuel", out JsonElement f) || !f.TryGetSingle(out float fuel) || !float.IsFinite(fuel) || fuel < 0 || fuel > 100)
                throw new InvalidDataException("a level's record is not a level, a time and a fuel: " + e.GetRawText());
            result[level] = new LevelRecord(time, fuel);
        }
        return result;
    }

    private void Save(Dictionary<int, LevelRecord> all)
    {
        var w = new StringBuilder("{ \"levels\": [\n");
        int n = 0;
        foreach ((int level, LevelRecord r) in all.OrderBy(p => p.Key))
            w.Append(n++ == 0 ? "" : ",\n").Append(CultureInfo.InvariantCulture, $"  {{ \"level\": {level}, \"time\": {r.BestTime:R}, \"fuel\": {r.BestFuel:R} }}");
        w.Append("\n] }\n");
        try
        {
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(w.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"{FileName} could not be saved, the previous records are kept: {e.Message}");
        }
    }

    private static void KeepAside(string path)
    {
        try { File.Move(path, path + ".bad", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* it is overwritten by the next record */ }
    }
}
