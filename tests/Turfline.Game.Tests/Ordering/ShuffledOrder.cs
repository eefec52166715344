using Turfline.Engine;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Turfline.Game.Tests.Ordering;

/// <summary>
/// Runs the test classes, and the tests inside each class, in an order shuffled by a seed, so a
/// test that leans on what an earlier one left behind shows up. The seed comes from
/// TURFLINE_TEST_SEED; without it the tests keep their declared order. Run a failing order again
/// with the same seed.
/// </summary>
public sealed class ShuffledOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    public const string SeedVariable = "TURFLINE_TEST_SEED";
    public const string TypeName = "Turfline.Game.Tests.Ordering.ShuffledOrder";
    public const string AssemblyName = "Turfline.Game.Tests";

    public static int? Seed
        => int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int seed) ? seed : null;

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
        => Shuffle(testCases, c => c.UniqueID);

    /// <summary>The collection that runs after every other one, whatever the seed.</summary>
    public const string LastCollection = "After every other test";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        => Shuffle(testCollections, c => c.DisplayName).OrderBy(c => c.DisplayName == LastCollection);

    static IEnumerable<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key)
    {
        if (Seed is not int seed) return items;
        // Sort by a stable key first, so the same seed gives the same order on every machine.
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        var random = new RandomSource(seed ^ list.Count);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
