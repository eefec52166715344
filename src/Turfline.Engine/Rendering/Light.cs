namespace Turfline.Engine;

public enum LightType { Directional }

/// <summary>
/// A directional light, like the sun: it shines along its transform's forward axis with a colour
/// and an intensity. Lit materials take the brightest enabled light plus the ambient light of
/// <see cref="RenderSettings"/>; with no light at all they show their colour as it is.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    internal override void EngineEnable() => RenderWorld.Of(EngineContext.Current).Add(this);
    internal override void EngineDisable() => RenderWorld.Of(EngineContext.Current).Remove(this);

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 direction => transform.forward;
}

/// <summary>Scene-wide drawing settings of the running engine.</summary>
public static class RenderSettings
{
    static RenderWorld World => RenderWorld.Of(EngineContext.Current);

    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color ambientLight { get => World.ambientLight; set => World.ambientLight = value; }
}
