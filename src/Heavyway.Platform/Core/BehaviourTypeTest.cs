using System.Runtime.CompilerServices;

namespace Heavyway.Platform.Core;

/// <summary>
/// Whether a behaviour is of the type a search asks for. A sealed type is told by its exact type:
/// the runtime's cast cache, which grows (allocating tens of kilobytes at once, at a moment nobody
/// chose) as it meets new pairs of types, stays out of the searches that walk every behaviour of
/// a scene while the player drives.
/// </summary>
internal static class BehaviourTypeTest<T> where T : class
{
    private static readonly bool Sealed = typeof(T).IsSealed;

    public static bool Matches(Behaviour b, out T found)
    {
        if (Sealed ? b.GetType() == typeof(T) : b is T)
        {
            found = Unsafe.As<T>(b);
            return true;
        }
        found = null!;
        return false;
    }
}
