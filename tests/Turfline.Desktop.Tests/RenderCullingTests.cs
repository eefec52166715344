using System.Numerics;
using Turfline.Desktop.Rendering;

namespace Turfline.Desktop.Tests;

/// <summary>What the renderer leaves out, and when it turns multisampling on.</summary>
public class RenderCullingTests
{
    // A camera at the origin looking north (+z), 60 degrees high, 16:9, drawing from 0.3 to 100.
    static readonly ViewFrustum View = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 5f, false)]     // behind the camera
    [InlineData(0f, 0f, -1f, 1.5f, true)]     // behind, but big enough to reach past the near plane
    [InlineData(0f, 0f, 0.1f, 0.1f, false)]   // nearer than the near plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]    // past the far plane by less than its radius
    [InlineData(0f, 0f, 102f, 1f, false)]
    [InlineData(25f, 0f, 10f, 1f, false)]     // far off to the right
    [InlineData(-11.2f, 0f, 10f, 1f, true)]   // the left edge is at x = -10.26 at this depth, 0.66 from its centre
    [InlineData(-12.5f, 0f, 10f, 1f, false)]
    [InlineData(0f, 6.5f, 10f, 1f, true)]     // the top edge is at y = 5.77: the sphere pokes in
    [InlineData(0f, 7.5f, 10f, 1f, false)]
    public void A_sphere_is_seen_unless_it_lies_wholly_outside(float x, float y, float z, float radius, bool seen)
        => Assert.Equal(seen, View.Sees(new Vector3(x, y, z), radius));

    [Fact]
    public void A_turned_camera_sees_what_it_faces()
    {
        // Turned 90 degrees about y, it looks east (+x).
        var east = new ViewFrustum(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 60f, 16f / 9f, 0.3f, 100f);
        Assert.True(east.Sees(new Vector3(20f, 0f, 0f), 1f));
        Assert.False(east.Sees(new Vector3(0f, 0f, 20f), 1f));
    }

    [Fact]
    public void A_mesh_sphere_follows_its_placement_and_scale()
    {
        var sphere = MeshSphere.Of([new(-1f, 0f, -1f), new(1f, 0f, 1f), new(0f, 2f, 0f)]);
        Assert.Equal(new Vector3(0f, 1f, 0f), sphere.centre);
        Assert.Equal(MathF.Sqrt(3f), sphere.radius, 4);
        // Moved far off to the right: out; scaled up 30 times there, it reaches back into view.
        var aside = Matrix4x4.CreateTranslation(40f, 0f, 10f);
        Assert.False(View.Sees(sphere, aside));
        Assert.True(View.Sees(sphere, Matrix4x4.CreateScale(30f) * aside));
    }

    [Fact]
    public void A_sheared_placement_never_stretches_more_than_its_bound()
    {
        // A squashed parent turning a child: the axes are no longer square to each other.
        var m = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateScale(4f, 1f, 0.25f);
        float bound = ViewFrustum.LargestStretch(m);
        for (int i = 0; i < 64; i++)
        {
            float a = i * 0.1f, b = i * 0.37f;
            var v = new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(b), MathF.Sin(a) * MathF.Cos(b));
            Assert.True(Vector3.TransformNormal(v, m).Length() <= bound + 1e-4f);
        }
        Assert.Equal(3f, ViewFrustum.LargestStretch(Matrix4x4.CreateScale(3f, 1f, 2f) * Matrix4x4.CreateRotationZ(1f)), 4);
    }

    [Theory]
    [InlineData(MsaaMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(MsaaMode.Auto, "softpipe", false)]
    [InlineData(MsaaMode.Auto, "SVGA3D; build: RELEASE;  LLVM;", false)]
    [InlineData(MsaaMode.Auto, null, false)]
    [InlineData(MsaaMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(MsaaMode.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(MsaaMode.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", true)]
    [InlineData(MsaaMode.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(MsaaMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void Multisampling_is_on_for_hardware_unless_the_option_says_otherwise(MsaaMode mode, string? renderer, bool on)
        => Assert.Equal(on, Multisampling.Wanted(mode, renderer));
}

/// <summary>When a flat textured mesh may be drawn without its mip levels.</summary>
public class FlatTexelTests
{
    // A 20 x 20 square at height -0.5 whose texture coordinates run 0..2 across it: 0.1 per unit.
    static readonly Vector3[] Square = [new(-10f, -0.5f, -10f), new(10f, -0.5f, -10f), new(10f, -0.5f, 10f), new(-10f, -0.5f, 10f)];
    static readonly Vector2[] SquareUv = [new(0f, 0f), new(2f, 0f), new(2f, 2f), new(0f, 2f)];
    static readonly int[] SquareTris = [0, 2, 1, 0, 3, 2];

    [Fact]
    public void A_flat_mesh_has_a_plane_and_the_rate_its_texture_runs_at()
    {
        var plane = FlatTexel.Measure(Square, SquareUv, SquareTris, Matrix4x4.Identity);
        Assert.NotNull(plane);
        Assert.Equal(1f, MathF.Abs(plane!.Value.normal.Y), 4);
        Assert.Equal(0.1f, plane.Value.uvPerUnit, 4);
        // Scaled up three times, the texture runs three times slower.
        Assert.Equal(0.1f / 3f, FlatTexel.Measure(Square, SquareUv, SquareTris, Matrix4x4.CreateScale(3f))!.Value.uvPerUnit, 4);
    }

    [Fact]
    public void A_mesh_that_bends_is_not_flat()
    {
        Vector3[] bent = [.. Square[..3], new(-10f, 4f, 10f)];
        Assert.Null(FlatTexel.Measure(bent, SquareUv, SquareTris, Matrix4x4.Identity));
        Assert.Null(FlatTexel.Measure(Square, SquareUv[..2], SquareTris, Matrix4x4.Identity)); // no coordinate per vertex
    }

    [Theory]
    [InlineData(15f, 64, true)]     // the match camera up close: under a texel per pixel everywhere
    [InlineData(15f, 4096, false)]  // a texture so fine it is shrunk on screen
    [InlineData(-0.5f, 64, false)]  // the eye in the plane: every pixel is stretched without bound
    public void Only_a_texture_magnified_at_every_visible_pixel_may_lose_its_mip_levels(float height, int texels, bool magnified)
    {
        var plane = FlatTexel.Measure(Square, SquareUv, SquareTris, Matrix4x4.Identity)!.Value;
        // Looking down at 60 degrees below the horizon, as the follow camera does.
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3f);
        var view = new ViewFrustum(new Vector3(0f, height, -8f), down, 60f, 16f / 9f, 0.3f, 500f);
        Assert.Equal(magnified, FlatTexel.Magnified(plane, texels, view, 720f, new Vector3(0f, -0.5f, 0f), 14.2f));
    }

    [Fact]
    public void A_view_out_to_the_horizon_keeps_the_mip_levels()
    {
        var plane = FlatTexel.Measure(Square, SquareUv, SquareTris, Matrix4x4.CreateScale(50f, 1f, 50f))!.Value;
        // Level, a little above the ground: the upper corner rays never meet it.
        var view = new ViewFrustum(new Vector3(0f, 2f, 0f), Quaternion.Identity, 60f, 16f / 9f, 0.3f, 500f);
        Assert.True(view.FarthestOnPlane(plane.normal, plane.point) > 400f);
        Assert.False(FlatTexel.Magnified(plane, 64, view, 720f, new Vector3(0f, -0.5f, 0f), 710f));
    }
}
