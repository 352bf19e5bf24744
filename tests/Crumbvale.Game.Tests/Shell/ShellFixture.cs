namespace Crumbvale.Game.Tests;

/// <summary>A game that has just reached its title, with short ways to press things.</summary>
public abstract class ShellFixture : IDisposable
{
    protected ShellFixture()
    {
        Game.RunUntilScene(SceneNames.Title);
    }

    protected HeadlessGame Game { get; } = new();

    protected static string[] Stack => [.. BackButton.CurrentlyOpenedPopups.Select(popup => popup.Name)];

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 0.01f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"Expected {expected}, found {actual}.");

    /// <summary>Puts a component on a new node of the current scene, posed before its creation.</summary>
    protected static T Place<T>(T component, Vec3 at = default, Action<Node>? dress = null) where T : Component
    {
        var node = new Node(typeof(T).Name) { LocalPosition = at };
        dress?.Invoke(node);
        return node.Add(component);
    }

    protected void Press(params string[] buttons)
    {
        foreach (var button in buttons)
            Game.ClickAndSettle(button);
    }

    protected void BackAndSettle()
    {
        Game.Back();
        Game.Run(2);
    }
}
