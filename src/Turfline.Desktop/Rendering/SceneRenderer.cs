using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Turfline.Engine;
using ECamera = Turfline.Engine.Camera;
using EColor = Turfline.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Turfline.Desktop.Rendering;

/// <summary>
/// Draws the running engine's 3D world as the main camera sees it: every enabled mesh renderer
/// with its material, then the trails as flat ribbons, then see-through meshes far to near.
/// Small opaque parts under one parent go out as one merged draw (<see cref="PartBatcher"/>);
/// whatever lies wholly outside the camera's view is left out (<see cref="ViewFrustum"/>).
/// The game's world is left-handed; everything crosses into Raylib's right-handed space here, by
/// mirroring z (points, directions, matrices; winding in <see cref="GpuResources"/>).
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>How far above its points a trail is drawn, so it never fights the ground for depth.</summary>
    public const float TrailLift = 0.025f;

    readonly GpuResources gpu = new();
    readonly PartBatcher batcher = new();
    readonly RevealDraw reveal = new();
    readonly Shader shader;
    Raylib_cs.Material material;
    readonly int locUv, locToLight, locLightColor, locAmbient, locLit;
    readonly List<(MeshRenderer renderer, float distance)> transparent = new();
    readonly List<Vector3> trailPoints = new();
    readonly List<float> trailDistances = new();

    public int DrawnMeshes { get; private set; }
    /// <summary>Meshes left out this frame because they lie outside the camera's view.</summary>
    public int CulledMeshes { get; private set; }
    /// <summary>Meshes drawn this frame with their texture's plain copy (seen only magnified).</summary>
    public int PlainTextureDraws { get; private set; }
    /// <summary>Milliseconds spent sending each part of the world this frame (benchmarks).</summary>
    public Phases LastPhases { get; private set; }
    public readonly record struct Phases(double alone, double merged, double trails, double seeThrough);
    public int DrawnTrailQuads { get; private set; }
    /// <summary>Trails fade out over a pixel at their sides (for a window without multisampling).</summary>
    public bool SmoothTrailEdges { get; set; }
    public GpuResources Resources => gpu;
    public PartBatcher Batcher => batcher;

    public SceneRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(shader)) Log.Write(LogLevel.Error, "the mesh shader did not compile; meshes are drawn with Raylib's default shader");
        locUv = Raylib.GetShaderLocation(shader, "uvTransform");
        locToLight = Raylib.GetShaderLocation(shader, "toLight");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locLit = Raylib.GetShaderLocation(shader, "lit");
        material = Raylib.LoadMaterialDefault();
        if (Raylib.IsShaderValid(shader)) material.Shader = shader;
    }

    /// <summary>The camera's background, to clear the frame with before <see cref="Draw"/>.</summary>
    public static EColor BackgroundOf(ECamera? camera) => camera?.backgroundColor ?? new EColor(0.12f, 0.12f, 0.14f);

    /// <summary>Clears the screen as the main camera asks, then draws the world.</summary>
    public void Draw(EngineContext context)
    {
        DrawnMeshes = 0;
        CulledMeshes = 0;
        PlainTextureDraws = 0;
        DrawnTrailQuads = 0;
        var world = RenderWorld.Of(context);
        var camera = world.MainCamera;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();

        var bg = BackgroundOf(camera);
        GlClear.All(ToRl(bg));
        if (camera is null) { EndFrame(); return; }
        if (camera.clearFlags == CameraClearFlags.Skybox) DrawSky(camera, bg, w, h);

        // A camera that follows a moving body is drawn where that body is drawn.
        Vector3 eye = camera.viewPosition + DrawPose.OffsetOf(camera.transform);
        Quaternion rot = camera.viewRotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        var cam3 = new Camera3D
        {
            Position = Handedness.MirrorPoint(eye),
            Target = Handedness.MirrorPoint(eye + forward),
            Up = Handedness.MirrorPoint(up),
            FovY = Math.Clamp(camera.fieldOfView, 0.01f, 179f),
            Projection = Raylib_cs.CameraProjection.Perspective,
        };
        float near = Math.Max(0.01f, camera.nearClipPlane), far = Math.Max(near * 2f, camera.farClipPlane);
        Rlgl.SetClipPlanes(near, far);
        view = new ViewFrustum(eye, rot, cam3.FovY, h > 0 ? w / (float)h : 1f, near, far);
        screenHeight = h;

        SetLight(world);
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginMode3D(cam3);
        int mask = camera.cullingMask;

        transparent.Clear();
        opaquePass = true;
        // By index here and below: a foreach over the read-only lists boxes an enumerator each frame.
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.enabled || (mask & (1 << r.layer)) == 0) continue;
            var mat = r.DrawMaterials.Count > 0 ? r.DrawMaterials[0] : null;
            if (mat is not null && mat.shaderKind == ShaderKind.Transparent)
            {
                // Blended without depth writes: at zero opacity it leaves no trace.
                if (mat.drawColor.a <= 0f) continue;
                transparent.Add((r, Vector3.DistanceSquared(eye, r.transform.position)));
                continue;
            }
            if (mat is not null && reveal.TryDraw(gpu, r, mat)) continue;
            if (r.DrawMesh is { } mesh && PartBatcher.CanMerge(r, mesh)) batcher.Add(r, mat);
            else DrawRenderer(r, mat);
        }
        // No flush here: with llvmpipe the draws sent after a flush in mid-frame waited for the
        // rasteriser (a trail batch stalled 1-2 ms), which cost more than the overlap gained.
        long t1 = Stopwatch.GetTimestamp();
        var groups = batcher.Collect();
        for (int gi = 0; gi < groups.Count; gi++)
        {
            var g = groups[gi];
            if (g.Merged is { } merged)
            {
                var look = g.Look;
                var m = g.Parent.localToWorldMatrix;
                if (DrawPose.TryGetCorrection(g.Parent, out var c)) m *= c;
                DrawMesh(merged, m, EColor.white, look.texture, look.uvTransform, look.lit);
            }
            else
            {
                var parts = g.Parts;
                for (int i = 0; i < parts.Count; i++) DrawRenderer(parts[i].renderer, parts[i].material);
            }
        }

        opaquePass = false;
        Blend(true);
        long t2 = Stopwatch.GetTimestamp();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var trails = world.Trails;
        for (int i = 0; i < trails.Count; i++)
            if (trails[i] is var t && t.enabled && (mask & (1 << t.gameObject.layer)) != 0) DrawTrail(t);
        Rlgl.DrawRenderBatchActive();

        long t3 = Stopwatch.GetTimestamp();
        transparent.Sort((a, b) => b.distance.CompareTo(a.distance));
        foreach (var (r, _) in transparent) DrawRenderer(r, r.DrawMaterials[0]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        // The rasteriser fills the world while the interface is being built.
        GlFlush.Now();
        long t4 = Stopwatch.GetTimestamp();
        LastPhases = new Phases(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4));
        EndFrame();
    }

    static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    void EndFrame()
    {
        batcher.EndFrame();
        gpu.EndFrame();
    }

    /// <summary>
    /// A soft sky, lighter toward the top, reaching down to the horizon; below it the plain
    /// background colour (which the gradient ends in) is already there. Drawing only the part
    /// above the horizon saves a full-screen pass when the camera looks down at the arena.
    /// </summary>
    static void DrawSky(ECamera camera, EColor bg, int w, int h)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, camera.viewRotation);
        float tanHalf = Turfline.Engine.CameraProjection.TanHalfFov(camera.fieldOfView);
        float pitchTan = f.Y / MathF.Max(1e-4f, MathF.Sqrt(f.X * f.X + f.Z * f.Z));
        // Screen row (from the top) where a level view direction lands.
        float horizon = h * 0.5f * (1f + pitchTan / tanHalf);
        int bottom = (int)MathF.Ceiling(Math.Clamp(horizon, 0f, h));
        if (bottom <= 0) return;
        var top = EColor.Lerp(bg, EColor.white, 0.45f);
        // The gradient spans the whole screen height's worth, cut at the horizon.
        var cut = EColor.Lerp(top, bg, bottom / (float)h);
        Raylib.DrawRectangleGradientV(0, 0, w, bottom, ToRl(top), ToRl(cut));
    }

    void SetLight(RenderWorld world)
    {
        Light? best = null;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i] is var l && l.enabled && (best is null || l.intensity > best.intensity)) best = l;
        var amb = world.ambientLight;
        Vector3 toLight = best is null ? Vector3.UnitY : -Vector3.Normalize(best.direction);
        var lc = best is null ? EColor.black : best.color * best.intensity;
        // Without any light, lit materials show their colour as it is.
        float lit = best is null ? 0f : 1f;
        Raylib.SetShaderValue(shader, locToLight, Handedness.MirrorPoint(toLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightColor, new Vector3(lc.r, lc.g, lc.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
        lightOn = lit;
        Raylib.SetShaderValue(shader, locLit, lit, ShaderUniformDataType.Float);
        reveal.SetLight(Handedness.MirrorPoint(toLight), new Vector3(lc.r, lc.g, lc.b), new Vector3(amb.r, amb.g, amb.b), lit);
    }

    float lightOn;
    ViewFrustum view;
    int screenHeight;
    bool opaquePass, blendOff;

    void Blend(bool on)
    {
        if (on != blendOff) return;
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        blendOff = !on;
    }

    readonly Dictionary<Turfline.Engine.Mesh, (int version, Matrix4x4 world, FlatTexel.Plane? plane)> planes = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether the textured mesh is flat and this close that its texture is only ever magnified.</summary>
    bool SeenMagnified(Turfline.Engine.Mesh mesh, in Matrix4x4 world, in MeshSphere sphere, Turfline.Engine.Texture2D tex, Vector4 uvTransform)
    {
        if (tex.filterMode != FilterMode.Bilinear) return false;
        if (!planes.TryGetValue(mesh, out var p) || p.version != mesh.version || p.world != world)
        {
            if (planes.Count >= 512) planes.Clear();
            p = (mesh.version, world, FlatTexel.Measure(mesh.shapeVertices, mesh.uv.Length == mesh.vertices.Length ? mesh.uv.AsSpan(0, mesh.vertexCount) : mesh.uv, mesh.shapeTriangles, world));
            planes[mesh] = p;
        }
        if (p.plane is not { } plane) return false;
        float texelsPerUv = MathF.Max(tex.width * MathF.Abs(uvTransform.X), tex.height * MathF.Abs(uvTransform.Y));
        var centre = Vector3.Transform(sphere.centre, world);
        bool magnified = FlatTexel.Magnified(plane, texelsPerUv, view, screenHeight, centre, sphere.radius * ViewFrustum.LargestStretch(world));
        if (magnified) PlainTextureDraws++;
        return magnified;
    }

    void DrawRenderer(MeshRenderer r, Turfline.Engine.Material? mat)
    {
        var mesh = r.DrawMesh;
        if (mesh is null) return;
        var look = PartBatcher.LookOf(mat);
        var world = r.WorldMatrix;
        if (DrawPose.TryGetCorrection(r.transform, out var c)) world *= c;
        DrawMesh(mesh, world, mat?.drawColor ?? EColor.white, look.texture, look.uvTransform, look.lit);
    }

    void DrawMesh(Turfline.Engine.Mesh mesh, Matrix4x4 world, EColor color, Turfline.Engine.Texture2D? tex, Vector4 uvTransform, bool lit)
    {
        if (!gpu.TryGetMesh(mesh, out var gm, out var sphere, out bool opaqueVertices)) return;
        if (!view.Sees(sphere, world)) { CulledMeshes++; return; }
        var maps = material.Maps;
        var tint = ToRl(color);
        maps[(int)MaterialMapIndex.Albedo].Color = tint;
        maps[(int)MaterialMapIndex.Albedo].Texture = tex is null ? WhiteTexture
            : SeenMagnified(mesh, world, sphere, tex, uvTransform) ? gpu.GetPlainTexture(tex) : gpu.GetTexture(tex);
        // Blending something fully opaque gives back what it draws; without it, llvmpipe no longer
        // reads every pixel it covers (the ground covers them all).
        if (opaquePass) Blend(!(tint.A == 255 && opaqueVertices && (tex is null || gpu.IsOpaque(tex))));
        Raylib.SetShaderValue(shader, locUv, uvTransform, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locLit, lit ? lightOn : 0f, ShaderUniformDataType.Float);
        // Row-vector System.Numerics matrix → mirrored, column-vector form that Raylib reads.
        var m = Matrix4x4.Transpose(Handedness.MirrorMatrix(world));
        Raylib.DrawMesh(gm, material, m);
        DrawnMeshes++;
    }

    static Raylib_cs.Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>A flat ribbon through the recorded points and the object's current position.</summary>
    void DrawTrail(TrailRenderer t)
    {
        var pts = t.Points;
        trailPoints.Clear();
        trailDistances.Clear();
        for (int i = 0; i < pts.Count; i++) { trailPoints.Add(pts[i].position); trailDistances.Add(pts[i].distance); }
        if (t.emitting && pts.Count > 0)
        {
            // The head is where the body is drawn, a little behind the simulated one: points
            // recorded past it would poke out ahead of the character.
            var head = DrawPose.PositionOf(t.transform);
            Vector2 back = Flat(head) - Flat(t.transform.position);
            while (trailPoints.Count > 1 && back.LengthSquared() > 1e-8f
                   && Vector2.Dot(Flat(trailPoints[^1]) - Flat(head), back) < 0f)
            {
                trailPoints.RemoveAt(trailPoints.Count - 1);
                trailDistances.RemoveAt(trailDistances.Count - 1);
            }
            float d = Vector2.Distance(Flat(head), Flat(trailPoints[^1]));
            if (d > 1e-4f) { trailPoints.Add(head); trailDistances.Add(trailDistances[^1] + d); }
        }
        int n = trailPoints.Count;
        if (n < 2) return;

        var mat = t.DrawMaterials.Count > 0 ? t.DrawMaterials[0] : null;
        var tint = mat?.drawColor ?? EColor.white;
        Vector2 scale = mat?.mainTextureScale ?? Vector2.One, offset = mat?.mainTextureOffset ?? Vector2.Zero;
        float total = MathF.Max(1e-4f, trailDistances[n - 1] - trailDistances[0]);
        uint texId = mat?.mainTexture is { } tex ? gpu.GetTexture(tex).Id : Rlgl.GetTextureIdDefault();

        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Vector3 prevL = default, prevR = default, prevFl = default, prevFr = default;
        float prevU = 0f;
        EColor prevC = default;
        // World units per pixel at distance 1: a feather one pixel wide at any distance.
        float pixel = SmoothTrailEdges && screenHeight > 0 ? 2f * view.TanY / screenHeight : 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = Flat(trailPoints[Math.Max(0, i - 1)]), b = Flat(trailPoints[Math.Min(n - 1, i + 1)]);
            Vector2 dir = b - a;
            dir = dir.LengthSquared() > 1e-10f ? Vector2.Normalize(dir) : Vector2.UnitY;
            var side = new Vector2(dir.Y, -dir.X);
            float along = trailDistances[i] - trailDistances[0];
            float fromNewest = 1f - along / total;
            float half = t.WidthAt(fromNewest) * 0.5f;
            var p = trailPoints[i];
            var l = new Vector3(p.X - side.X * half, p.Y + TrailLift, p.Z - side.Y * half);
            var r = new Vector3(p.X + side.X * half, p.Y + TrailLift, p.Z + side.Y * half);
            float u = t.textureMode == LineTextureMode.Tile ? along * scale.X + offset.X : along / total * scale.X + offset.X;
            var c = t.ColorAt(fromNewest) * tint;
            float feather = pixel * Vector3.Distance(view.Eye, p);
            var fl = new Vector3(l.X - side.X * feather, l.Y, l.Z - side.Y * feather);
            var fr = new Vector3(r.X + side.X * feather, r.Y, r.Z + side.Y * feather);
            if (i > 0)
            {
                Corner(prevL, prevU, 0f, prevC);
                Corner(prevR, prevU, 1f, prevC);
                Corner(r, u, 1f, c);
                Corner(l, u, 0f, c);
                DrawnTrailQuads++;
                if (pixel > 0f)
                {
                    // The edges fade out over a pixel instead of stepping, where there are no samples to smooth them.
                    Corner(prevFl, prevU, 0f, prevC.WithAlpha(0f));
                    Corner(prevL, prevU, 0f, prevC);
                    Corner(l, u, 0f, c);
                    Corner(fl, u, 0f, c.WithAlpha(0f));
                    Corner(prevR, prevU, 1f, prevC);
                    Corner(prevFr, prevU, 1f, prevC.WithAlpha(0f));
                    Corner(fr, u, 1f, c.WithAlpha(0f));
                    Corner(r, u, 1f, c);
                }
            }
            prevL = l; prevR = r; prevFl = fl; prevFr = fr; prevU = u; prevC = c;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 p, float u, float v, EColor c)
    {
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public static RColor ToRl(EColor c)
    {
        var b = c.ToColor32();
        return new RColor(b.r, b.g, b.b, b.a);
    }

    public void Dispose()
    {
        reveal.Dispose();
        gpu.Dispose();
        // The textures belong to the cache (freed above); unloading the material frees its
        // shader and its map list, and leaves Raylib's default texture alone.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = WhiteTexture;
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
