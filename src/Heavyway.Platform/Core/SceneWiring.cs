/*
 * Verify walks the scene's behaviour list, reads the marked fields of each living behaviour and
 * collects the unset ones into a single message. It throws only after the whole list has been
 * checked, so one run reports all the gaps. FindRequired supplies the fields by type through a
 * shared cache, and PathOf names the object in the hierarchy.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;

namespace Heavyway.Platform.Core;

/// <summary>
/// Checks once, when a scene has been built, that every field marked
/// <see cref="RequiredReferenceAttribute"/> on its behaviours is set. Reflection runs per type
/// once; nothing here runs per frame.
/// </summary>
public static class SceneWiring
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RequiredFields = new();

    /// <summary>Throws <see cref="SceneWiringException"/> listing every unset required reference of the scene's behaviours.</summary>
    public static void Verify(Scene scene)
    {
        StringBuilder? missing = null;
        var all = scene.BehaviourList;
        for (int i = 0; i < all.Count; i++)
        {
            var behaviour = all[i];
            if (!behaviour.IsAlive) continue;
            var type = behaviour.GetType();
            foreach (var field in RequiredFields.GetOrAdd(type, FindRequired))
            {
                if (IsSet(field.GetValue(behaviour))) continue;
                missing ??= new StringBuilder("Scene '" + scene.Name + "' is missing references:");
                missing.Append(" '").Append(PathOf(behaviour.Object)).Append("' ").Append(type.Name)
                    .Append('.').Append(field.Name).Append(" is not set;");
            }
        }
        // Cuts the last semicolon and ends with a full stop, as in: Scene 'Dock' is missing
        // references: 'Crane/Hook' Winch.Cable is not set.
        if (missing != null) throw new SceneWiringException(missing.ToString(0, missing.Length - 1) + ".");
    }

    /// <summary>
    /// A reference to a destroyed object or behaviour counts as unset although it is not null.
    /// Other non-null values pass, an empty list included.
    /// </summary>
    private static bool IsSet(object? value) => value switch
    {
        null => false,
        SceneObject o => o.IsAlive,
        Behaviour b => b.IsAlive,
        _ => true,
    };

    private static FieldInfo[] FindRequired(Type type)
    {
        var found = new List<FieldInfo>();
        // Goes up the bases because a private marked field in a base class is not returned for the
        // derived type.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.IsDefined(typeof(RequiredReferenceAttribute), inherit: false)) found.Add(field);
        return found.ToArray();
    }

    private static string PathOf(SceneObject o)
    {
        var path = o.Name;
        for (var parent = o.Transform.Parent; parent != null; parent = parent.Parent) path = parent.Object.Name + "/" + path;
        return path;
    }
}
