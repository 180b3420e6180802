/*
 * Runs the game through start-up, a level and a return to the menu while its save cannot be
 * written, then checks that one later save holds it all. MakeFault sets up one obstacle on disk
 * and returns the action that removes it; the theory calls it before the game starts and runs that
 * action only after the warnings are checked. An earlier save has to be written before the fault
 * is made. Dispose undoes what is still registered, then disposes the sandbox.
 */
using Xunit.Abstractions;
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// The game on storage that will not take its save: it starts, plays and goes back to the menu,
/// says so once in the log, and writes everything the player did with the first save after the
/// fault is gone.
/// </summary>
public sealed class StorageFaultTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();
    private readonly ITestOutputHelper output;
    private readonly List<IDisposable> undo = new();

    public StorageFaultTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // Undone before the sandbox goes, because files in a folder that refuses writes cannot be
        // deleted.
        foreach (IDisposable u in undo) u.Dispose();
        sandbox.Dispose();
    }

    /// <summary>A record from earlier play, different from a first run's.</summary>
    private static GameSession EarlierPlay()
    {
        var s = new GameSession { FuelCapacityIndex = 2, FuelCapacityIndexMaxUnlocked = 2 };
        // Only level 5 gets stars, 2 of them. Levels 1 and 2 are left out, so finding them in the
        // final save proves they came from this session.
        foreach (int id in new[] { 0, 5, 28, 49, 59 }) s.StarProgression[id] = id == 5 ? 2 : 0;
        return s;
    }

    /// <summary>
    /// The flag is true only for faults that leave room for a readable file at the save path; a
    /// directory standing there does not.
    /// </summary>
    [Theory]
    [InlineData("read-only data directory", true)]
    [InlineData("read-only data directory", false)]
    [InlineData("data directory that cannot be made", false)]
    [InlineData("save file that is a directory", false)]
    [InlineData("temporary file that is a directory", true)]
    public void The_game_plays_on_warns_once_and_saves_when_the_fault_is_gone(string fault, bool earlierSave)
    {
        if (earlierSave) sandbox.WriteSave(EarlierPlay());
        Action removeFault = MakeFault(fault);
        if (removeFault == NoFault)
        {
            output.WriteLine($"{fault}: this machine offers no way to make a folder refuse writes (superuser and no immutable attribute); not tried");
            return;
        }

        GameHost host = TestGame.NewHost(sandbox);
        Boot.Start(host);
        host.RunFrames(60);
        TestGame.Switcher(host).LoadLevel(1);
        TestGame.Settle(host);
        host.RunFrames(120);
        GameSession session = sandbox.Model.GameSession!;
        session.AddLevel(1, 3);   // the level is completed
        session.AddLevel(2, 0);   // and the next one opens
        session.PlayMusic = false; // the settings dialog is closed with music off
        sandbox.Host.Storage.SaveGame();
        TestGame.Switcher(host).LoadMenu();
        TestGame.Settle(host);
        host.RunFrames(60);

        // These faults block writing, not reading, so the earlier record must have been loaded.
        if (earlierSave)
        {
            Assert.Equal(2, session.StarProgression[5]);
            Assert.Equal(2, session.FuelCapacityIndex);
        }
        foreach (string w in sandbox.Warnings) output.WriteLine($"{fault}: {w}");
        // Single fails on no warning as well as on a second one, so repeated failed saves must not
        // repeat the line.
        string warning = Assert.Single(sandbox.Warnings, w => w.Contains("PlayerData", StringComparison.Ordinal));
        Assert.StartsWith("warning: PlayerData could not be saved", warning);
        // The analytics file sits in the same folder and warns once of its own.
        var others = sandbox.Warnings.Where(w => w != warning).ToArray();
        Assert.True(others.Length <= 1, string.Join("\n", others));
        Assert.All(others, w => Assert.StartsWith("warning: cannot write the analytics event", w));

        removeFault();
        // Emptied so that the next check sees only what the save after the fault logs.
        sandbox.Host.Log.Clear();
        sandbox.Host.Storage.SaveGame();

        Assert.Empty(sandbox.Warnings);
        GameSession saved = SessionFileReader.Read(File.ReadAllBytes(sandbox.SavePath));
        // Compares whole records as bytes. A field the writer left out would be missing from both
        // sides and still match, hence the direct checks below.
        Assert.Equal(SessionFileWriter.Write(session), SessionFileWriter.Write(saved));
        Assert.Equal(3, saved.StarProgression[1]);
        Assert.True(saved.StarProgression.ContainsKey(2));
        Assert.False(saved.PlayMusic);
    }

    /// <summary>
    /// Recognised by comparing delegates, so MakeFault must return this very field; another empty
    /// lambda would not match.
    /// </summary>
    private static readonly Action NoFault = () => { };

    /// <summary>Puts the fault in place; returns what takes it away again.</summary>
    private Action MakeFault(string fault)
    {
        string save = sandbox.SavePath;
        switch (fault)
        {
            case "read-only data directory":
                if (OperatingSystem.IsWindows()) return NoFault;
                var readOnly = new ReadOnlyFolder(sandbox.DataDir);
                // Registered at once so a failed assertion still restores the folder. When the
                // test passes, Dispose runs on it twice.
                undo.Add(readOnly);
                if (readOnly.Way == null) return NoFault;
                output.WriteLine($"{fault}: made read-only by {readOnly.Way}");
                return readOnly.Dispose;
            case "data directory that cannot be made":
                // A folder cannot be created beneath a plain file. Once the file is deleted,
                // nothing here makes the folder, so the save has to.
                string blocker = Path.Combine(sandbox.DataDir, "blocker");
                File.WriteAllText(blocker, "a file where a folder must go");
                sandbox.UseDataDirectory(Path.Combine(blocker, "Zindle"));
                return () => File.Delete(blocker);
            case "save file that is a directory":
                // The inner folder keeps the directory from being empty, so a non-recursive delete
                // cannot clear it.
                Directory.CreateDirectory(Path.Combine(save, "inside"));
                return () => Directory.Delete(save, recursive: true);
            case "temporary file that is a directory":
                string temporary = save + StorageManager.TemporarySuffix;
                Directory.CreateDirectory(Path.Combine(temporary, "inside"));
                return () => Directory.Delete(temporary, recursive: true);
            default:
                throw new ArgumentException("no such fault: " + fault);
        }
    }
}
