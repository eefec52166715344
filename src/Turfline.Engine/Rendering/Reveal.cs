using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// A mesh drawn only within a growing circle on the ground: the renderer leaves out what lies
/// farther than the radius from the centre (measured in the mesh's own x and z) and lights a band
/// at the front. It is a material's setting, so one renderer can reveal while others with the same
/// mesh do not. A radius of 0 means no reveal: the mesh is drawn whole.
/// </summary>
public static class Reveal
{
    public const string RadiusProperty = "_RevealRadius";
    public const string CentreXProperty = "_RevealX";
    public const string CentreZProperty = "_RevealZ";
    /// <summary>0..1: how strongly the front and the revealed part shine.</summary>
    public const string GlowProperty = "_RevealGlow";
    /// <summary>The smallest radius that still counts as a reveal (0 is off).</summary>
    public const float MinRadius = 1e-3f;

    public static void Set(Material m, Vector2 centre, float radius, float glow)
    {
        m.SetFloat(CentreXProperty, centre.X);
        m.SetFloat(CentreZProperty, centre.Y);
        m.SetFloat(RadiusProperty, MathF.Max(MinRadius, radius));
        m.SetFloat(GlowProperty, glow);
    }

    /// <summary>Back to drawing the whole mesh.</summary>
    public static void Clear(Material m)
    {
        if (m.GetFloat(RadiusProperty) != 0f) m.SetFloat(RadiusProperty, 0f);
    }

    /// <summary>The material's reveal, if it has one: centre (x, z), radius and glow.</summary>
    public static bool TryGet(Material m, out Vector2 centre, out float radius, out float glow)
    {
        radius = m.GetFloat(RadiusProperty);
        if (radius <= 0f) { centre = default; glow = 0f; return false; }
        centre = new Vector2(m.GetFloat(CentreXProperty), m.GetFloat(CentreZProperty));
        glow = m.GetFloat(GlowProperty);
        return true;
    }
}

/// <summary>
/// Whether anything draws this engine's world. The desktop window says so as it opens; a headless
/// run draws nothing, so what exists only to be seen (capture fills, flashes, previews) can skip
/// its work there and cost nothing.
/// </summary>
public static class Presentation
{
    sealed class Drawn : IEngineSystem { }

    public static bool IsDrawn => EngineContext.TryCurrent?.FindSystem<Drawn>() is not null;

    public static void MarkDrawn(EngineContext context) => context.GetSystem<Drawn>();
}
