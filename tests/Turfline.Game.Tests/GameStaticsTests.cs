/*
 * Finds the game's writable static fields by reflection, so a new one is covered without being
 * listed here. The test resets once, notes each field's value, overwrites them all through Other,
 * resets again and compares. A field whose value type Other does not know stops the test with an
 * exception instead of being passed over.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Turfline.Engine;
using Turfline.Game.Ads;

namespace Turfline.Game.Tests;

public class GameStaticsTests
{
    /// <summary>
    /// Every static field of the game that can change (the managers' instance fields, flags,
    /// caches, events) is set to something else, and one reset must put each back. A new static
    /// that the reset misses fails here by name.
    /// </summary>
    [Fact]
    public void Reset_PutsBackEveryStaticTheGameKeeps()
    {
        using var host = new HeadlessHost(1);
        // Clears what earlier tests left, so the noted values are those of a reset and not
        // leftovers.
        GameStatics.Reset();
        var fields = MutableStatics().ToList();
        // Shows that the search finds fields at all; with an empty list the rest would pass
        // without checking anything.
        Assert.Contains(fields, f => f.Name == "instance" && f.DeclaringType == typeof(TicketingProduct));
        var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));

        var made = new List<IDisposable>();
        foreach (var f in fields) f.SetValue(null, Other(f.FieldType, fresh[f], made));
        GameStatics.Reset();

        // Equals compares boxed numbers by value, and objects without an Equals of their own by
        // identity. ToList reads every field before the made objects are disposed.
        var missed = fields.Where(f => !Equals(f.GetValue(null), fresh[f])).Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToList();
        foreach (var d in made) d.Dispose();
        Assert.True(missed.Count == 0, "not reset: " + string.Join(", ", missed));
    }

    /// <summary>
    /// Constants and readonly fields cannot be reassigned, and an open generic type has no single
    /// field to set. The backing field of an event passes the filter, hence the delegate case in
    /// Other.
    /// </summary>
    static IEnumerable<FieldInfo> MutableStatics()
        => typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    /// <summary>A value of the field's type unlike its fresh one.</summary>
    static object? Other(Type type, object? fresh, List<IDisposable> made)
    {
        if (type == typeof(bool)) return !(bool)fresh!;
        if (type == typeof(string)) return "left over";
        // A boxed int? is either null or a plain int: null gives 1, and 4 gives 5.
        if (type == typeof(int?)) return fresh is int n ? n + 1 : 1;
        if (type == typeof(int)) return (int)fresh! + 1;
        if (typeof(Delegate).IsAssignableFrom(type)) return NoOp(type);
        if (type == typeof(SponsoredVideoSdk))
        {
            var sdk = new SponsoredVideoSdk(1f, 0f, 1f, seed: 1);
            made.Add(sdk);
            return sdk;
        }
        if (type == typeof(AdSettings)) return new AdSettings { adsOn = !AdSettings.Current.adsOn };
        if (type == typeof(InjectedInput)) return new InjectedInput();
        if (typeof(Component).IsAssignableFrom(type)) return new GameObject("left over").AddComponent(type);
        // No constructor runs, so any class will do; the object only has to differ from the fresh
        // value. The special cases must come first, as this one would take them too.
        if (!type.IsValueType) return RuntimeHelpers.GetUninitializedObject(type);
        throw new NotSupportedException($"teach this test a value of {type} for a new static field");
    }

    /// <summary>
    /// Builds a delegate of any signature that ignores its arguments and returns the default: for a
    /// Func&lt;int, bool&gt;, one that returns false.
    /// </summary>
    static Delegate NoOp(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), args).Compile();
    }
}
