/*
 * Copies a tree in two passes. CopyObject walks the source depth first, making bare objects and
 * components and entering each one in a map from source to copy, with the component pairs in a
 * list. Once the whole tree exists, CopyFields goes through that list and CopyValue swaps
 * references by way of the map. The fields to copy are found by reflection once per type and kept
 * in a static cache behind a lock.
 */
using System.Collections;
using System.Reflection;

namespace Turfline.Engine;

/// <summary>
/// Deep copies of object trees for Instantiate. Every object and component of the tree is copied;
/// field values are copied with references into the source tree pointing into the copy.
/// Engine components copy all their fields but the [NoCopy] ones; game scripts copy their public
/// and [SerializeField] fields, the rest starting from the constructor's values.
/// Listener lists start empty; other shared data (meshes, textures, records) stays shared.
/// </summary>
internal static class ObjectCopier
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly Assembly engineAssembly = typeof(EngineObject).Assembly;

    /// <summary>
    /// Fields wait until the map is full: a script on the root may refer to a child made after it,
    /// and copying at once would leave that reference on the source. The map belongs to the caller,
    /// who can look up the copy of any source object in it afterwards.
    /// </summary>
    public static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var pairs = new List<(Component from, Component to)>();
        var root = CopyObject(src, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return root;
    }

    static GameObject CopyObject(GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var t = (Transform)Activator.CreateInstance(src.transform.GetType(), nonPublic: true)!;
        var go = new GameObject(src.name, t, bare: true)
        {
            tag = src.tag,
            layer = src.layer,
        };
        go.activeSelfFlag = src.activeSelfFlag;
        map[src] = go;
        map[src.transform] = t;
        pairs.Add((src.transform, t));
        foreach (var c in src.components)
        {
            // The transform is already made and paired above. A destroyed component gets no copy
            // and so no map entry, and a field that refers to it keeps the source reference.
            if (c is Transform || c.destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // FieldsOf leaves out what the engine's base classes declare, so owner and enabledSelf
            // have to be set by hand.
            nc.owner = go;
            if (c is Behaviour b) ((Behaviour)nc).enabledSelf = b.enabledSelf;
            go.components.Add(nc);
            map[c] = nc;
            pairs.Add((c, nc));
        }
        foreach (var child in src.transform.children)
        {
            var cc = CopyObject(child.gameObject, map, pairs);
            cc.transform.AttachTo(t);
            cc.activeInHierarchyFlag = false;
        }
        return go;
    }

    static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType, map));
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(MonoBehaviour) && t != typeof(EngineObject); t = t.BaseType)
            {
                bool engineType = t.Assembly == engineAssembly;
                // Reflection does not return a base class's private fields for a derived type, so
                // each level is asked for its own.
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NoCopyAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    // Decided per level of the class chain: in a game script derived from an
                    // engine component, the engine class's private fields are copied, while the
                    // script's own need [SerializeField].
                    if (!engineType && !f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                    list.Add(f);
                }
            }
            var arr = list.ToArray();
            fieldCache[type] = arr;
            return arr;
        }
    }

    static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            // An object outside the tree has no map entry and stays shared. An array holding a
            // child and an outside object becomes a new array with the child's copy and the same
            // outside object.
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case GameEvent ge: return Activator.CreateInstance(ge.GetType());
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(GameEvent<>)) return Activator.CreateInstance(type);
        if (value is Array arr)
        {
            var elem = type.GetElementType()!;
            var copy = Array.CreateInstance(elem, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), elem, map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(CopyValue(item, elem, map));
            return list;
        }
        return value; // shared data: meshes, materials, textures, records
    }
}
