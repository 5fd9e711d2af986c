using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copies of scene trees: new objects and fresh components, the fields set in the editor (public or
/// [SerializeField]) copied, and references to anything inside the copied tree pointed at its copy.
/// Lists and arrays are copied element by element; [Serializable] plain classes are copied field by field (once each);
/// other reference values (and delegates) are left as the fresh component made them.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) where T : Object
    {
        switch (original)
        {
            case SceneObject so:
                return (T)(Object)CloneTree(so, parent, worldPositionStays, position, rotation, out _);
            case Component c:
                CloneTree(c.SceneObject, parent, worldPositionStays, position, rotation, out var map);
                return (T)map[c];
            default:
                return (T)original.CloneAsset();
        }
    }

    private static SceneObject CloneTree(SceneObject source, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation,
        out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var prototype = World.BuildingPrototypes > 0 || (parent is not null && parent.SceneObject.IsPrototype);
        var pairs = new List<(Component From, Component To)>();
        SceneObject clone;
        World.BuildingPrototypes++; // build detached; placed into the scene below
        try
        {
            clone = CloneNode(source, map, pairs);
        }
        finally
        {
            World.BuildingPrototypes--;
        }
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        clone.Name = source.Name + "(Clone)";

        if (!prototype) SetPrototypeFlag(clone, false);
        if (position is not null) clone.Transform.LocalPosition = position.Value;
        if (rotation is not null) clone.Transform.LocalRotation = rotation.Value;
        if (parent is not null)
        {
            // Parenting a detached tree: with worldPositionStays the copy keeps the world placement it has on its own.
            // The copy wakes only once it is in its place, so its wake and enable hooks see where it is.
            var activeSelf = clone.ActiveSelf;
            clone.SetActiveSelfSilently(false);
            clone.Transform.SetParent(parent, worldPositionStays);
            if (position is not null) clone.Transform.Position = position.Value;
            if (rotation is not null) clone.Transform.Rotation = rotation.Value;
            clone.SetActiveSelfSilently(activeSelf);
            if (!prototype) clone.RefreshActiveInHierarchy();
        }
        else if (!prototype)
        {
            World.Current.AddRoot(clone);
            clone.ActivateClone();
        }
        return clone;
    }

    private static void SetPrototypeFlag(SceneObject so, bool value)
    {
        so.IsPrototype = value;
        foreach (var c in so.Transform.children) SetPrototypeFlag(c.SceneObject, value);
    }

    private static SceneObject CloneNode(SceneObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = src.Transform is RectTransform ? new SceneObject(src.Name, typeof(RectTransform)) : new SceneObject(src.Name);
        dst.Layer = src.Layer;
        dst.Tag = src.Tag;
        dst.SetActiveSelfSilently(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        pairs.Add((src.Transform, dst.Transform));
        for (var i = 1; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.IsDestroyed || c.IsDestroyPending) continue;
            Component copy;
            try
            {
                copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Cannot copy {c.GetType().Name} of \"{src.Name}\"");
                continue;
            }
            dst.AttachComponent(copy, runHooks: false);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.children)
        {
            if (child.SceneObject.IsDestroyed || child.SceneObject.IsDestroyPending) continue;
            var childCopy = CloneNode(child.SceneObject, map, pairs);
            dst.Transform.AdoptClonedChild(childCopy.Transform);
        }
        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        if (from is Transform) return; // copied with the node
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.GetValue(from);
            if (TryRemap(value, f.FieldType, map, out var copy)) f.SetValue(to, copy);
        }
    }

    /// <summary>The copy of a field value, or false to leave the fresh component's own value.</summary>
    private static bool TryRemap(object? value, Type declared, Dictionary<object, object> map, out object? copy)
    {
        copy = null;
        if (value is null)
        {
            return !typeof(Delegate).IsAssignableFrom(declared);
        }
        switch (value)
        {
            case Delegate:
                return false;
            case Object o:
                copy = map.TryGetValue(o, out var mapped) ? mapped : o;
                return true;
            case string:
                copy = value;
                return true;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            // A serializable struct of the game's may hold references into the tree: copy it field by field.
            if (!type.IsPrimitive && !type.IsEnum && type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly)
            {
                var boxed = value; // a fresh box: reading the field copied the struct
                foreach (var f in FieldsOf(type))
                    if (TryRemap(f.GetValue(value), f.FieldType, map, out var e)) f.SetValue(boxed, e);
                copy = boxed;
                return true;
            }
            copy = value;
            return true;
        }
        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            var result = Array.CreateInstance(elem, array.Length);
            for (var i = 0; i < array.Length; i++)
                if (TryRemap(array.GetValue(i), elem, map, out var e)) result.SetValue(e, i);
            copy = result;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
                list.Add(TryRemap(item, elem, map, out var e) ? e : item);
            copy = list;
            return true;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            // Each plain object is copied once per instantiation, so data that loops back on itself keeps its shape.
            if (map.TryGetValue(value, out var copied))
            {
                copy = copied;
                return true;
            }
            var result = Activator.CreateInstance(type, nonPublic: true)!;
            map[value] = result;
            foreach (var f in FieldsOf(type))
                if (TryRemap(f.GetValue(value), f.FieldType, map, out var e)) f.SetValue(result, e);
            copy = result;
            return true;
        }
        return false;
    }

    /// <summary>Public instance fields and [SerializeField] ones, up the class chain to the engine's bases.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Object) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    if (f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(NonSerializedFieldAttribute))) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) list.Add(f);
                }
            }
            cached = list.ToArray();
            fieldCache[type] = cached;
            return cached;
        }
    }
}
