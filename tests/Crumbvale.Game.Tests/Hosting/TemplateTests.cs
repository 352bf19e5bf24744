/*
 * Collects the templates that the game can reach and tries to build each one. They come from
 * static fields in the game's assembly and, through a handler on the Built event, from the
 * components of each scene as the map and a level are visited. Both searches use reflection and
 * share Templates, which looks inside collections.
 */
using System.Collections;
using System.Reflection;

namespace Crumbvale.Game.Tests;

public sealed class TemplateTests
{
    /// <summary>
    /// Reflection does not return a base class's private fields for a derived type, so HeldBy walks
    /// up the base types itself; DeclaredOnly keeps that walk from seeing a field twice.
    /// </summary>
    const BindingFlags Fields = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // A template is built only when something spawns it, so a picture or text that only it names would go unnoticed.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryTemplateThatTheScenesHoldCanBeBuilt(bool classic)
    {
        using var play = new LevelPlay(new HeadlessGame(new GameOptions { ClassicScenes = classic }));
        HashSet<Template> templates = [.. StaticTemplates()];
        List<string> scenes = [];
        // Attached before the visits, because each scene is read at the moment it is built.
        play.Game.Stage.Scenes.Built += root =>
        {
            scenes.Add(root.Name);
            foreach (var component in root.Descendants(includeInactive: true).SelectMany(node => node.Components))
                templates.UnionWith(HeldBy(component));
        };
        if (classic)
            play.Game.VisitClassicMap();
        else
            play.Game.VisitMap();
        play.Load(1);

        List<string> failures = [];
        foreach (var template in templates)
        {
            // Failures are gathered so that one run names each broken template; an exception of
            // another kind ends the test at once.
            try
            {
                _ = template.Sprite;
                play.Game.Step();
            }
            catch (Exception exception) when (exception is IOException or InvalidDataException or InvalidOperationException)
            {
                failures.Add($"{template.Name}: {exception.Message}");
            }
        }

        // Without these two checks a search that found nothing would pass.
        Assert.Contains(SceneNames.Level, scenes);
        Assert.InRange(templates.Count, 20, int.MaxValue);
        Assert.Empty(failures);
    }

    /// <summary>
    /// Static fields of open generic types cannot be read, and a constant cannot hold a template.
    /// </summary>
    static IEnumerable<Template> StaticTemplates() => typeof(CrumbvaleGame).Assembly.GetTypes()
        .Where(type => !type.ContainsGenericParameters)
        .SelectMany(type => type.GetFields(Fields | BindingFlags.Static))
        .Where(field => !field.IsLiteral && IsTemplateKind(field.FieldType))
        .SelectMany(field => Templates(field.GetValue(null), depth: 2));

    static IEnumerable<Template> HeldBy(Component component)
    {
        for (var type = component.GetType(); type != typeof(Component); type = type.BaseType!)
        {
            foreach (var field in type.GetFields(Fields | BindingFlags.Instance).Where(field => IsTemplateKind(field.FieldType)))
            {
                foreach (var template in Templates(field.GetValue(component), depth: 2))
                    yield return template;
            }
        }
    }

    static bool IsTemplateKind(Type type) => type == typeof(Template) || (type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type));

    /// <summary>
    /// With depth 2 a list of lists is opened twice, and at 0 only a template itself counts. The
    /// limit also stops the descent in a collection that contains itself.
    /// </summary>
    static IEnumerable<Template> Templates(object? value, int depth) => value switch
    {
        Template template => [template],
        IEnumerable items and not string when depth > 0 => items.Cast<object?>().SelectMany(item => Templates(item, depth - 1)),
        _ => [],
    };
}
