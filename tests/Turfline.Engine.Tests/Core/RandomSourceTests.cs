/*
 * Holds RandomSource to the sequence of System.Random for the same seed, and checks that its state
 * can be saved, loaded and refused. Two generators can be compared only while both have used up
 * the same number of values, so the order and kind of the draws matter throughout.
 */
using Turfline.Engine;

namespace Turfline.Engine.Tests.Core;

public class RandomSourceTests
{
    // Seeded runs must draw exactly what they drew on the platform's seeded generator, or every
    // recorded seed would play out differently.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(123456789)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
#pragma warning disable RS0030 // the reference the source must agree with
    public void Draws_the_platform_generators_sequence(int seed)
    {
        var reference = new System.Random(seed);
        var ours = new RandomSource(seed);
        for (int i = 0; i < 5000; i++)
        {
            // The kinds of draw take turns on one sequence, so a draw that used up too many or too
            // few values would also put the later ones out of step.
            switch (i % 4)
            {
                case 0: Assert.Equal(reference.Next(0, 10), ours.Range(0, 10)); break;
                case 1: Assert.Equal(reference.Next(-300, 601), ours.Range(-300, 601)); break;
                case 2: Assert.Equal(reference.Next(int.MinValue, int.MaxValue), ours.Range(int.MinValue, int.MaxValue)); break;
                default:
                    // A float draw is a whole number from 0 to 16777216, both included, divided by
                    // 16777216. A draw of 8388608 gives t = 0.5, and 2 + 3 * 0.5 = 3.5.
                    float t = (float)(reference.Next(0, (1 << 24) + 1) / (double)(1 << 24));
                    Assert.Equal(2f + 3f * MathF.Min(t, 1f), ours.Range(2f, 5f));
                    break;
            }
        }
    }
#pragma warning restore RS0030

    [Fact]
    public void A_saved_state_draws_on_exactly_as_the_original()
    {
        var a = new RandomSource(42);
        // Moves away from the start, so that the state is saved in mid-sequence.
        for (int i = 0; i < 100; i++) a.Range(0, 1000);
        var state = a.SaveState();
        long samples = a.Samples;
        var expected = Enumerable.Range(0, 50).Select(_ => a.Range(int.MinValue, int.MaxValue)).ToArray();

        var b = new RandomSource(9);
        // The other seed makes sure that equal draws can come only from the loaded state.
        Assert.True(b.LoadState(state));
        Assert.Equal(samples, b.Samples);
        Assert.Equal(expected, Enumerable.Range(0, 50).Select(_ => b.Range(int.MinValue, int.MaxValue)));
        // A large range takes two values, a small one one: skipping stands in for either.
        Assert.Equal(samples + 100, b.Samples);
        var c = new RandomSource(9);
        c.LoadState(state);
        // Two skipped values equal one full-range draw, so the next draw is the second expected
        // one.
        c.Skip(2);
        Assert.Equal(expected[1], c.Range(int.MinValue, int.MaxValue));
    }

    [Fact]
    public void A_state_that_is_not_one_is_refused()
    {
        var r = new RandomSource(5);
        // The first draw of an untouched source with the same seed. The last check compares
        // against it to show that refused states left r where it was.
        int next = new RandomSource(5).Range(0, 1 << 30);
        Assert.False(r.LoadState(new int[3]));
        var bad = r.SaveState();
        // The length is still right here, so the refusal has to come from the content.
        bad[56] = 99;
        Assert.False(r.LoadState(bad));
        Assert.Equal(next, r.Range(0, 1 << 30));
    }
}
