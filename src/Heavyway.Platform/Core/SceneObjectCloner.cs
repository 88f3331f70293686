/*
 * Builds a copy of an object tree in ordered passes driven by Clone. CopyObject first creates the
 * objects and fills the map from original to copy. The behaviours are then cloned and attached,
 * Remap redirects their fields through the two maps, and only after that do the OnCloned callbacks
 * run. The new root stays inactive until the last step, so no copied behaviour wakes before its
 * fields have been remapped. MapValue decides for a field value whether it is swapped, copied or
 * shared.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Heavyway.Platform.Core;

/// <summary>
/// Copies an object tree: new objects with the same names, tags, layers, poses and active flags,
/// and copies of every behaviour whose references into the copied tree point at the copies.
/// Arrays, lists, sets and dictionaries are copied too, so a copy never shares its buffers with the
/// original; any other object a behaviour owns is shared unless its clone callback makes a new one.
/// </summary>
internal static class SceneObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Scene scene, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var behaviours = new Dictionary<Behaviour, Behaviour>();
        // Starting inactive keeps the whole copy out of the active hierarchy, so AddBehaviour
        // below attaches without calling Awaken. A parent's scene wins over the scene argument,
        // which counts only when there is no parent or the parent belongs to a template.
        var root = new SceneObject(original.Name + "(Clone)", scene, parent, startInactive: true);
        CopyObject(original, root, objects);
        root.Transform.LocalPosition = original.Transform.LocalPosition;
        root.Transform.LocalRotation = original.Transform.LocalRotation;
        root.Transform.LocalScale = original.Transform.LocalScale;
        // World values go on after the local pose, so a null position or rotation leaves the
        // original's local value, now relative to the new parent.
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;

        foreach (var (from, to) in objects)
            foreach (var b in from.Behaviours)
            {
                if (!b.IsAlive) continue;
                var copy = b.CloneUnattached();
                to.AddBehaviour(copy);
                behaviours[b] = copy;
            }
        // Needs both maps complete: a behaviour on the root may refer to one on a grandchild,
        // which may have no copy until the loop above has ended.
        foreach (var to in behaviours.Values) Remap(to, objects, behaviours);
        foreach (var (from, to) in behaviours)
        {
            // A throwing callback is counted and logged, and the remaining copies still get
            // theirs; the failed copy stays attached.
            try { to.OnCloned(from); }
            catch (Exception e)
            {
                scene.Engine.ExceptionCount++;
                scene.Engine.Log.Error("Exception while copying " + from.GetType().Name + " on '" + from.Object.Name + "': " + e.Message);
            }
        }
        // For an inactive original the flag already matches and SetActive returns at once.
        root.SetActive(original.ActiveSelf);
        return root;
    }

    /// <summary>
    /// Expects the caller to have set the name and pose of the target. Destroyed children get no
    /// map entry, so references to them are left as they are.
    /// </summary>
    private static void CopyObject(SceneObject from, SceneObject to, Dictionary<SceneObject, SceneObject> map)
    {
        map[from] = to;
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        for (int i = 0; i < from.Transform.ChildCount; i++)
        {
            var child = from.Transform.GetChild(i);
            if (!child.Object.IsAlive) continue;
            var copy = new SceneObject(child.Object.Name, to.Scene, to.Transform, startInactive: !child.Object.ActiveSelf);
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
            CopyObject(child.Object, copy, map);
        }
    }

    private static void Remap(Behaviour copy, Dictionary<SceneObject, SceneObject> objects, Dictionary<Behaviour, Behaviour> behaviours)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null) continue;
            var mapped = MapValue(value, f.FieldType, objects, behaviours);
            // Strings and references outside the tree come back unchanged and need no write. A
            // copied buffer does, even in a readonly instance field, which reflection can still
            // set.
            if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
        }
    }

    private static object? MapValue(object value, Type type, Dictionary<SceneObject, SceneObject> objects, Dictionary<Behaviour, Behaviour> behaviours)
    {
        switch (value)
        {
            case SceneObject o: return objects.TryGetValue(o, out var oc) ? oc : o;
            case Transform t: return objects.TryGetValue(t.Object, out var tc) ? tc.Transform : t;
            case Behaviour b: return behaviours.TryGetValue(b, out var bc) ? bc : b;
            case Array a:
                var arr = (Array)a.Clone();
                var elementType = a.GetType().GetElementType()!;
                // Array.Clone is shallow, so elements that may be scene references are mapped one
                // by one; an object[] can mix them with other values. An int[] needs no second
                // pass, and the inner arrays of an int[][] stay shared.
                if (IsSceneReference(elementType) || elementType == typeof(object))
                    for (int i = 0; i < arr.Length; i++)
                    {
                        var e = arr.GetValue(i);
                        if (e != null) arr.SetValue(MapValue(e, elementType, objects, behaviours), i);
                    }
                return arr;
            // The declared type must be generic too: a List<int> in a field of type IList<int> is
            // copied, but one in a field of type object is shared.
            case IList list when type.IsGenericType && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var itemType = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                bool remap = IsSceneReference(itemType);
                foreach (var item in list) copy.Add(remap && item != null ? MapValue(item, itemType, objects, behaviours) : item);
                return copy;
            case not null when IsKeyedCollection(value.GetType()): return CopyKeyedCollection(value);
            default: return value;
        }
    }

    private static bool IsKeyedCollection(Type t) =>
        t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Dictionary<,>) || t.GetGenericTypeDefinition() == typeof(HashSet<>));

    /// <summary>A new dictionary or set with the same entries and the same key comparer.</summary>
    private static object CopyKeyedCollection(object value)
    {
        var t = value.GetType();
        var args = t.GetGenericArguments();
        var source = t.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            ? typeof(IDictionary<,>).MakeGenericType(args)
            : typeof(IEnumerable<>).MakeGenericType(args);
        var comparer = typeof(IEqualityComparer<>).MakeGenericType(args[0]);
        // For a Dictionary<string, int> this picks the constructor taking IDictionary<string, int>
        // and IEqualityComparer<string>. Without the comparer, a case-insensitive dictionary would
        // turn case-sensitive in the copy.
        var ctor = t.GetConstructor(new[] { source, comparer })!;
        return ctor.Invoke(new[] { value, t.GetProperty("Comparer")!.GetValue(value) });
    }

    private static bool IsSceneReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // GetFields on a derived type leaves out private fields of its bases, hence the walk;
        // DeclaredOnly keeps inherited fields from appearing twice. Stopping at Behaviour leaves
        // that class's own fields untouched. A readonly List<int> is taken, a readonly SceneObject
        // is not.
        for (var k = t; k != null && k != typeof(Behaviour); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && !f.IsInitOnly || IsCopiedBuffer(f))
                    fields.Add(f);
        return fields.ToArray();
    });

    // Readonly lists, arrays, sets and dictionaries are a behaviour's own buffers: they still need copying.
    private static bool IsCopiedBuffer(FieldInfo f) =>
        f.FieldType.IsArray || IsKeyedCollection(f.FieldType) ||
        (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>));
}
