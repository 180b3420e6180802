/*
 * Tests how GameSession.AddLevel merges a star count with the stored one and that each call
 * reaches the save file. Every test makes its session the model's before calling AddLevel, then
 * checks the session, the model or the session read back from storage.
 */
using Zindle.Game.Core;

namespace Zindle.Game.Tests.Core;

public sealed class GameSessionTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Theory]
    [InlineData(1, 5, 3)]   // above the most stars: clamped
    [InlineData(3, 2, 3)]   // fewer than before: kept
    [InlineData(2, -1, 2)]  // below zero: clamped to 0, which is not more
    [InlineData(0, 2, 2)]   // more: stored
    [InlineData(0, -4, 0)]
    [InlineData(5, 4, 5)]   // a stored value above 3 (from a new entry) only rises
    public void Stars_of_an_unlocked_level_are_clamped_and_never_fall(int stored, int added, int expected)
    {
        var session = new GameSession();
        session.StarProgression[7] = stored;
        sandbox.Model.GameSession = session;

        session.AddLevel(7, added);

        Assert.Equal(expected, session.StarProgression[7]);
    }

    /// <summary>
    /// The limit of 0 to 3 applies when an entry already exists; a first entry keeps even 5 or -2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-2)]
    public void A_new_level_is_stored_as_given(int value)
    {
        var session = new GameSession();
        sandbox.Model.GameSession = session;

        session.AddLevel(12, value);

        Assert.Equal(value, session.StarProgression[12]);
        // Having an entry is what unlocks a level, whatever its value.
        Assert.True(sandbox.Model.IsLevelUnlocked(12));
    }

    [Fact]
    public void Every_AddLevel_is_saved_at_once()
    {
        var session = new GameSession();
        sandbox.Model.GameSession = session;

        session.AddLevel(4, 2);
        // Reading between the calls shows that the first one saved by itself, without help from
        // the later ones.
        Assert.Equal(2, sandbox.Host.Storage.ReadSessionData().StarProgression[4]);

        session.AddLevel(4, 3);
        session.AddLevel(5, 0);
        GameSession read = sandbox.Host.Storage.ReadSessionData();
        Assert.Equal(3, read.StarProgression[4]);
        Assert.Equal(0, read.StarProgression[5]);
    }
}
