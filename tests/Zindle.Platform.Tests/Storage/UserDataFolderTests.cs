using Xunit;
using static Zindle.Platform.UserDataFolder;

namespace Zindle.Platform.Tests.Storage;

/// <summary>A packaged game keeps progress where each system keeps per-user data, whatever folder it was started from.</summary>
public sealed class UserDataFolderTests
{
    public static TheoryData<SystemKind, string, string> Cases() => new()
    {
        { SystemKind.Windows, "APPDATA=C:\\Users\\ana\\AppData\\Roaming;USERPROFILE=C:\\Users\\ana", "C:/Users/ana/AppData/Roaming/Zindle" },
        { SystemKind.Windows, "USERPROFILE=C:\\Users\\ana", "C:/Users/ana/AppData/Roaming/Zindle" },
        { SystemKind.MacOS, "HOME=/Users/ana;XDG_DATA_HOME=/elsewhere", "/Users/ana/Library/Application Support/Zindle" },
        { SystemKind.Unix, "HOME=/home/ana", "/home/ana/.local/share/Zindle" },
        { SystemKind.Unix, "HOME=/home/ana;XDG_DATA_HOME=/data/ana", "/data/ana/Zindle" },
        { SystemKind.Unix, "HOME=/home/ana;XDG_DATA_HOME=", "/home/ana/.local/share/Zindle" },
        // a relative data home is ignored, as the XDG rules say, rather than resolved against the working folder
        { SystemKind.Unix, "HOME=/home/ana;XDG_DATA_HOME=relative/data", "/home/ana/.local/share/Zindle" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_the_data_in_its_own_per_user_place(SystemKind system, string environment, string expected)
    {
        Dictionary<string, string> variables = environment.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        string folder = For(system, name => variables.GetValueOrDefault(name));
        Assert.Equal(expected, folder.Replace('\\', '/')); // this machine joins with its own separator
    }
}
