using System.Diagnostics;
using System.Text.Json;

namespace Crumbvale.Playtest;

/// <summary>A child process that plays trials one after the other, because a process can run only one game at a time.</summary>
public sealed class TrialWorker(string[] options) : IDisposable
{
    public const string Command = "trials";
    const string AnswerMark = "trial ";

    /// <summary>Real time. The game's own clock catches every hang but an endless loop within one step.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    Process? _child;

    /// <summary>The child's side: answers each line of the input with the trial as played.</summary>
    public static int Serve(Arguments arguments)
    {
        string file = arguments.Text("file") is { } path ? File.ReadAllText(path) : LevelFiles.Campaign;
        while (Console.ReadLine()?.Split(' ') is [var level, var seed])
        {
            var trial = new Trial(int.Parse(level), int.Parse(seed));
            try
            {
                trial = trial.Play(file, arguments.Number("spare", 0));
            }
            catch (Exception exception)
            {
                trial = trial with { Fault = exception.ToString() };
            }

            Console.WriteLine(AnswerMark + JsonSerializer.Serialize(trial));
        }

        return 0;
    }

    public async Task<Trial> Play(Trial trial)
    {
        try
        {
            _child ??= Process.Start(new ProcessStartInfo("dotnet", [typeof(TrialWorker).Assembly.Location, Command, .. options])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
            })!;
            await _child.StandardInput.WriteLineAsync($"{trial.Level} {trial.Seed}");
            return await ReadAnswer(_child.StandardOutput).WaitAsync(Patience);
        }
        catch (Exception exception)
        {
            Dispose();
            return trial with { Fault = $"The game hung or died: {exception.Message}" };
        }
    }

    public void Dispose()
    {
        _child?.Kill();
        _child?.Dispose();
        _child = null;
    }

    static async Task<Trial> ReadAnswer(StreamReader output)
    {
        while (await output.ReadLineAsync() is { } line)
        {
            if (line.StartsWith(AnswerMark, StringComparison.Ordinal))
                return JsonSerializer.Deserialize<Trial>(line[AnswerMark.Length..])!;
        }

        throw new EndOfStreamException();
    }
}
