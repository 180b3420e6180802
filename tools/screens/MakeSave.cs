#:project ../../src/Zindle.Game/Zindle.Game.csproj
// Writes the save file a screenshot starts from. "progress" (the default): episodes 1 to 3 open
// (4 locked), a spread of stars in episode 1, a few levels of episodes 2 and 3 unlocked, shop
// tracks at their ends and between, the rating dialog already seen. "fresh": a first run.
// "rated": a first run that has seen the rating dialog (the level plans are recorded without upgrades).
// Usage: dotnet run MakeSave.cs -- DATA_DIR [progress|fresh|rated]
using Zindle.Game.Core;
using Zindle.Platform;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: MakeSave.cs DATA_DIR [progress|fresh|rated]");
    return 2;
}
Directory.CreateDirectory(args[0]);
var host = new GameHost(setup: new HostSetup { DataDirectory = args[0] });
string kind = args.Length > 1 ? args[1] : "progress";
var session = new GameSession { CurrentEpisode = 3, RateShown = true };
if (kind is "fresh" or "rated")
{
    session.CurrentEpisode = 1;
    session.RateShown = kind == "rated";
    session.StarProgression[LevelOrder.EpisodeFirstLevels[0]] = 0;
}
else
{
    int[] stars = [3, 2, 1, 3, 3, 2, 0];
    for (int i = 0; i < stars.Length; i++) session.StarProgression[i] = stars[i];
    foreach (int first in LevelOrder.EpisodeFirstLevels) session.StarProgression.TryAdd(first, 0);
    session.StarProgression[28] = 3;
    session.StarProgression[29] = 0;
    session.StarProgression[49] = 2;
    session.FuelPowerIndex = session.FuelPowerIndexMaxUnlocked = 0;
    session.FuelCapacityIndex = session.FuelCapacityIndexMaxUnlocked = 3;
    session.LaunchPowerIndex = session.LaunchPowerIndexMaxUnlocked = 1;
}
host.GameModel.GameSession = session;
host.Storage.SaveGame();
Console.WriteLine("save written to " + host.Storage.GetFullPath());
return 0;
