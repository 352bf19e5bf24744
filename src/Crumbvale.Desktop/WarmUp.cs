/*
 * Runs two jobs side by side, each asking for a thread of its own: one prepares the sprites for
 * drawing, the other compiles methods ahead of their first call. Start returns a task that ends
 * when both have ended, and fails if either does.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Crumbvale.Game;

namespace Crumbvale.Desktop;

/// <summary>Does in the background, behind the logo, the work that would otherwise stall a frame when something is first used.</summary>
public static class WarmUp
{
    const BindingFlags Everything =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    public static Task Start() => Task.WhenAll(OnOwnThread(ReadArt), OnOwnThread(CompileCode));

    static Task OnOwnThread(Action work) => Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);

    static void ReadArt()
    {
        foreach (var sprite in Sprite.All())
            Rasteriser.Prepare(sprite);
    }

    static void CompileCode()
    {
        Type[] types = [.. typeof(Stage).Assembly.GetTypes(), .. typeof(CrumbvaleGame).Assembly.GetTypes()];
        // Delegate types are left out because the runtime itself supplies the bodies of their
        // methods.
        foreach (var method in types.Where(type => !type.IsSubclassOf(typeof(Delegate))).SelectMany(type => type.GetMethods(Everything)))
        {
            // An abstract method has no body, and an open generic one can't be compiled until its
            // type arguments are known.
            if (method is { IsAbstract: false, ContainsGenericParameters: false })
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
    }
}
