namespace Turfline.Desktop.Rendering;

/// <summary>
/// One small shader for every mesh: texture with repeat and offset, times the material and vertex
/// colours, lit by one directional light (a Lambert term) plus ambient light, or unlit. The light
/// is worked out per vertex: with one directional light a flat face gets the same value anyway,
/// and the software rasteriser of a machine without a GPU spends its time per pixel.
/// </summary>
static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float lit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Texture rows are stored top first; texture coordinate v grows upward.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float lambert = max(dot(n, toLight), 0.0);
            vec3 light = mix(vec3(1.0), ambient + lightColor * lambert, lit);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;
}
