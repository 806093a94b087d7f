using System.Reflection;
using System.Runtime.CompilerServices;

namespace Rampline.Engine;

/// <summary>
/// Compiles a game's code, the engine's and the physics library's on a background thread, so that a race
/// does not stop to compile what it meets for the first time: its first pickup, first crash, first contact
/// with a ramp. Each method is compiled as a first call would compile it (the runtime still recompiles the
/// busy ones optimised later), and the generic collections the code keeps its own structs in are compiled
/// for those structs. Started once the first frame is up; a method the runtime cannot compile ahead is
/// simply left to its first call.
/// </summary>
public static class CodeAhead
{
    static int started;

    /// <summary>Starts compiling, once per process; later calls do nothing.</summary>
    public static void Start(Assembly game)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        var assemblies = new[] { game, typeof(CodeAhead).Assembly, typeof(Jitter2.World).Assembly };
        new Thread(() => CompileQuietly(assemblies)) { IsBackground = true, Name = "code ahead" }.Start();
    }

    static void CompileQuietly(Assembly[] assemblies)
    {
        try { Compile(assemblies.SelectMany(TypesOf)); }
        catch (Exception) { } // a type the runtime cannot load leaves the rest to their first calls, as without this
    }

    /// <summary>Compiles every method with a body of these types, and of the generic collections over structs their fields hold; returns how many.</summary>
    internal static int Compile(IEnumerable<Type> types)
    {
        int compiled = 0;
        var collections = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in MethodsOf(type))
                if (Compile(method)) compiled++;
            foreach (var field in type.GetFields(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static))
                NoteCollections(field.FieldType, collections);
        }
        foreach (var collection in collections)
            foreach (var method in MethodsOf(collection))
                if (Compile(method)) compiled++;
        return compiled;
    }

    static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    static IEnumerable<MethodBase> MethodsOf(Type type)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        return type.GetMethods(all).Concat<MethodBase>(type.GetConstructors(all & ~BindingFlags.Static));
    }

    /// <summary>
    /// Notes the closed generic types with a struct among their arguments, this one and those inside its
    /// arguments (a dictionary of stacks of structs): code the runtime has nowhere precompiled.
    /// </summary>
    static void NoteCollections(Type type, HashSet<Type> collections)
    {
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters) return;
        var arguments = type.GetGenericArguments();
        if (arguments.Any(t => t.IsValueType)) collections.Add(type);
        foreach (var argument in arguments) NoteCollections(argument, collections);
    }

    static bool Compile(MethodBase method)
    {
        if (method.IsAbstract || method.IsGenericMethodDefinition) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            return false; // compiled at its first call instead, as without this
        }
    }
}
