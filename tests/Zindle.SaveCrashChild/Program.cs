using Zindle.Game.Core;
using Zindle.Platform;
using Zindle.SaveCrashChild;

// Saves the old and the new record in turn, through the game's own saving, until it is killed.
// It says "saving" once the first save is on disk, so the killer knows saves are under way.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zindle.SaveCrashChild <data directory>");
    return 2;
}

var host = new GameHost(setup: new HostSetup { DataDirectory = args[0] });
GameSession[] records = { AlternatingRecords.Old(), AlternatingRecords.New() };

host.GameModel.GameSession = records[0];
host.Storage.SaveGame();
Console.Out.WriteLine("saving");
Console.Out.Flush();

for (long i = 1; ; i++)
{
    host.GameModel.GameSession = records[i % 2];
    host.Storage.SaveGame();
}
