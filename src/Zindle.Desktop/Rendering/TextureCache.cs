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

    // Mipmap chains being made on worker threads for pictures a scene is about to draw; only the
    // upload is left for the main thread. Dropped as soon as the texture is made from them.
    private readonly Dictionary<string, Task<MipChain>> ahead = new(StringComparer.Ordinal);
    private readonly List<string> finished = [];
    private readonly Dictionary<Texture2D, CoverageGrid> coverage = new();

    // Level 0 of the large textures, kept to make their flat copies from; and the copies made,
    // a few per texture (a sprite whose colour keeps changing is drawn the ordinary way).
    private readonly Dictionary<Texture2D, Color[]> largeTexels = new();
    private readonly Dictionary<(Texture2D, Color, Color?), Texture2D> flat = new();
    private readonly Dictionary<Texture2D, int> flatCopies = new();
    private readonly Dictionary<(Texture2D, Color, Color?), Task<Color[]>> baking = new();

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
            ahead.Add(path, Task.Factory.StartNew(() => MipChain.Of(GameArt.PreparedPicture(path)!), CancellationToken.None, TaskCreationOptions.None, GameArt.Workers));
        }
    }

    /// <summary>
    /// Makes the textures of every chain the workers have finished, so that neither the chain nor the
    /// picture stays in memory beside its texture (some are for sprites that are not drawn yet).
    /// </summary>
    public void UploadFinished()
    {
        if (ahead.Count == 0) return;
        foreach ((string path, Task<MipChain> making) in ahead)
            if (making.IsCompleted) finished.Add(path);
        foreach (string path in finished) Get(path);
        finished.Clear();
    }

    public int Count => textures.Count;

    /// <summary>The texture for a sprite path, or null when nothing serves it.</summary>
    public Texture2D? Get(string path)
    {
        if (path.Length == 0) return null;
        if (textures.TryGetValue(path, out Texture2D? texture)) return texture;
        Picture? picture = null;
        try
        {
            picture = ResourceStore.LoadPicture(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
        {
            Log.Warning($"sprite \"{path}\" cannot be read: {e.Message}");
        }
        if (picture == null) Log.Warning($"no sprite \"{path}\": nothing is drawn for it");
        MipChain? chain = null;
        if (ahead.Remove(path, out Task<MipChain>? making))
        {
            try
            {
                chain = making.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
            {
                // the same failure was met, and warned about, on the main thread's own load above
            }
        }
        // a chain made from another picture than the one served now (re-registered since) is not used
        if (picture != null && (chain == null || !ReferenceEquals(chain.Source, picture))) chain = MipChain.Of(picture);
        texture = chain == null ? null : Create(device, chain);
        textures[path] = texture;
        if (texture != null && chain!.Coverage != null) coverage[texture] = chain.Coverage;
        if (texture != null && texture.Width * texture.Height >= FlatMinimumTexels) largeTexels[texture] = chain!.Levels[0];
        // The texture is kept for good, so its pixels are not needed here any more.
        if (texture != null)
        {
            ResourceStore.ForgetPicture(path);
            GameArt.Release(path);
        }
        return texture;
    }

    /// <summary>The cells of a texture that show anything, for a large and mostly clear one (see <see cref="CoverageGrid"/>).</summary>
    public CoverageGrid? CoverageOf(Texture2D texture) => coverage.GetValueOrDefault(texture);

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
            copy = FlatTexture.Create(device, bake.GetAwaiter().GetResult(), texture.Width, texture.Height);
            flat[key] = copy;
            return copy;
        }
        if (!largeTexels.TryGetValue(texture, out Color[]? texels)) return null;
        int made = flatCopies.GetValueOrDefault(texture);
        if (made >= MaximumFlatCopies) return null;
        flatCopies[texture] = made + 1;
        // Baking a large copy takes some 10 ms: off the main thread, so a level's first frame does not wait for it.
        baking[key] = Task.Run(() => FlatTexture.Bake(texels, tint, under));
        return null;
    }

    /// <summary>Flat copies made so far; a new one changes how its sprite is drawn (by rounding only).</summary>
    public int FlatCopies => flat.Count;

    public static Texture2D Create(GraphicsDevice device, Picture picture) => Create(device, MipChain.Of(picture));

    public static Texture2D Create(GraphicsDevice device, MipChain chain)
    {
        Picture picture = chain.Source;
        var texture = new Texture2D(device, picture.Width, picture.Height, mipmap: true, SurfaceFormat.Color);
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
        largeTexels.Clear();
    }
}
