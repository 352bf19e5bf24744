namespace Crumbvale.Engine;

/// <summary>The current scene: loading another, and finding things in this one.</summary>
public static class Scene
{
    /// <summary>After the new scene's creation and enable hooks, before its start hooks.</summary>
    public static event Action<string> Loaded
    {
        add => Director.Loaded += value;
        remove => Director.Loaded -= value;
    }

    public static string Name => Director.Root.Name;
    public static int Index => Director.IndexOf(Name);
    public static bool IsLoading => Director.IsLoading;

    static SceneDirector Director => Stage.Current.Scenes;

    /// <summary>Loads at the end of this step. Ignored while another load is pending.</summary>
    public static void Load(string name) => Director.Load(name, gradually: false);

    public static void Load(int index) => Load(Director.NameOf(index));

    /// <summary>Loads over several steps. While another load is pending, answers that one.</summary>
    public static SceneLoad LoadAsync(string name) => Director.Load(name, gradually: true);

    public static SceneLoad LoadAsync(int index) => LoadAsync(Director.NameOf(index));

    /// <summary>The first active node of this name.</summary>
    public static Node? Find(string name) => First(node => node.Name == name);

    public static Node? FindByTag(string tag) => First(node => node.Tag == tag);

    public static List<Node> FindAllByTag(string tag) => ActiveNodes().FindAll(node => node.Tag == tag);

    public static List<Node> ActiveNodes() =>
        [.. Director.Root.Descendants().Skip(1), .. Director.PersistentRoot.Descendants().Skip(1)];

    public static T? Find<T>(bool includeInactive = false) where T : Component
    {
        foreach (var component in Director.Components.OfType(typeof(T)))
        {
            if (Counts(component, includeInactive))
                return (T)component;
        }
        return null;
    }

    public static List<T> FindAll<T>(bool includeInactive = false) where T : Component =>
        [.. Director.Components.OfType(typeof(T)).Where(c => Counts(c, includeInactive)).Cast<T>()];

    /// <summary>The cached instance, looked up anew (inactive ones too) when it is missing or destroyed.</summary>
    public static T? Cached<T>(ref T? instance) where T : Component =>
        instance.IsAlive() ? instance : instance = Find<T>(includeInactive: true);

    static bool Counts(Component c, bool includeInactive) => !c.IsDestroyed && (includeInactive || c.Node.ActiveInHierarchy);

    static Node? First(Predicate<Node> test) => FirstUnder(Director.Root, test) ?? FirstUnder(Director.PersistentRoot, test);

    static Node? FirstUnder(Node parent, Predicate<Node> test)
    {
        foreach (var child in parent.ChildList)
        {
            if (child.Active && (test(child) ? child : FirstUnder(child, test)) is { } found)
                return found;
        }
        return null;
    }
}
