using System.Reflection;

namespace Crumbvale.Game;

/// <summary>Lets a button call the method of a given name on every component of its node and the nodes above.</summary>
public sealed class OnClickCall : Component
{
    public string CallMessage = "";

    /// <summary>The method's one argument; null calls a method without any.</summary>
    public object? Parameter;

    public void OnClick()
    {
        if (CallMessage == "")
            return;
        object[] arguments = Parameter is null ? [] : [Parameter];
        Type[] types = [.. arguments.Select(argument => argument.GetType())];
        for (var node = Node; node is not null; node = node.Parent)
        {
            foreach (var receiver in node.Components.ToArray())
            {
                var method = receiver.GetType().GetMethod(CallMessage, BindingFlags.Public | BindingFlags.Instance, types);
                method?.Invoke(receiver, arguments);
            }
        }
    }

    public void MsgLoad(string name) => Log.Write("MsgLoad: " + name);
}
