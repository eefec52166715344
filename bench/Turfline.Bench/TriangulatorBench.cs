using System.Numerics;
using BenchmarkDotNet.Attributes;
using Turfline.Game;

namespace Turfline.Bench;

/// <summary>
/// One <see cref="Triangulator.Triangulate"/> of a territory outline. Circle: the clockwise
/// starting outline (convex: every first ear tried is cut). Wavy: a non-convex star-shaped outline with
/// twelve lobes, closer to what captures leave (ears in the concave stretches are rejected first).
/// </summary>
[MemoryDiagnoser]
public class TriangulatorBench
{
    public enum Shape { Circle, Wavy }

    [Params(100, 300, 1000, 3000)]
    public int Points;

    [Params(Shape.Circle, Shape.Wavy)]
    public Shape Outline;

    Triangulator triangulator = null!;

    [GlobalSetup]
    public void Setup()
    {
        var pts = new Vector2[Points];
        float step = 360f / Points;
        for (int i = 0; i < Points; i++)
        {
            float a = step * i * (MathF.PI / 180f);
            float r = Outline == Shape.Circle ? 7f : 7f * (1f + 0.25f * MathF.Sin(12f * a));
            pts[i] = new Vector2(r * MathF.Sin(a), r * MathF.Cos(a));
        }
        triangulator = new Triangulator(pts);
        if (triangulator.Triangulate().Length != 3 * (Points - 2))
            throw new InvalidOperationException("benchmark outline does not triangulate completely");
    }

    [Benchmark]
    public int[] Triangulate() => triangulator.Triangulate();
}
