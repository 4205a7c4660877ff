using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hexstorm.Engine.Persistence;

/// <summary>
/// Compiles the methods of a save ahead, at start-up, so the first save in play costs what every later one costs.
/// (A native build has nothing left to compile; the methods are found all the same, so a renamed one still fails here.)
/// </summary>
internal static class SavePathWarmup
{
    public static void Compile([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, params string[] methods)
    {
        foreach (string name in methods)
        {
            MethodInfo method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw new InvalidOperationException(type.Name + "." + name + " is not there to compile.");
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
    }
}
