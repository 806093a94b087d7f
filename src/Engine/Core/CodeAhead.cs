using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Runtime.CompilerServices;

namespace Rampline.Engine;

/// <summary>
/// Compiles a game's code, the engine's and the physics library's on a background thread, so that a race
/// does not stop to compile what it meets for the first time: its first pickup, first crash, first contact
/// with a ramp. Each method is compiled as a first call would compile it (the runtime still recompiles the
/// busy ones optimised later), and the generic collections the code keeps its own structs in are compiled
/// for those structs. The methods are found in the assemblies' metadata rather than through reflection,
/// which would make an object for every method (megabytes, and a collection in the race's first seconds).
/// A method the runtime cannot compile ahead is simply left to its first call.
/// </summary>
public static class CodeAhead
{
    static int started;

    /// <summary>Starts compiling, once per process; later calls do nothing.</summary>
    public static void Start(Assembly game)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        StartThread([game, typeof(CodeAhead).Assembly, typeof(Jitter2.World).Assembly]);
    }

    // apart from Start, whose every call (one a frame in the window) would otherwise make the thread's closure before returning
    static void StartThread(Assembly[] assemblies) =>
        new Thread(() => CompileQuietly(assemblies)) { IsBackground = true, Name = "code ahead" }.Start();

    static void CompileQuietly(Assembly[] assemblies)
    {
        try
        {
            var read = new Dictionary<Assembly, Metadata?>();
            var collections = new HashSet<Type>();
            foreach (var assembly in assemblies)
                if (Metadata.Of(assembly, read) is { } metadata)
                    foreach (var type in metadata.Reader.TypeDefinitions) metadata.Compile(type, collections);
            CompileCollections(collections, read);
        }
        catch (Exception) { } // what was not compiled ahead is compiled at its first call, as without this
    }

    /// <summary>Compiles these types' methods, and the collections of structs their fields hold, now; returns how many methods.</summary>
    internal static int Compile(IEnumerable<Type> types)
    {
        int compiled = 0;
        var read = new Dictionary<Assembly, Metadata?>();
        var collections = new HashSet<Type>();
        foreach (var type in types)
            if (Metadata.Of(type.Assembly, read) is { } metadata)
                compiled += metadata.Compile(MetadataTokens.TypeDefinitionHandle(type.MetadataToken), collections);
        return compiled + CompileCollections(collections, read);
    }

    static int CompileCollections(HashSet<Type> collections, Dictionary<Assembly, Metadata?> read)
    {
        int compiled = 0;
        foreach (var collection in collections)
        {
            var definition = collection.GetGenericTypeDefinition();
            if (Metadata.Of(definition.Assembly, read) is not { } metadata) continue;
            var arguments = Array.ConvertAll(collection.GetGenericArguments(), t => t.TypeHandle);
            compiled += metadata.CompileMethods(MetadataTokens.TypeDefinitionHandle(definition.MetadataToken), arguments);
        }
        return compiled;
    }

    /// <summary>One assembly's metadata, read in place.</summary>
    sealed class Metadata(MetadataReader reader, Module module)
    {
        public MetadataReader Reader => reader;

        /// <summary>The assembly's metadata, read once per run; null when the runtime has none to show.</summary>
        public static Metadata? Of(Assembly assembly, Dictionary<Assembly, Metadata?> read)
        {
            if (!read.TryGetValue(assembly, out var metadata)) read[assembly] = metadata = Read(assembly);
            return metadata;
        }

        static unsafe Metadata? Read(Assembly assembly) =>
            assembly.TryGetRawMetadata(out byte* blob, out int length) ? new Metadata(new MetadataReader(blob, length), assembly.ManifestModule) : null;

        /// <summary>A type's methods, unless the type is generic; notes the collections of structs its fields hold.</summary>
        public int Compile(TypeDefinitionHandle handle, HashSet<Type> collections)
        {
            var type = reader.GetTypeDefinition(handle);
            if (type.GetGenericParameters().Count > 0) return 0; // also true of a type nested in a generic one
            foreach (var field in type.GetFields())
                if (HoldsGenericInstance(reader.GetFieldDefinition(field)))
                    NoteCollections(FieldInfo.GetFieldFromHandle(module.ModuleHandle.ResolveFieldHandle(MetadataTokens.GetToken(field))).FieldType, collections);
            return CompileMethods(handle, null);
        }

        /// <summary>A type's methods that have a body and no type parameters of their own, for these type arguments when the type is generic.</summary>
        public int CompileMethods(TypeDefinitionHandle handle, RuntimeTypeHandle[]? typeArguments)
        {
            int compiled = 0;
            foreach (var m in reader.GetTypeDefinition(handle).GetMethods())
            {
                var method = reader.GetMethodDefinition(m);
                if ((method.Attributes & (MethodAttributes.Abstract | MethodAttributes.PinvokeImpl)) != 0) continue;
                if ((method.ImplAttributes & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                if (method.GetGenericParameters().Count > 0) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(module.ModuleHandle.ResolveMethodHandle(MetadataTokens.GetToken(m)), typeArguments);
                    compiled++;
                }
                catch (Exception) { } // compiled at its first call instead, as without this
            }
            return compiled;
        }

        /// <summary>Whether a field's type is a generic instance (List&lt;T&gt; and the like), from its signature alone.</summary>
        bool HoldsGenericInstance(FieldDefinition field)
        {
            var signature = reader.GetBlobReader(field.Signature);
            if (signature.ReadSignatureHeader().Kind != SignatureKind.Field) return false;
            var code = signature.ReadSignatureTypeCode();
            while (code is SignatureTypeCode.RequiredModifier or SignatureTypeCode.OptionalModifier)
            {
                signature.ReadTypeHandle();
                code = signature.ReadSignatureTypeCode();
            }
            return code == SignatureTypeCode.GenericTypeInstance;
        }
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
}
