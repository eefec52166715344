/*
 * Steps an Animator through a small three-state controller and checks triggers, exit times,
 * normalized time and the effect of time scale and disabling. Make builds the controller and the
 * animator, the host moves time on, and the tests read the current state back. The clips animate
 * nothing: their track writes state name and position to the shared samples list, which shows what
 * was really played.
 */
using Turfline.Engine.Animation;

namespace Turfline.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so host and samples start
    /// fresh and Dispose ends the host after each one.
    /// </summary>
    readonly HeadlessHost host = new(1);
    readonly List<(string state, float p)> samples = new();

    public void Dispose() => host.Dispose();

    // Idle (one-shot, 0.5 s) --Go--> Run (loop, 1 s) --Stop--> Halt (one-shot, 0.25 s) --exit 1--> Idle
    Animator Make(AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var c = new AnimatorController();
        var idle = c.AddState("Idle", Clip("Idle", 0.5f, false));
        var run = c.AddState("Run", Clip("Run", 1f, true));
        var halt = c.AddState("Halt", Clip("Halt", 0.25f, false));
        idle.AddTransition(run, "Go");
        run.AddTransition(halt, "Stop");
        // This transition has no trigger: exit time 1 means one full pass of the clip, here 0.25
        // s.
        halt.AddTransition(idle, exitTime: 1f);
        var a = new GameObject("anim").AddComponent<Animator>();
        a.updateMode = mode;
        a.runtimeAnimatorController = c;
        return a;
    }

    /// <summary>
    /// The track is handed p, the position within the clip: it stays at 1 when a one-shot has ended
    /// and starts over with each loop.
    /// </summary>
    AnimationClip Clip(string name, float length, bool loop) => new AnimationClip(name, length, loop).AddTrack(p => samples.Add((name, p)));

    static float Normalized(Animator a) => a.GetCurrentAnimatorStateInfo(0).normalizedTime;

    [Fact]
    public void TriggerStaysSetUntilATransitionUsesIt()
    {
        var a = Make();
        a.SetTrigger("Stop"); // Idle has no "Stop" transition: it waits
        host.StepFrames(10);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(a.IsTriggerSet("Stop"));

        // Both triggers are now set, yet one frame takes only one transition: Idle goes to Run,
        // and "Stop" is left for the frame after.
        a.SetTrigger("Go");
        host.Frame();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.False(a.IsTriggerSet("Go"));

        // Run takes the waiting "Stop" on its next update, and uses it up.
        host.Frame();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Halt"));
        Assert.False(a.IsTriggerSet("Stop"));
    }

    [Fact]
    public void NormalizedTime_CountsLoopsAndPassesOneWhenAOneShotEnds()
    {
        var a = Make();
        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, Normalized(a), 2);
        // 0.75 s have now passed in a 0.5 s clip, so the one-shot is well over.
        host.StepSeconds(0.5f);
        Assert.True(Normalized(a) >= 1f, "a finished one-shot reads at least 1");
        Assert.Equal(("Idle", 1f), samples[^1]); // and is held at its end

        a.SetTrigger("Go");
        host.Frame();
        Assert.True(Normalized(a) < 0.1f, "a new state starts from 0");
        // About 2.5 passes of the 1 s loop: the whole part counts the finished loops, and the
        // fraction is the position last given to the track.
        host.StepSeconds(2.5f);
        float n = Normalized(a);
        Assert.Equal(2, (int)n);
        Assert.Equal(n - MathF.Floor(n), samples[^1].p, 3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).loop);
    }

    [Fact]
    public void ExitTimeTransition_ReturnsOnceTheStateHasEnded()
    {
        var a = Make();
        a.Play("Halt");
        // 0.2 s of 0.25 s is 0.8 of the clip, short of the exit time; the next 0.1 s carries it
        // past 1.
        host.StepSeconds(0.2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Halt"));
        host.StepSeconds(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, false)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, true)]
    public void AtTimeScaleZero_OnlyAnUnscaledAnimatorMoves(AnimatorUpdateMode mode, bool moves)
    {
        var a = Make(mode);
        Time.timeScale = 0f;
        a.SetTrigger("Go"); // transitions are taken either way; time only passes on real time
        host.StepSeconds(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        // On real time, 0.5 s of the 1 s Run clip reads about 0.5; the limit of 0.4 leaves room
        // for the frame spent on the transition. On game time it stays at 0.
        Assert.Equal(moves, Normalized(a) > 0.4f);
    }

    [Fact]
    public void DisabledAnimatorHoldsItsState()
    {
        var a = Make();
        a.enabled = false;
        host.StepSeconds(1f);
        Assert.Equal(0f, Normalized(a));
        a.enabled = true;
        // The second spent disabled is not made up for: only these 0.25 s count, half of the 0.5 s
        // clip.
        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, Normalized(a), 2);
    }
}
