using System.Numerics;
using Raylib_cs;
using Turfline.Engine;
using EMaterial = Turfline.Engine.Material;

namespace Turfline.Desktop.Rendering;

/// <summary>
/// Draws the meshes whose material has a <see cref="Reveal"/>: the mesh shader's look, cut to a
/// circle on the ground with a bright front, as captured land fills in. It has its own shader, so
/// the one every other mesh uses keeps no discard (which costs a software rasteriser on every pixel).
/// Only the few meshes revealing this frame come here; the rest never see it.
/// </summary>
sealed unsafe class RevealDraw : IDisposable
{
    // The mesh shader's vertex stage, also handing the mesh's own ground position to the pixels.
    static readonly string Vertex = LitShader.Vertex
        .Replace("out vec4 fragColor;", "out vec4 fragColor;\nout vec2 fragGround;")
        .Replace("gl_Position =", "fragGround = vertexPosition.xz;\n    gl_Position =");

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragGround;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 reveal;
        uniform float glow;
        out vec4 finalColor;
        void main()
        {
            float d = distance(fragGround, reveal.xy);
            if (d > reveal.z) discard;
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // A band of light at the front; the rest of what is new shines a little, both fading.
            float front = smoothstep(reveal.z - 1.6, reveal.z, d);
            c.rgb = mix(c.rgb, vec3(1.0), glow * (0.18 + 0.6 * front));
            finalColor = c;
        }
        """;

    readonly Shader shader;
    readonly bool valid;
    Raylib_cs.Material material;
    readonly int locUv, locToLight, locLightColor, locAmbient, locLit, locReveal, locGlow;
    float lightOn;

    public RevealDraw()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        valid = Raylib.IsShaderValid(shader);
        if (!valid) Log.Write(LogLevel.Error, "the reveal shader did not compile; captured land appears at once");
        locUv = Raylib.GetShaderLocation(shader, "uvTransform");
        locToLight = Raylib.GetShaderLocation(shader, "toLight");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locLit = Raylib.GetShaderLocation(shader, "lit");
        locReveal = Raylib.GetShaderLocation(shader, "reveal");
        locGlow = Raylib.GetShaderLocation(shader, "glow");
        material = Raylib.LoadMaterialDefault();
        if (valid) material.Shader = shader;
    }

    /// <summary>The frame's light, as the mesh shader has it (directions already in drawing space).</summary>
    public void SetLight(Vector3 toLight, Vector3 lightColor, Vector3 ambient, float lit)
    {
        if (!valid) return;
        Raylib.SetShaderValue(shader, locToLight, toLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
        lightOn = lit;
    }

    /// <summary>Draws the renderer if its material reveals; false when it does not (draw it as usual).</summary>
    public bool TryDraw(GpuResources gpu, MeshRenderer r, EMaterial mat)
    {
        if (!valid || !Reveal.TryGet(mat, out var centre, out float radius, out float glow)) return false;
        if (r.DrawMesh is not { } mesh || !gpu.TryGetMesh(mesh, out var gm, out _, out _)) return true;
        var look = PartBatcher.LookOf(mat);
        var world = r.WorldMatrix;
        if (DrawPose.TryGetCorrection(r.transform, out var c)) world *= c;
        var maps = material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(mat.drawColor);
        maps[(int)MaterialMapIndex.Albedo].Texture = look.texture is { } tex ? gpu.GetTexture(tex) : White;
        Raylib.SetShaderValue(shader, locUv, look.uvTransform, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locLit, look.lit ? lightOn : 0f, ShaderUniformDataType.Float);
        // The mesh is mirrored in z on its way to the GPU, and so is the centre.
        Raylib.SetShaderValue(shader, locReveal, new Vector3(centre.X, -centre.Y, radius), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locGlow, glow, ShaderUniformDataType.Float);
        Raylib.DrawMesh(gm, material, Matrix4x4.Transpose(Handedness.MirrorMatrix(world)));
        return true;
    }

    static Raylib_cs.Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose()
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = White;
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
