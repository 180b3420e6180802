/*
 * Plants links, hard links and FIFOs where DataFile is about to write or read, then checks what
 * became of them. Two temporary directories take part: one plays the data directory, the other
 * holds the file a planted link leads to. A test plants first, notes the target's text, runs the
 * operation and compares the text again. Calls that could hang on a FIFO run inside
 * PlantedFile.WithinSeconds.
 */
using System.Runtime.Versioning;

namespace Zindle.Platform.Tests.Reliability;

/// <summary>
/// What a planted link, FIFO or hard link in the data directory does to the game's writes and
/// reads: nothing is written through it, nothing blocks on it, and the file the game meant to
/// write ends up as a regular file of its own.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DataFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zindle-datafile-" + Guid.NewGuid().ToString("N"));
    private readonly string elsewhere = Path.Combine(Path.GetTempPath(), "zindle-elsewhere-" + Guid.NewGuid().ToString("N"));

    public DataFileTests()
    {
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(elsewhere);
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        Directory.Delete(elsewhere, recursive: true);
    }

    /// <summary>
    /// Kept outside the data directory, so a write that follows a link shows up here.
    /// </summary>
    private string Target => Path.Combine(elsewhere, "target");

    [Theory]
    [InlineData("link to a file", "at the file's name")]
    [InlineData("dangling link", "at the file's name")]
    [InlineData("link to a file", "at the temporary name")]
    [InlineData("dangling link", "at the temporary name")]
    [InlineData("FIFO", "at the temporary name")]
    public void Replacing_a_file_never_writes_through_what_is_planted_and_leaves_a_regular_file(string planted, string where)
    {
        // The temporary name is fixed here, so that something can be planted at it before Replace
        // runs.
        string path = Path.Combine(folder, "PlayerData.gd"), temporary = path + ".tmp";
        PlantedFile.Make(planted, where == "at the file's name" ? path : temporary, Target);
        // May be null; the comparison below then requires null again, so a target that did not
        // exist must not have been created.
        string? before = PlantedFile.TargetText(Target);

        // Opening a FIFO for writing normally waits for a reader, and none comes here.
        PlantedFile.WithinSeconds(() =>
        {
            DataFile.Replace(path, temporary, s => s.Write("saved"u8), flushToDisk: true);
            return 0;
        });

        Assert.Equal(before, PlantedFile.TargetText(Target));
        // The link itself must be gone: reading the text alone would also succeed through a link.
        Assert.Equal(DataFile.Kind.Regular, DataFile.KindOf(path));
        Assert.Equal("saved", File.ReadAllText(path));
        Assert.Equal(DataFile.Kind.Missing, DataFile.KindOf(temporary));
    }

    [Fact]
    public void A_write_that_fails_part_way_removes_its_temporary_file_and_keeps_the_old_one()
    {
        string path = Path.Combine(folder, "music.wav");
        File.WriteAllText(path, "old");
        string temporary = DataFile.UniqueTemporary(path);

        // Fails after 100,000 bytes have been handed over, so a part-written temporary file is
        // there to clean up, and the caller must still get the exception.
        Assert.Throws<IOException>(() => DataFile.Replace(path, temporary, s =>
        {
            s.Write(new byte[100_000]);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("old", File.ReadAllText(path));
        // The old file alone in the folder shows that the temporary one was removed.
        Assert.Equal(new[] { path }, Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("hard link")]
    [InlineData("FIFO")]
    public void Appending_refuses_anything_but_a_regular_file_of_its_own_without_blocking(string planted)
    {
        string path = Path.Combine(folder, "analytics.jsonl");
        PlantedFile.Make(planted, path, Target);
        string? before = PlantedFile.TargetText(Target);

        // Record.Exception gives null if the open succeeds, which fails the type check below.
        // IsType wants exactly IOException, so a subclass such as FileNotFoundException would not
        // pass.
        var refused = PlantedFile.WithinSeconds(() => Record.Exception(() => DataFile.OpenAppend(path).Dispose()));

        Assert.IsType<IOException>(refused);
        Assert.Equal(before, PlantedFile.TargetText(Target));
    }

    [Fact]
    public void Reading_a_FIFO_is_refused_at_once_and_a_link_to_a_regular_file_is_read()
    {
        string fifo = Path.Combine(folder, "PlayerData.gd");
        PlantedFile.Make("FIFO", fifo, Target);
        var refused = PlantedFile.WithinSeconds(() => Record.Exception(() => DataFile.OpenRead(fifo).Dispose()));
        Assert.IsType<IOException>(refused);
        Assert.Contains("not a regular file", refused.Message);

        string link = Path.Combine(folder, "desktop.json");
        PlantedFile.Make("link to a file", link, Target);
        // Reading may follow a link where writing may not, so a player can link a settings file to
        // one kept elsewhere.
        using var reader = new StreamReader(DataFile.OpenRead(link));
        Assert.Equal("the player's own file\n", reader.ReadToEnd());
    }

    [Fact]
    public void A_new_file_is_not_made_over_a_dangling_link()
    {
        string path = Path.Combine(folder, "screenshot.png");
        PlantedFile.Make("dangling link", path, Target);
        // ThrowsAny accepts subclasses of IOException too, unlike the exact checks above.
        Assert.ThrowsAny<IOException>(() => DataFile.CreateNew(path).Dispose());
        // Creating through the link would have made the target.
        Assert.False(File.Exists(Target));
    }
}
