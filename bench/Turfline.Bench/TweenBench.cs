using System.Numerics;
using BenchmarkDotNet.Attributes;
using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Bench;

/// <summary>
/// One tween pass over N running tweens, a mix of what the game makes: panel scales, moves, turns,
/// fades and plain values with an update callback, some on real time. Endless loops keep them all
/// running for the whole measurement. The pass must not allocate.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    sealed class Fader : IFadeable
    {
        public float alpha { get; set; }
    }

    [Params(200, 5000)]
    public int Count;

    HeadlessHost host = null!;
    TweenSystem system = null!;
    float sink;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1);
        system = Tweens.Current;
        var fader = new Fader();
        for (int i = 0; i < Count; i++)
        {
            var t = new GameObject($"t{i}").transform;
            float d = 0.5f + (i % 7) * 0.25f;
            Tween tw = (i % 5) switch
            {
                0 => t.DOScale(1.1f, d).SetEase(Ease.OutBack),
                1 => t.DOMove(new Vector3(i, 1f, -i), d),
                2 => t.DORotate(new Vector3(0f, 170f, 0f), d).SetEase(Ease.InOutSine),
                3 => fader.DOFade(0f, d).SetUpdate(true),
                _ => Tweens.To(() => sink, x => sink = x, 100f, d).SetEase(Ease.Linear).OnUpdate(() => sink += 0f),
            };
            tw.SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
        system.Advance(1f / 60f, 1f / 60f); // every tween reads its start value here
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Pass()
    {
        host.Context.MakeCurrent();
        system.Advance(1f / 60f, 1f / 60f);
    }
}

/// <summary>
/// Short tweens made and finished every frame (the coin flights and tips): the pool must make
/// the churn free of allocation once it is warm.
/// </summary>
[MemoryDiagnoser]
public class TweenChurnBench
{
    const int PerFrame = 200;
    HeadlessHost host = null!;
    TweenSystem system = null!;
    Transform[] targets = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1);
        system = Tweens.Current;
        targets = new Transform[PerFrame];
        for (int i = 0; i < PerFrame; i++) targets[i] = new GameObject($"coin{i}").transform;
        Pass(); // warm the pool
        Pass();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    // Each tween lasts one frame: made, moved to its end, killed and pooled in the same pass.
    [Benchmark]
    public void Pass()
    {
        host.Context.MakeCurrent();
        for (int i = 0; i < PerFrame; i++) targets[i].DOMove(new Vector3(i, 0f, 0f), 1f / 60f).SetUpdate(true);
        system.Advance(1f / 60f, 1f / 60f);
    }
}
