/*
 * Searches breadth first from the named roots, then from the static fields of loaded assemblies
 * whose name starts with Turfline. Visit queues an object with the path that reached it, and the
 * loop follows array elements and instance fields until it meets the target. The path returned is
 * therefore one with the fewest steps from a starting point.
 */
using System.Reflection;

namespace Turfline.Game.Tests.Reliability;

/// <summary>
/// Which chain of fields keeps an object alive, from the given roots and every static field of the
/// game's assemblies: a leak test's failure names the culprit instead of only counting survivors.
/// </summary>
static class ReachabilityPath
{
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static string Find(object target, params (string name, object? root)[] roots)
    {
        // Compares by reference, since an overridden Equals could merge two distinct objects and
        // hide a path. It also ends cycles.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object obj, string path)>();
        void Visit(object? o, string path)
        {
            if (o is null || o.GetType().IsPrimitive || o is string or Type or Pointer) return;
            if (seen.Add(o)) queue.Enqueue((o, path));
        }
        foreach (var (name, root) in roots) Visit(root, name);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies().Where(a => a.GetName().Name!.StartsWith("Turfline", StringComparison.Ordinal)))
            foreach (var t in asm.GetTypes().Where(t => !t.ContainsGenericParameters))
                foreach (var f in t.GetFields(Static).Where(f => !f.FieldType.IsPrimitive && !f.IsLiteral))
                    Visit(f.GetValue(null), $"{t.Name}.{f.Name}");

        while (queue.Count > 0)
        {
            var (o, path) = queue.Dequeue();
            if (ReferenceEquals(o, target)) return path;
            if (o is Array array)
            {
                // Primitive elements hold no references, so large buffers are skipped whole.
                if (array.GetType().GetElementType()!.IsPrimitive) continue;
                int i = 0;
                foreach (var e in array) Visit(e, $"{path}[{i++}]");
                continue;
            }
            // Reflection leaves a base class's private fields out of a derived type's list, so the
            // walk climbs the hierarchy and reads declared fields level by level.
            for (var t = o.GetType(); t is not null; t = t.BaseType)
                foreach (var f in t.GetFields(Instance).Where(f => !f.FieldType.IsPrimitive && !f.FieldType.IsPointer))
                    Visit(f.GetValue(o), $"{path}.{f.Name}");
        }
        return "no path from the roots (held by a local or a native handle)";
    }
}
