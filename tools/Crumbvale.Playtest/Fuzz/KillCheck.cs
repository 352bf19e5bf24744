/*
 * Checks that a save survives the death of its process, by running this program again as a victim
 * and killing it. Run starts a victim per round on one shared folder, then opens the store itself
 * and compares what is left with the round before. With the victim option, Run enters SaveForEver
 * instead and never gets past it.
 */
using System.Diagnostics;

namespace Crumbvale.Playtest;

/// <summary>Kills a process that saves without a pause, and checks that what it leaves is whole and has not gone back.</summary>
static class KillCheck
{
    const string Counter = "counter";
    const string Echo = "echo";

    public static int Run(Arguments arguments)
    {
        if (arguments.Text("victim") is { } victimsFolder)
            SaveForEver(victimsFolder);

        var folder = Directory.CreateTempSubdirectory("crumbvale-");
        var (count, reached, failures) = (arguments.Number("count", 200), 0, 0);
        for (var i = 0; i < count; i++)
        {
            KillInMidSave(folder.FullName);
            using var store = new PreferenceStore(folder.FullName);
            var counter = store.Get(Counter) as int? ?? 0;
            var isWhole = Directory.GetFiles(folder.FullName, PreferenceStore.FileName + "*.damaged-*").Length == 0;
            // The counter must have grown, since the victim is killed only after its first save,
            // and the echo must belong to the same save as the counter.
            if (!isWhole || counter <= reached || !EchoOf(counter).Equals(store.Get(Echo)))
                failures++;
            reached = counter;
        }
        folder.Delete(recursive: true);
        Console.WriteLine($"{count} kills, {failures} failures");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Counter 12 gives 10,000 characters, "1212" and so on.
    /// </summary>
    static string EchoOf(int counter) => string.Concat(Enumerable.Repeat(counter, 5000));

    static void KillInMidSave(string folder)
    {
        string[] command = [typeof(KillCheck).Assembly.Location, "kills", "--victim", folder];
        using var victim = Process.Start(new ProcessStartInfo("dotnet", command) { RedirectStandardOutput = true })!;
        // Waits for the victim's word that one save is over; a kill before that could leave the
        // counter where it was.
        victim.StandardOutput.ReadLine();
        Thread.Sleep(Random.Shared.Next(40));
        victim.Kill();
        victim.WaitForExit();
    }

    static void SaveForEver(string folder)
    {
        for (var saves = 0; ; saves++)
        {
            using (var store = new PreferenceStore(folder))
            {
                var counter = (store.Get(Counter) as int? ?? 0) + 1;
                store.Set(Counter, counter);
                store.Set(Echo, EchoOf(counter));
            }
            if (saves == 0)
                Console.WriteLine("saving");
        }
    }
}
