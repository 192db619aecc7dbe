// Marks a parameterless static method that puts a class's statics (singletons, static events,
// registries, flags) back to their start-of-process values. Every new GameHost calls each marked
// method of the assemblies it was given, so a host starts like a fresh launch of the game.
using System.Reflection;

namespace Turnbuckle.Platform;

[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ResetStaticsAttribute : Attribute
{
    /// <summary>Calls every <c>[ResetStatics]</c> method found in the given assemblies.</summary>
    public static void ResetAll(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in assembly.GetTypes())
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (method.GetCustomAttribute<ResetStaticsAttribute>() == null) continue;
                    if (method.GetParameters().Length != 0)
                        throw new InvalidOperationException($"[ResetStatics] method {type.Name}.{method.Name} must take no arguments");
                    method.Invoke(null, null);
                }
    }
}
