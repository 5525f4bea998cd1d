using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Flume.Engine.Core;

/// <summary>Cloning of object trees: the whole tree is copied first, references inside it remapped, then it wakes.</summary>
public sealed partial class SceneObject
{
    // Clone maps bigger than this are let go after use rather than kept (and cleared) for every later clone.
    private const int KeptMapSize = 256;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> referenceFields = new();

    // Maps of earlier clones, kept so cloning mid-game does not grow a new map each time; a stack, because a
    // clone's callbacks may clone again.
    [ThreadStatic]
    private static Stack<Dictionary<EngineObject, EngineObject>>? spareMaps;

    /// <summary>
    /// Clones an object and its children, named like the original plus "(Clone)". The clone goes under the
    /// parent (keeping the original's local pose) or at the root of the scene, and wakes there when live.
    /// Fields of components that point into the cloned tree are pointed at the copies.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, Scene? scene = null)
    {
        var map = RentMap();
        SceneObject clone;
        try
        {
            clone = CopyTree(original, map);
            clone.name = original.name + "(Clone)";
            foreach (var pair in map)
            {
                if (pair.Value is Component copy && copy is not Core.Transform)
                    Remap(copy, map);
            }
            foreach (var pair in map)
            {
                if (pair.Value is Component copy && copy is not Core.Transform)
                    copy.OnCloned((Component)pair.Key);
            }
        }
        finally
        {
            ReturnMap(map);
        }
        if (parent != null)
            clone.Transform.SetParent(parent, worldPositionStays: false);
        else
            (scene ?? GameHost.Current?.Scenes.ActiveScene)?.AddRoot(clone);
        return clone;
    }

    /// <summary>Clones at a world pose.</summary>
    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var clone = Instantiate(original, parent);
        clone.Transform.SetPositionAndRotation(position, rotation);
        return clone;
    }

    /// <summary>
    /// Puts every transform of a clone back to the local pose of its counterpart in the original, for a clone
    /// reused from a pool; the two trees must still have the same shape.
    /// </summary>
    public static void ResetPoses(SceneObject clone, SceneObject original)
    {
        var to = clone.Transform;
        var from = original.Transform;
        to.CopyFrom(from);
        int children = Math.Min(to.ChildCount, from.ChildCount);
        for (int i = 0; i < children; i++)
            ResetPoses(to.GetChild(i).SceneObject, from.GetChild(i).SceneObject);
    }

    private static Dictionary<EngineObject, EngineObject> RentMap() =>
        spareMaps is { Count: > 0 } spare ? spare.Pop() : new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);

    private static void ReturnMap(Dictionary<EngineObject, EngineObject> map)
    {
        if (map.Count > KeptMapSize)
            return;
        map.Clear();
        (spareMaps ??= new Stack<Dictionary<EngineObject, EngineObject>>()).Push(map);
    }

    private static SceneObject CopyTree(SceneObject original, Dictionary<EngineObject, EngineObject> map)
    {
        var transform = original.Transform.GetType() == typeof(Transform)
            ? new Transform()
            : (Transform)Activator.CreateInstance(original.Transform.GetType())!;
        var copy = new SceneObject(original.name, transform)
        {
            Tag = original.Tag,
            Layer = original.Layer,
            activeSelf = original.activeSelf,
        };
        copy.Transform.CopyFrom(original.Transform);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        for (int i = 0; i < original.components.Count; i++)
        {
            var c = original.components[i];
            if (c is Transform || c.IsDestroyed)
                continue;
            var cloned = c.CloneForInstantiate();
            cloned.Attach(copy);
            cloned.Sequence = cloned.InstanceId;
            copy.components.Add(cloned);
            copy.ContactCalls |= cloned.ContactCalls;
            map[c] = cloned;
        }
        for (int i = 0; i < original.Transform.ChildCount; i++)
        {
            var child = CopyTree(original.Transform.GetChild(i).SceneObject, map);
            child.Transform.SetParent(copy.Transform, worldPositionStays: false);
            child.Transform.CopyFrom(original.Transform.GetChild(i));
        }
        return copy;
    }

    private static void Remap(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        var fields = referenceFields.GetOrAdd(copy.GetType(), FindReferenceFields);
        for (int i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            object? value = field.GetValue(copy);
            switch (value)
            {
                case EngineObject single when map.TryGetValue(single, out var mapped):
                    field.SetValue(copy, mapped);
                    break;
                case Array array when field.FieldType.GetElementType() is { } element && typeof(EngineObject).IsAssignableFrom(element):
                    var newArray = (Array)array.Clone();
                    for (int k = 0; k < newArray.Length; k++)
                    {
                        if (newArray.GetValue(k) is EngineObject e && map.TryGetValue(e, out var m))
                            newArray.SetValue(m, k);
                    }
                    field.SetValue(copy, newArray);
                    break;
                case IList list when IsEngineObjectList(field.FieldType):
                    // Each clone gets its own list so adding to one never changes the other.
                    var newList = (IList)Activator.CreateInstance(field.FieldType)!;
                    foreach (var item in list)
                        newList.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                    field.SetValue(copy, newList);
                    break;
            }
        }
    }

    private static FieldInfo[] FindReferenceFields(Type type)
    {
        var result = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = field.FieldType;
                if (typeof(EngineObject).IsAssignableFrom(ft) || (ft.IsArray && typeof(EngineObject).IsAssignableFrom(ft.GetElementType())) || IsEngineObjectList(ft))
                    result.Add(field);
            }
        }
        return result.ToArray();
    }

    private static bool IsEngineObjectList(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && typeof(EngineObject).IsAssignableFrom(type.GetGenericArguments()[0]);
}
