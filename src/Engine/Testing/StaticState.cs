using System.Collections;
using System.Reflection;

namespace Rampline.Engine.Testing;

/// <summary>
/// Puts the static fields of an assembly back to the values they had when first captured. The
/// game's static fields survive scene loads by design, so tests restore them between cases.
/// Arrays and lists are copied, so a test that changes their contents leaves nothing behind.
/// </summary>
public sealed class StaticState
{
    readonly List<(FieldInfo field, object? value)> saved = new();

    StaticState(Assembly assembly)
    {
        foreach (var type in SafeTypes(assembly))
        {
            if (type.IsGenericTypeDefinition) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                if (f.IsInitOnly && f.FieldType.IsArray == false) continue;
                saved.Add((f, Copy(f.GetValue(null))));
            }
        }
    }

    public static StaticState Capture(Assembly assembly) => new(assembly);

    public void Restore()
    {
        foreach (var (field, value) in saved)
        {
            if (field.IsInitOnly)
            {
                if (field.GetValue(null) is Array live && value is Array original && live.Length == original.Length) Array.Copy(original, live, live.Length);
                continue;
            }
            field.SetValue(null, Copy(value));
        }
    }

    static object? Copy(object? value) => value switch
    {
        Array a => a.Clone(),
        IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>) =>
            Activator.CreateInstance(value.GetType(), list),
        _ => value,
    };

    static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
