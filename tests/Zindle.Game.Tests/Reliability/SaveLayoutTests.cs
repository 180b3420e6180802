/*
 * Builds binary saves whose member list differs from the current one, writes them straight to the
 * sandbox's save path and checks what the storage reads back. Played supplies the members, a row
 * or test then adds, removes or reorders some, and Save attaches the star map. xUnit creates the
 * class anew for each theory row, so no two rows share a save file or a log.
 */
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Platform;
using Member = Zindle.Game.Tests.Core.NrbfBuilder.Member;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// A save of a newer or older layout: members the game does not know are left out with a note,
/// members it lacks keep a new record's values, and the player's progress and settings are kept.
/// </summary>
public sealed class SaveLayoutTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Only PlayMusic and FuelCapacityIndex are set here; CurrentEpisode passes through unchanged,
    /// so the 3 the theory expects comes from the builder's own member list.
    /// </summary>
    private static Member[] Played() => NrbfBuilder.SessionMembers(m => m.Name switch
    {
        "PlayMusic" => Member.Bool(m.Name, false),
        "FuelCapacityIndex" => Member.Int(m.Name, 2),
        _ => m,
    });

    /// <summary>
    /// Ids and stars pair up by index: level 0 has 3 stars, level 5 has 1 and level 28 has 0.
    /// </summary>
    private static byte[] Save(Member[] members) => NrbfBuilder.Save(members, new[] { 0, 5, 28 }, new[] { 3, 1, 0 });

    /// <summary>
    /// The third value is a fragment of the expected log line, with names in the order the reader
    /// lists them; an empty one means that nothing may be logged.
    /// </summary>
    public static TheoryData<string, byte[], string> Layouts() => new()
    {
        { "an int member of a newer release", Save(Played().Append(Member.Int("ShipColour", 4)).ToArray()), "left out: ShipColour" },
        { "a string member of a newer release", Save(Played().Prepend(Member.String("PlayerName", 9, "Ada")).ToArray()), "left out: PlayerName" },
        {
            "members an older release did not have",
            Save(Played().Where(m => m.Name is not ("RateShown" or "LaunchPowerIndexMaxUnlocked")).ToArray()),
            "keep the values of a new record: RateShown, LaunchPowerIndexMaxUnlocked"
        },
        { "the members in another order", Save(Played().Reverse().ToArray()), "" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_save_of_another_layout_keeps_the_players_progress_and_settings(string what, byte[] save, string note)
    {
        File.WriteAllBytes(sandbox.SavePath, save);

        GameSession read = sandbox.Host.Storage.ReadSessionData();

        Assert.Empty(sandbox.Warnings);
        Assert.Equal(new Dictionary<int, int> { [0] = 3, [5] = 1, [28] = 0 }, read.StarProgression);
        Assert.Equal((false, 2, 3), (read.PlayMusic, read.FuelCapacityIndex, read.CurrentEpisode));
        // This runs for every row, so the builder's values for these two members must equal those
        // of a new record, which the row without them falls back to.
        Assert.Equal((false, 0), (read.RateShown, read.LaunchPowerIndexMaxUnlocked));
        if (note.Length == 0) Assert.Empty(sandbox.Host.Log.Lines);
        else Assert.Contains(note, Assert.Single(sandbox.Host.Log.Lines, l => l.StartsWith("info: PlayerData has another layout", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.True(File.Exists(sandbox.SavePath), what);
    }

    [Fact]
    public void A_save_without_a_star_map_opens_the_first_level_of_every_episode()
    {
        // Assembled by hand because Save always attaches a star map; the class record's 2 refers
        // to the library declared just before it.
        File.WriteAllBytes(sandbox.SavePath, new NrbfBuilder().Header().Library(2, "Zindle.Game")
            .Class(1, "GameSession", 2, Played().Where(m => m.Name != "StarProgression").ToArray()).End().ToArray());

        GameSession read = sandbox.Host.Storage.ReadSessionData();

        Assert.Empty(sandbox.Warnings);
        Assert.Equal(new[] { 0, 28, 49, 59 }, read.StarProgression.Keys.Order());
        // A value from the file shows that the rest of the save was read, not replaced by a new
        // record.
        Assert.Equal(2, read.FuelCapacityIndex);
    }
}
