/*
 * Checks how a rigid body turns velocity, drag, forces, constraints and direct moves into position
 * and rotation. Body makes a lone object without a collider, so nothing but the integration acts
 * on it, and each host step advances it by 0.02 s. Some changes show at once (velocity, rotation),
 * others wait for the next step (MovePosition, MoveRotation), and the tests read on both sides of
 * the step to tell them apart.
 */
using System.Numerics;

namespace Turfline.Engine.Tests.Physics;

/// <summary>
/// One test sets the static Time.timeScale to zero, which would freeze any engine test running
/// beside it; the shared collection keeps its members apart.
/// </summary>
[Collection(EngineStaticState.Name)]
public class RigidbodyTests
{
    static Rigidbody Body(Vector3 velocity, float drag)
    {
        var b = new GameObject("body").AddComponent<Rigidbody>();
        b.drag = drag;
        b.velocity = velocity;
        return b;
    }

    // v ← v · (1 − drag · dt) per 0.02 s step, never turning the body round.
    [Theory]
    [InlineData(0f, 1, 10f)]
    [InlineData(0f, 3, 10f)]
    [InlineData(5f, 1, 9f)]
    [InlineData(5f, 2, 8.1f)]
    [InlineData(5f, 3, 7.29f)]
    [InlineData(25f, 2, 2.5f)]
    [InlineData(50f, 1, 0f)]
    [InlineData(80f, 1, 0f)]
    public void Linear_drag_per_physics_step(float drag, int steps, float expectedSpeed)
    {
        using var host = new HeadlessHost(1);
        var b = Body(new Vector3(10f, 0f, 0f), drag);
        // Drag 5 takes 5 × 0.02 = 0.1 of the speed per step: 10, 9, 8.1, 7.29. Drag 80 would take
        // 1.6 times the speed and give −6, so the result is held at zero.
        host.Step(steps);
        Assert.Equal(expectedSpeed, b.velocity.X, 4);
        Assert.True(b.velocity.X >= 0f);
    }

    [Fact]
    public void The_body_moves_by_its_dragged_velocity_and_a_steady_push_settles_where_the_drag_cancels_it()
    {
        using var host = new HeadlessHost(1);
        var b = Body(new Vector3(10f, 0f, 0f), 5f);
        host.Step(2);
        // 9 × 0.02 + 8.1 × 0.02
        Assert.Equal(0.342f, b.position.X, 4);

        var pushed = Body(Vector3.Zero, 10f);
        var pusher = pushed.gameObject.AddComponent<Pusher>();
        pusher.body = pushed;
        // Each step gives (v + 1) × 0.8, so 0.8, 1.44, 1.952 and on towards 4. The remaining gap
        // shrinks by a fifth per step, and 400 steps leave nothing measurable.
        host.Step(400);
        // (v + a)(1 − k) = v  ⇒  v = a (1 − k) / k, with a = 1 and k = 0.2.
        Assert.Equal(4f, pushed.velocity.Z, 3);
    }

    sealed class Pusher : MonoBehaviour
    {
        public Rigidbody? body;
        /// <summary>
        /// VelocityChange adds 1 to the speed in each FixedUpdate, ahead of that step's drag; this
        /// order gives the (v + a)(1 − k) used above.
        /// </summary>
        protected override void FixedUpdate() => body!.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
    }

    [Fact]
    public void Time_scale_zero_freezes_bodies_and_their_drag()
    {
        using var host = new HeadlessHost(1);
        var b = Body(new Vector3(3f, 0f, 4f), 1f);
        host.Step();
        Vector3 p = b.position, v = b.velocity;
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(p, b.position);
        Assert.Equal(v, b.velocity);
        Time.timeScale = 1f;
        host.Step();
        // Moving again without a new push shows that the pause kept the velocity.
        Assert.NotEqual(p, b.position);
    }

    [Fact]
    public void Constraints_keep_a_character_on_the_ground_and_upright()
    {
        using var host = new HeadlessHost(1);
        var b = Body(new Vector3(1f, 5f, 0f), 0f);
        b.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        b.useGravity = true;
        b.angularVelocity = new Vector3(2f, 1f, 3f);
        // Ten steps at speed 1 cover 10 × 0.02 = 0.2 along X. The upward velocity and gravity must
        // both be dropped on the frozen Y, hence the exact zero.
        host.Step(10);
        Assert.Equal(0f, b.position.Y);
        Assert.Equal(0.2f, b.position.X, 4);
        Vector3 up = Vector3.Transform(Vector3.UnitY, b.rotation);
        // The height of the turned up vector is the cosine of the tilt, so 1 means upright; only
        // the turn about Y may remain.
        Assert.Equal(1f, up.Y, 4);
        Assert.NotEqual(0f, b.rotation.eulerAngles.Y);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_velocity_but_follow_moves()
    {
        using var host = new HeadlessHost(1);
        var b = Body(new Vector3(1f, 0f, 0f), 0f);
        b.isKinematic = true;
        b.AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
        host.Step(3);
        Assert.Equal(Vector3.Zero, b.position);

        b.MovePosition(new Vector3(2f, 0f, 0f));
        b.MoveRotation(Quaternion.Euler(0f, 90f, 0f));
        // MovePosition just records a target; the body gets there in the next step.
        Assert.Equal(Vector3.Zero, b.position);
        host.Step();
        Assert.Equal(new Vector3(2f, 0f, 0f), b.position);
        Assert.Equal(90f, b.rotation.eulerAngles.Y, 3);
    }

    [Fact]
    public void Setting_the_rotation_turns_at_once_and_RotateTowards_turns_at_most_the_step()
    {
        using var host = new HeadlessHost(1);
        var b = Body(Vector3.Zero, 0f);
        b.rotation = Quaternion.Euler(0f, 30f, 0f);
        Assert.Equal(30f, b.transform.eulerAngles.Y, 3);

        var target = Quaternion.LookRotation(new Vector3(1f, 0f, 0f)); // east: 90°
        b.rotation = Quaternion.RotateTowards(b.rotation, target, 14f);
        Assert.Equal(44f, b.transform.eulerAngles.Y, 3);
        // From 44° the turns go 58, 72, 86 and then 90. The six calls left over must not run past
        // the target.
        for (int i = 0; i < 10; i++) b.rotation = Quaternion.RotateTowards(b.rotation, target, 14f);
        Assert.Equal(90f, b.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void An_instant_velocity_change_ignores_the_mass_and_an_impulse_does_not()
    {
        using var host = new HeadlessHost(1);
        var b = Body(Vector3.Zero, 0f);
        b.mass = 4f;
        b.AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        Assert.Equal(2f, b.velocity.Z);
        b.AddForce(new Vector3(0f, 0f, 2f), ForceMode.Impulse);
        // The impulse is divided by the mass: 2 / 4 = 0.5 on top of 2. Both calls change the
        // velocity without waiting for a step.
        Assert.Equal(2.5f, b.velocity.Z);
    }
}
