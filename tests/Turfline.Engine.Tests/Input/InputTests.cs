/*
 * Feeds simulated pointer, key and stick input to a HeadlessHost and checks what game code reads
 * from Engine.Input. Input set between frames becomes visible when the host runs the next one. The
 * class is written as Engine.Input because plain Input would mean this file's own namespace.
 */
using System.Numerics;
using Turfline.Engine;
using Xunit;

namespace Turfline.Engine.Tests.Input;

public class InputTests
{
    sealed class Recorder : MonoBehaviour
    {
        public readonly List<string> seen = new();
        protected override void Update()
        {
            if (Engine.Input.GetMouseButtonDown(0)) seen.Add("down");
            if (Engine.Input.GetMouseButtonUp(0)) seen.Add("up");
            if (Engine.Input.GetKeyDown(KeyCode.Escape)) seen.Add("back");
        }
    }

    [Fact]
    public void PressAndReleaseBeforeOneFrameGiveADownThenAnUp()
    {
        using var host = new HeadlessHost(1);
        var r = new GameObject("r").AddComponent<Recorder>();
        // Gets the Recorder started before any input arrives, so that the next frame's Update sees
        // it.
        host.Frame();
        host.Input.PressPrimary();
        host.Input.ReleasePrimary();
        host.Input.PressKey(KeyCode.Escape);
        // Both edges came before one frame, so the release is held back to a later frame. Within a
        // frame the Recorder checks up before back, so "back" ahead of "up" shows that they fell
        // in different frames.
        host.StepFrames(3);
        Assert.Equal(new[] { "down", "back", "up" }, r.seen);
    }

    [Fact]
    public void PointerIsBottomLeftOriginAndDragGivesTouchDelta()
    {
        using var host = new HeadlessHost(1);
        host.Input.SetPointer(100, 50);
        host.Input.PressPrimary();
        host.Frame();
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).phase);
        // Moving toward the top of the screen raises y.
        host.Input.SetPointer(100, 80);
        host.Frame();
        var t = Engine.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        Assert.Equal(new Vector2(0, 30), t.deltaPosition);
        Assert.Equal(1, Engine.Input.touchCount);
    }

    [Theory]
    [InlineData(0f, 0.1f, 0f)]      // resting stick: exactly zero
    [InlineData(0f, 0.5f, 0.5f)]    // stick past the dead zone
    [InlineData(-1f, 0.5f, -1f)]    // keys win over the stick
    public void AxesPreferKeysAndIgnoreARestingStick(float key, float stick, float expected)
    {
        using var host = new HeadlessHost(1);
        host.Input.SetAxes(key, 0);
        host.Input.SetStick(stick, 0);
        host.Frame();
        Assert.Equal(expected, Engine.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, Engine.Input.GetAxisRaw("Vertical"));
    }
}
