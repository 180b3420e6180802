using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Fills the picture cache and the mipmap cache behind the menu, one picture at a time on an art
/// worker, so that no level has to make a picture while it plays: a planet may pick any of the
/// planet pictures, and a player's first visit to a level would otherwise make the ones it lacks
/// beside its first frames, with their garbage. The planet pictures come first. Nothing is kept in
/// memory: each picture and chain is written and let go.
/// </summary>
public sealed class CacheFiller
{
    private readonly Queue<ArtEntry> left;
    private readonly TexelPool pool = new(2L << 20);
    private readonly Task?[] making = new Task?[AtOnce];

    /// <summary>Pictures made at once: one, so that their garbage stays small between collections.</summary>
    public const int AtOnce = 1;

    /// <param name="first">Paths to write before the others (the level kit's); then the planet pictures, then the rest.</param>
    public CacheFiller(IEnumerable<string> first)
    {
        var early = new HashSet<string>(first, StringComparer.Ordinal);
        IEnumerable<ArtEntry> missing = PictureCache.Folder == null
            ? []
            : GameArt.Entries.Where(entry => !GameArt.IsCached(entry.Path) || !MipCache.Has(entry.Path));
        left = new Queue<ArtEntry>(missing.OrderBy(entry =>
            early.Contains(entry.Path) ? 0 : entry.Path.StartsWith(PlanetsFolder, StringComparison.Ordinal) ? 1 : 2));
    }

    private const string PlanetsFolder = "PlanetSprites/";

    /// <summary>Pictures still to be written (those being written included).</summary>
    public int Left => left.Count + making.Count(task => task is { IsCompleted: false });

    /// <summary>Call once a frame: starts the next pictures as the last ones are written.</summary>
    public void Step()
    {
        for (int i = 0; i < making.Length; i++)
        {
            if (making[i] is { IsCompleted: false } || !left.TryDequeue(out ArtEntry? entry)) continue;
            making[i] = Task.Factory.StartNew(() => Fill(entry), CancellationToken.None, TaskCreationOptions.None, GameArt.Workers);
        }
    }

    // Making a picture leaves a few megabytes behind (its canvas, the PNG encoder's buffers), most of
    // them large objects that only a full collection frees: without one now and then, a very first
    // run's menu would pile up a hundred megabytes of them. Collected in the background, behind the
    // menu, where a collection costs no play.
    private const long GarbageBetweenCollections = 16L << 20;
    private long allocatedAtCollection = GC.GetTotalAllocatedBytes();

    private void LetGarbageGo()
    {
        long now = GC.GetTotalAllocatedBytes();
        if (now - Interlocked.Read(ref allocatedAtCollection) < GarbageBetweenCollections) return;
        Interlocked.Exchange(ref allocatedAtCollection, now);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>Writes the entry's picture and its chain where they are missing.</summary>
    public void Fill(ArtEntry entry)
    {
        try
        {
            Picture picture = PictureCache.GetOrCreate(entry);
            if (MipCache.Has(entry.Path)) return;
            MipChain chain = MipChain.Of(picture, pool);
            MipCache.TryWrite(entry.Path, chain);
            chain.ReturnLevels(pool, keepFirst: false);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
        {
            DesktopProgram.Log.Warning($"cannot cache the picture {entry.Path}: {e.Message}");
        }
        finally
        {
            LetGarbageGo();
        }
    }
}
