using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>The game's services on a host, made on first use and kept for the host's life.</summary>
public static class HostServices
{
    extension(GameHost host)
    {
        /// <summary>This host's model: the catalogue, the upgrade tables and the session record.</summary>
        public GameModel GameModel => host.Registry.Service(h => new GameModel(h));

        /// <summary>This host's save file, in its data directory.</summary>
        public StorageManager Storage => host.Registry.Service(h => new StorageManager(h));
    }
}
