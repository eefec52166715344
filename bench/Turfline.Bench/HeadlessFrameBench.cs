using System.Numerics;
using BenchmarkDotNet.Attributes;
using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Bench;

/// <summary>
/// Whole engine frames on the headless host with a match's worth of work and more: 1,000 objects
/// that each step in Update and FixedUpdate, and 200 tweens that never end. One operation is one
/// second of play (60 frames), so frames per second of wall time = 60 / the reported mean.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBench
{
    public const int Objects = 1000;
    public const int RunningTweens = 200;
    public const int FramesPerOp = 60;

    /// <summary>Moves a little every frame and pushes a velocity every physics step.</summary>
    sealed class Stepper : MonoBehaviour
    {
        public Vector3 velocity;
        public float phase;

        protected override void FixedUpdate()
        {
            velocity += new Vector3(MathF.Sin(phase), 0f, MathF.Cos(phase)) * Time.deltaTime;
            velocity *= 0.98f;
        }

        protected override void Update()
        {
            phase += Time.deltaTime;
            transform.position += velocity * Time.deltaTime;
        }
    }

    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1);
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject($"o{i}");
            go.AddComponent<Stepper>().phase = i * 0.1f;
            if (i < RunningTweens)
                go.transform.DOMove(new Vector3(i % 10, 0f, i / 10), 1f + (i % 5) * 0.3f).SetLoops(-1, LoopType.Yoyo);
        }
        host.StepFrames(10);
    }

    [Benchmark]
    public void OneSecondOfFrames() => host.StepFrames(FramesPerOp);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
