using System.Numerics;

namespace Turfline.Engine;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Colour and texture lit by the scene's directional light and ambient light.</summary>
    Lit,
    /// <summary>Colour and texture as they are, whatever the light.</summary>
    Unlit,
    /// <summary>Unlit, blended by alpha and drawn after everything opaque, far to near.</summary>
    Transparent,
}

/// <summary>
/// The look of a surface: a colour, a main texture with its repeat (scale) and offset, and a
/// shading kind. Named properties follow the engine the game was designed for: "_Color" is
/// <see cref="color"/>, "_MainTex" is <see cref="mainTexture"/>; other names (such as the trail's
/// "_TintColor") are kept and multiplied into the colour by the renderer where they apply.
/// Materials are shared data: a template copy shares them; <see cref="Renderer.material"/> makes
/// a renderer its own copy.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string TintColorProperty = "_TintColor";

    public string name = "";
    public ShaderKind shaderKind = ShaderKind.Lit;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>Texture repeats per unit of texture coordinate (2 = the texture twice as small).</summary>
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset = Vector2.Zero;

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(ShaderKind kind = ShaderKind.Lit, string name = "")
    {
        shaderKind = kind;
        this.name = name;
    }

    public Material(Color color, ShaderKind kind = ShaderKind.Lit) : this(kind) { this.color = color; }

    /// <summary>A copy with the same values; textures stay shared.</summary>
    public Material(Material source)
    {
        name = source.name;
        shaderKind = source.shaderKind;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
    }

    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty) color = value;
        else colors[property] = value;
    }

    /// <summary>The named colour; white when the material has none.</summary>
    public Color GetColor(string property)
    {
        if (property == ColorProperty) return color;
        return colors.TryGetValue(property, out var c) ? c : Color.white;
    }

    public void SetTexture(string property, Texture2D? value)
    {
        if (property == MainTexProperty) mainTexture = value;
        else textures[property] = value;
    }

    public Texture2D? GetTexture(string property)
    {
        if (property == MainTexProperty) return mainTexture;
        return textures.TryGetValue(property, out var t) ? t : null;
    }

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (property == MainTexProperty) mainTextureScale = scale;
        else Log.Write(LogLevel.Warning, $"material {name}: only {MainTexProperty} has a texture scale, not {property}");
    }

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTexProperty) mainTextureOffset = offset;
        else Log.Write(LogLevel.Warning, $"material {name}: only {MainTexProperty} has a texture offset, not {property}");
    }

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;

    public bool HasProperty(string property)
        => property is ColorProperty or MainTexProperty || colors.ContainsKey(property)
           || textures.ContainsKey(property) || floats.ContainsKey(property);

    /// <summary>The colour the renderer draws with: the main colour times the tint, if one is set.</summary>
    public Color drawColor => colors.TryGetValue(TintColorProperty, out var tint) ? color * tint : color;

    public override string ToString() => $"{name} (Material {shaderKind})";
}
