using System.Text.Json;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// The worker side: reads one request per line on standard input, runs it, answers one line on
/// standard output, until the input ends. The game's log stays off the console, which carries
/// only the answers.
/// </summary>
public static class WorkerLoop
{
    public static int Run(TextReader input, TextWriter output)
    {
        Log.ToConsole = false;
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            WorkRequest? request = JsonSerializer.Deserialize<WorkRequest>(line);
            if (request == null) continue;
            WorkReply reply;
            try
            {
                Outcome outcome = PlanRunner.Run(request.Level, request.ToPlan(), request.Cap, request.Seed, exact: false, out _);
                reply = WorkReply.From(request.Id, outcome);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                reply = WorkReply.Failed(request.Id, e.GetType().Name + ": " + e.Message);
            }
            output.WriteLine(JsonSerializer.Serialize(reply));
            output.Flush();
        }
        return 0;
    }
}
