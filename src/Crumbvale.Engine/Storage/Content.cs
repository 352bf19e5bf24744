namespace Crumbvale.Engine;

/// <summary>The files packed with the game, by their path under content/.</summary>
public static class Content
{
    static readonly string Root = Path.Combine(AppContext.BaseDirectory, "content") + Path.DirectorySeparatorChar;

    public static bool Exists(string path) => !path.Contains('\0') && Locate(path) is { } file && File.Exists(file);

    public static string ReadText(string path) => File.ReadAllText(Require(path));

    public static string? FindText(string path) => Exists(path) ? ReadText(path) : null;

    public static byte[] ReadBytes(string path) => File.ReadAllBytes(Require(path));

    /// <summary>The names, from <paramref name="folder"/> down and without the extension, of the files of one kind.</summary>
    public static IEnumerable<string> Names(string folder, string extension) =>
        Directory.EnumerateFiles(Root + folder, "*" + extension, SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(Root + folder, file)[..^extension.Length].Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    static string Require(string path) => Exists(path) ? Locate(path)! : throw new FileNotFoundException($"content/{path} is missing.");

    // Some paths come from downloaded documents, so none may lead out of the folder.
    static string? Locate(string path) =>
        Path.GetFullPath(path, Root) is var file && file.StartsWith(Root, StringComparison.Ordinal) ? file : null;
}
