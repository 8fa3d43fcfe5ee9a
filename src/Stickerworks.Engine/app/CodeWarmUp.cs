using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Stickerworks.Engine.App;

/// <summary>
/// Compiles an assembly's methods on a low-priority background thread, so the first frame that
/// needs a method (a stroke's start, a stick-on, a workshop's first sticker) does not stop to
/// compile it. What the frame loop reaches first is simply compiled there, as before: the two
/// threads never wait for each other beyond one method.
/// In a trimmed build it compiles what the build kept (what it left out is never called); a build
/// compiled ahead of time has nothing to compile and starts no thread.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Compiles only what the build kept; what it left out is never called.")]
[UnconditionalSuppressMessage("Trimming", "IL2055", Justification = "Compiles only what the build kept; what it left out is never called.")]
[UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "Compiles only what the build kept; what it left out is never called.")]
[UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Compiles only what the build kept; what it left out is never called.")]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Compiles only what the build kept; what it left out is never called.")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Compiles only what the build kept; what it left out is never called.")]
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Never runs where code cannot be generated.")]
public static class CodeWarmUp
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic |
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly HashSet<Assembly> started = new();

    /// <summary>Starts the compiling thread unless this process already did for the assembly.</summary>
    public static void StartOnce(Assembly assembly)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return;
        lock (started)
            if (!started.Add(assembly)) return;
        Start(assembly);
    }

    /// <summary>Starts the compiling thread; returns it (already running).</summary>
    public static Thread Start(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var thread = new Thread(() => Prepare(assembly))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Compiles every method with a body; generic ones in the form all reference types share (the
    /// form value types need is compiled when first used). Returns how many were compiled.
    /// </summary>
    public static int Prepare(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
        int prepared = 0;
        foreach (var declared in types)
        {
            if (declared.IsInterface) continue;
            var type = declared.IsGenericTypeDefinition ? Shared(declared, declared.GetGenericArguments()) : declared;
            if (type == null) continue;
            foreach (var method in type.GetMethods(Everything))
            {
                var m = method.IsGenericMethodDefinition ? SharedMethod(method) : method;
                if (m != null && TryPrepare(m)) prepared++;
            }
            foreach (var ctor in type.GetConstructors(Everything))
                if (!ctor.IsStatic && TryPrepare(ctor)) prepared++;
        }
        return prepared;
    }

    private static MethodInfo? SharedMethod(MethodInfo method)
    {
        var args = SharedArguments(method.GetGenericArguments());
        if (args == null) return null;
        try { return method.MakeGenericMethod(args); }
        catch (ArgumentException) { return null; }
    }

    private static Type? Shared(Type definition, Type[] parameters)
    {
        var args = SharedArguments(parameters);
        if (args == null) return null;
        try { return definition.MakeGenericType(args); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>A reference type for each parameter that its constraints allow (its class constraint, else object); null when one takes only value types or must satisfy an interface.</summary>
    private static Type[]? SharedArguments(Type[] parameters)
    {
        var args = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var attributes = p.GenericParameterAttributes;
            if ((attributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
            var constraints = p.GetGenericParameterConstraints();
            var classConstraint = constraints.FirstOrDefault(c => c.IsClass && !c.ContainsGenericParameters);
            if (constraints.Any(c => c.IsInterface || c.ContainsGenericParameters) && classConstraint == null) return null;
            var arg = classConstraint ?? typeof(object);
            if ((attributes & GenericParameterAttributes.DefaultConstructorConstraint) != 0 && (arg.IsAbstract || arg.GetConstructor(Type.EmptyTypes) == null)) return null;
            args[i] = arg;
        }
        return args;
    }

    private static bool TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if (method.GetMethodBody() == null) return false;
        try
        {
            var type = method.DeclaringType;
            var typeArgs = type != null && type.IsGenericType ? type.GetGenericArguments() : Type.EmptyTypes;
            var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes;
            if (typeArgs.Length + methodArgs.Length == 0) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, typeArgs.Concat(methodArgs).Select(t => t.TypeHandle).ToArray());
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException)
        {
            // A method the runtime will not compile ahead is compiled when it is first called.
            return false;
        }
    }
}
