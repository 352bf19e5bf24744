using System.Reflection;
using System.Reflection.Emit;

namespace Crumbvale.Playtest;

/// <summary>Puts every static field of an assembly back to what it is at process start, by running the initialisers again.</summary>
public sealed class StaticState(Assembly assembly)
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    readonly Dictionary<FieldInfo, Action<object?>> _setters = [];

    // The compiler's own classes only cache delegates and constants.
    readonly (Type Type, FieldInfo[] Fields)[] _types =
    [
        .. assembly.GetTypes()
            .Where(type => !type.ContainsGenericParameters && !type.FullName!.Contains('<'))
            .Select(type => (type, Fields: Array.FindAll(type.GetFields(Declared | BindingFlags.Static), field => !field.IsLiteral)))
            .Where(entry => entry.Fields.Length > 0),
    ];

    public void Reset()
    {
        foreach (var field in _types.SelectMany(entry => entry.Fields).Where(field => !field.IsInitOnly))
            field.SetValue(null, null);
        foreach (var (type, fields) in _types)
        {
            if (type.TypeInitializer is { } initializer)
                Reinitialise(initializer, fields);
        }
    }

    // Compiled code may hold on to the object in a readonly field, so that object stays and takes the fresh one's contents.
    unsafe void Reinitialise(ConstructorInfo initializer, FieldInfo[] fields)
    {
        var kept = fields.Where(field => field.IsInitOnly && !field.FieldType.IsValueType).ToDictionary(f => f, f => f.GetValue(null));
        ((delegate*<void>)initializer.MethodHandle.GetFunctionPointer())();
        foreach (var (field, old) in kept)
        {
            if (old is not null && field.GetValue(null) is { } fresh && fresh != old)
                CopyContents(fresh, old);
            SetterOf(field)(old);
        }
    }

    void CopyContents(object from, object to)
    {
        var type = to.GetType();
        if (to is Array array)
        {
            Array.Copy((Array)from, array, array.Length);
        }
        else if (type.Assembly == assembly || type.Namespace is "System.Collections.Generic" or "System.Collections.Concurrent")
        {
            for (; type is not null; type = type.BaseType)
            {
                foreach (var field in type.GetFields(Declared | BindingFlags.Instance))
                    field.SetValue(to, field.GetValue(from));
            }
        }
    }

    // Reflection refuses to write a readonly static; emitted code doesn't.
    Action<object?> SetterOf(FieldInfo field)
    {
        if (_setters.TryGetValue(field, out var setter))
            return setter;
        var method = new DynamicMethod($"Set{field.Name}", null, [typeof(object)], field.DeclaringType!, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stsfld, field);
        il.Emit(OpCodes.Ret);
        return _setters[field] = method.CreateDelegate<Action<object?>>();
    }
}
