using System.Globalization;
using System.Text;
using Zindle.Platform;

namespace Zindle.Game.Audio;

/// <summary>Writes every game sound out as a WAV file, with a list of their lengths and levels, for listening.</summary>
public static class SoundSheet
{
    /// <summary>
    /// Writes FOLDER/Sounds/NAME.wav and FOLDER/Music/NAME.wav for every game sound, and
    /// FOLDER/sounds.txt listing each one. Returns the files written.
    /// </summary>
    public static IReadOnlyList<string> ExportAll(string folder)
    {
        GameSounds.RegisterAll();
        var written = new List<string>();
        var sheet = new StringBuilder();
        sheet.AppendLine("path\tchannels\tseconds\tpeak dBFS\tRMS dBFS\tloudest 0.1 s dBFS\tloops");
        foreach (string path in GameSounds.AllPaths)
        {
            SoundClip clip = ResourceStore.LoadSound(ResourceStore.DefaultContentRoot, path) ?? throw new InvalidOperationException($"nothing serves {path}");
            string file = Path.Combine(folder, path + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, WavCodec.Encode(clip));
            written.Add(file);

            SoundStats stats = SoundStats.Of(clip);
            bool loops = GameSounds.LoopingPaths.Contains(path);
            sheet.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{path}\t{clip.Channels}\t{stats.Seconds:0.000}\t{stats.PeakDb:0.0}\t{stats.RmsDb:0.0}\t{stats.LoudestRmsDb:0.0}\t{(loops ? "yes" : "no")}"));
        }
        string list = Path.Combine(folder, "sounds.txt");
        File.WriteAllText(list, sheet.ToString());
        written.Add(list);
        return written;
    }
}
