using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Textures for sprite resources, made once per path from the resource store's picture
/// (a PNG under content/ or a picture that code generates): premultiplied, with mipmaps so
/// that sprites drawn small stay smooth. A path that serves no picture is warned about once.
/// </summary>
public sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    // Mipmap chains to be made ahead of their first draw for pictures a scene can show, in the order
    // asked for. A few at a time are handed to the art workers, so that finished chains never pile
    // up in memory waiting for their upload; the main thread makes any it needs before a worker has
    // come to it. Dropped as soon as the texture is made from them.
    private readonly Dictionary<string, Lazy<MipChain>> ahead = new(StringComparer.Ordinal);
    private readonly Queue<string> waiting = new();
    private readonly List<(string Path, Task Done)> working = [];
    private readonly List<Lazy<MipChain>> missing = [];
    private readonly Dictionary<Texture2D, CoverageBoxes> coverage = new();

    // The chains' levels are rented, and given back once uploaded: textures made in play leave no garbage.
    private readonly TexelPool pool = new(PoolBytes);

    /// <summary>Bytes of texel arrays kept for the next chains: the levels of a few large pictures.</summary>
    public const long PoolBytes = 4L << 20;

    /// <summary>Chains made ahead on the workers at once, waiting for their upload included.</summary>
    public const int ChainsAtOnce = 4;

    /// <summary>Time a frame spends uploading chains made ahead (at least one is uploaded when any is ready).</summary>
    public const double UploadMillisecondsPerFrame = 2;

    // The large textures, whose flat copies are made from their level 0 read back (into rented
    // texels, not kept beside the texture); and the copies made, a few per texture (a sprite whose
    // colour keeps changing is drawn the ordinary way).
    private readonly HashSet<Texture2D> largeTextures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Texture2D, Color, Color?), Texture2D> flat = new();
    private readonly Dictionary<Texture2D, int> flatCopies = new();
    private readonly Dictionary<(Texture2D, Color, Color?), Task<Color[]>> baking = new();

    /// <summary>
    /// Whether large textures get flat copies and boxes around what shows of them (for a software
    /// renderer: see <see cref="SoftwareRenderer"/>); without, their texels are not kept and
    /// <see cref="FlatOf"/> and <see cref="CoverageOf"/> give none.
    /// </summary>
    public bool MakesFlatCopies { get; init; } = true;

    /// <summary>Textures of at least this many texels may be drawn flat (see <see cref="FlatEffect"/>).</summary>
    public const int FlatMinimumTexels = 512 * 512;

    /// <summary>Flat copies made of one texture at most.</summary>
    public const int MaximumFlatCopies = 2;

    /// <summary>
    /// Starts making the mipmap chains of generated pictures that have no texture yet on the art
    /// workers (only while the pictures are prepared in the background: see <see cref="GameArt.StartPreparing"/>).
    /// </summary>
    public void PrepareAhead(IEnumerable<string> paths)
    {
        if (!GameArt.Preparing) return;
        foreach (string path in paths)
        {
            if (path.Length == 0 || textures.ContainsKey(path) || ahead.ContainsKey(path)) continue;
            if (!GameArt.AllPaths.Contains(path)) continue;
            ahead.Add(path, ChainOf(path));
            waiting.Enqueue(path);
        }
        HandOut();
    }

    private Lazy<MipChain> ChainOf(string path) => new(() => ReadOrMakeChain(path), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The chain from <see cref="MipCache"/>, or made from the picture and written there for next time.</summary>
    private MipChain ReadOrMakeChain(string path)
    {
        ArtEntry entry = GameArt.EntryFor(path)!;
        if (MipCache.TryRead(path, entry.Width, entry.Height, pool) is { } cached) return cached;
        MipChain chain = MipChain.Of(GameArt.PreparedPicture(path)!, pool);
        MipCache.TryWrite(path, chain);
        return chain;
    }

    /// <summary>Hands the next chains to the workers while fewer than <see cref="ChainsAtOnce"/> are out.</summary>
    private void HandOut()
    {
        while (working.Count < ChainsAtOnce && waiting.TryDequeue(out string? path))
        {
            // made on the main thread meanwhile
            if (!ahead.TryGetValue(path, out Lazy<MipChain>? chain)) continue;
            working.Add((path, Task.Factory.StartNew(MakeChain, chain, CancellationToken.None, TaskCreationOptions.None, GameArt.Workers)));
        }
    }

    // A picture that cannot be read fails again, with its warning, when its texture is asked for.
    private static void MakeChain(object? chain)
    {
        try
        {
            _ = ((Lazy<MipChain>)chain!).Value;
        }
        catch (Exception)
        {
        }
    }

    /// <summary>
    /// Makes the textures of chains the workers have finished, for about <see cref="UploadMillisecondsPerFrame"/>,
    /// so that neither the chain nor the picture stays in memory beside its texture (some are for
    /// sprites that are not drawn yet), and hands out the next ones.
    /// </summary>
    public void UploadFinished()
    {
        if (ahead.Count == 0) return;
        long started = Stopwatch.GetTimestamp();
        bool uploaded = false;
        for (int i = 0; i < working.Count;)
        {
            (string path, Task done) = working[i];
            if (!ahead.ContainsKey(path))
            {
                working.RemoveAt(i);
                continue;
            }
            if (!done.IsCompleted || (uploaded && Stopwatch.GetElapsedTime(started).TotalMilliseconds >= UploadMillisecondsPerFrame))
            {
                i++;
                continue;
            }
            working.RemoveAt(i);
            Get(path);
            uploaded = true;
        }
        HandOut();
    }

    /// <summary>
    /// Before a frame is drawn: the chains its sprites need that nobody has made yet are made at
    /// once, side by side on every core, instead of one after the other as the sprites are drawn
    /// (a level's first frame, planets that have just picked their pictures).
    /// </summary>
    public void MakeReady(ReadOnlySpan<DrawItem> items)
    {
        missing.Clear();
        foreach (DrawItem item in items)
        {
            if (item.Renderer is not SpriteRenderer { Sprite.Length: > 0 } sprite) continue;
            if (!ahead.TryGetValue(sprite.Sprite, out Lazy<MipChain>? chain))
            {
                // A planet's picture picked just now: its chain is read from the cache (or made) with the others picked.
                if (!ScenePictures.IsRandomChoice(sprite.Sprite) || textures.ContainsKey(sprite.Sprite)) continue;
                ahead.Add(sprite.Sprite, chain = ChainOf(sprite.Sprite));
            }
            if (!chain.IsValueCreated && !missing.Contains(chain)) missing.Add(chain);
        }
        if (missing.Count > 1) Parallel.For(0, missing.Count, i => MakeChain(missing[i]));
    }

    /// <summary>
    /// Lets go of the textures of the paths <paramref name="drop"/> picks (and their chains not made
    /// yet): pictures no longer shown that would otherwise stay in memory for the rest of the run.
    /// </summary>
    public void Forget(Func<string, bool> drop)
    {
        forgotten.Clear();
        foreach ((string path, Texture2D? texture) in textures)
            if (drop(path)) forgotten.Add((path, texture));
        foreach ((string path, Lazy<MipChain> chain) in ahead)
            if (drop(path)) forgotten.Add((path, null));
        foreach ((string path, Texture2D? texture) in forgotten)
        {
            if (ahead.Remove(path, out Lazy<MipChain>? chain) && chain.IsValueCreated) chain.Value.ReturnLevels(pool, keepFirst: false);
            textures.Remove(path);
            if (texture == null) continue;
            coverage.Remove(texture);
            largeTextures.Remove(texture);
            texture.Dispose();
        }
        forgotten.Clear();
    }

    private readonly List<(string, Texture2D?)> forgotten = [];

    /// <summary>
    /// Makes the textures of these paths now: their chains side by side on every core, then the
    /// uploads (before a window's first frame, which would otherwise make them one by one).
    /// </summary>
    public void MakeNow(IReadOnlyList<string> paths)
    {
        PrepareAhead(paths);
        // A few at a time, so that each batch's levels go back to the pool for the next instead of
        // all the chains being in memory at once.
        const int batch = 2 * ChainsAtOnce;
        var wanted = new List<string>(batch);
        for (int start = 0; start < paths.Count; start += batch)
        {
            wanted.Clear();
            missing.Clear();
            for (int i = start; i < paths.Count && i < start + batch; i++)
                if (ahead.TryGetValue(paths[i], out Lazy<MipChain>? chain))
                {
                    wanted.Add(paths[i]);
                    if (!chain.IsValueCreated) missing.Add(chain);
                }
            Parallel.For(0, missing.Count, i => MakeChain(missing[i]));
            foreach (string path in wanted) Get(path);
        }
        missing.Clear();
    }

    public int Count => textures.Count;

    /// <summary>The texture for a sprite path, or null when nothing serves it.</summary>
    public Texture2D? Get(string path)
    {
        if (path.Length == 0) return null;
        if (textures.TryGetValue(path, out Texture2D? texture)) return texture;
        MipChain? chain = null;
        if (ahead.Remove(path, out Lazy<MipChain>? making))
        {
            try
            {
                // made here and now when no worker has come to it yet
                chain = making.Value;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
            {
                // met again, and warned about, by the load below
            }
        }
        // A chain read back from its file is the generated picture's own; otherwise the picture is
        // needed, to make the chain, or to see the chain was made from the one served now (a
        // path registered again since is served its new picture).
        if (chain?.Source != null || chain == null)
        {
            Picture? picture = Load(path);
            if (chain != null && !ReferenceEquals(chain.Source, picture))
            {
                chain.ReturnLevels(pool, keepFirst: false);
                chain = null;
            }
            if (picture != null && chain == null) chain = MipChain.Of(picture, pool);
        }
        texture = chain == null ? null : Create(device, chain);
        textures[path] = texture;
        if (texture != null)
        {
            if (chain!.Coverage != null && MakesFlatCopies) coverage[texture] = chain.Coverage;
            bool large = MakesFlatCopies && texture.Width * texture.Height >= FlatMinimumTexels;
            if (large) largeTextures.Add(texture);
            // uploaded: the levels serve the next chains
            chain.ReturnLevels(pool, keepFirst: false);
            // The texture is kept for good, so its pixels are not needed here any more.
            DesktopProgram.Content.ForgetPicture(path);
            GameArt.Release(path);
        }
        return texture;
    }

    private static Picture? Load(string path)
    {
        Picture? picture = null;
        try
        {
            picture = DesktopProgram.Content.LoadPicture(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
        {
            DesktopProgram.Log.Warning($"sprite \"{path}\" cannot be read: {e.Message}");
        }
        if (picture == null) DesktopProgram.Log.Warning($"no sprite \"{path}\": nothing is drawn for it");
        return picture;
    }

    /// <summary>The boxes of a texture that show anything, for a large and mostly clear one (see <see cref="CoverageBoxes"/>).</summary>
    public CoverageBoxes? CoverageOf(Texture2D texture) => coverage.GetValueOrDefault(texture);

    /// <summary>
    /// The flat copy of a large texture with <paramref name="tint"/> (premultiplied) multiplied in,
    /// blended over <paramref name="under"/> when given; null for a small texture, or when the texture
    /// has had its share of copies, or while its copy is still being baked.
    /// </summary>
    public Texture2D? FlatOf(Texture2D texture, Color tint, Color? under)
    {
        var key = (texture, tint, under);
        if (flat.TryGetValue(key, out Texture2D? copy)) return copy;
        if (baking.TryGetValue(key, out Task<Color[]>? bake))
        {
            // Until the copy is baked the sprite is drawn the ordinary way, which looks the same.
            if (!bake.IsCompleted) return null;
            baking.Remove(key);
            Color[] baked = bake.GetAwaiter().GetResult();
            copy = FlatTexture.Create(device, baked, texture.Width, texture.Height);
            pool.Return(baked);
            flat[key] = copy;
            return copy;
        }
        if (!largeTextures.Contains(texture)) return null;
        int made = flatCopies.GetValueOrDefault(texture);
        if (made >= MaximumFlatCopies) return null;
        flatCopies[texture] = made + 1;
        Color[] texels = pool.Rent(texture.Width * texture.Height);
        texture.GetData(0, null, texels, 0, texels.Length);
        baking[key] = StartBaking(texels, tint, under);
        return null;
    }

    // Baking a large copy takes some 10 ms: off the main thread, so a level's first frame does not wait
    // for it. A method of its own, so that the lambda's captures are made only when a copy is baked,
    // not on every call of FlatOf (every large sprite, every frame).
    private static Task<Color[]> StartBaking(Color[] texels, Color tint, Color? under) => Task.Run(() => FlatTexture.Bake(texels, tint, under));

    /// <summary>Flat copies made so far; a new one changes how its sprite is drawn (by rounding only).</summary>
    public int FlatCopies => flat.Count;

    public static Texture2D Create(GraphicsDevice device, Picture picture) => Create(device, MipChain.Of(picture));

    public static Texture2D Create(GraphicsDevice device, MipChain chain)
    {
        var texture = new Texture2D(device, chain.Width, chain.Height, mipmap: true, SurfaceFormat.Color);
        for (int i = 0; i < texture.LevelCount && i < chain.Levels.Length; i++)
            texture.SetData(i, null, chain.Levels[i], 0, chain.Levels[i].Length);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D? t in textures.Values) t?.Dispose();
        foreach (Texture2D t in flat.Values) t.Dispose();
        textures.Clear();
        coverage.Clear();
        flat.Clear();
        largeTextures.Clear();
    }
}
