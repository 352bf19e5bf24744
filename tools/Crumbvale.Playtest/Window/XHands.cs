/*
 * Turns points on the game's screen into xdotool calls on this process's window. Click and Drag
 * get their pointer moves from MoveTo, and every call goes through Send, which blocks until the
 * tool has exited. The window must be open before an instance is made, as its ID is looked up once
 * and kept.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Crumbvale.Desktop;

namespace Crumbvale.Playtest;

/// <summary>Works the mouse and keyboard of this process's window through the X server, with xdotool.</summary>
sealed class XHands
{
    readonly string _window = Send("search", "--sync", "--pid", $"{Environment.ProcessId}", "--name", CrumbvaleGame.Title).Split('\n')[0];

    public void Click(Vec2 at, int times = 1) => Send([.. MoveTo(at), "click", "--repeat", $"{times}", "--delay", "1", "1"]);

    /// <summary>
    /// One xdotool run does it all, with no stops between the two points, so the pointer jumps from
    /// one to the other.
    /// </summary>
    public void Drag(Vec2 from, Vec2 to) => Send([.. MoveTo(from), "mousedown", "1", .. MoveTo(to), "mouseup", "1"]);

    public void Key(string name) => Send("key", "--window", _window, name);

    public void Resize(int width, int height) => Send("windowmove", _window, "0", "0", "windowsize", "--sync", _window, $"{width}", $"{height}");

    static string Send(params string[] arguments)
    {
        // The output is read to its end before the wait for exit; the other way round, a full pipe
        // could block both processes.
        using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true })!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output : throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed.");
    }

    string[] MoveTo(Vec2 point)
    {
        // Asked anew for each move, so a resized window is allowed for. The tool prints lines such
        // as WIDTH=700, which become the dictionary's entries.
        var geometry = Send("getwindowgeometry", "--shell", _window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=')).ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        var pixel = Vector2.Transform(new(point.X, point.Y), new Letterbox(geometry["WIDTH"], geometry["HEIGHT"]).ToWindow);
        return ["mousemove", "--window", _window, $"{pixel.X:0}", $"{pixel.Y:0}"];
    }
}
