namespace Turfline.Engine;

/// <summary>
/// Base of the components that draw: their materials and the enabled switch.
/// <see cref="sharedMaterial"/> is the material as assigned (possibly used by many renderers);
/// reading <see cref="material"/> gives this renderer its own copy the first time, so changing
/// its colour or texture changes this renderer only.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material?[] mats = { null };
    // Copies this renderer made for itself; a template copy starts without any, so its first
    // read of `material` copies again instead of editing the template's.
    [NoCopy] List<Material>? ownCopies;
    [NoCopy] internal int worldIndex = -1;

    public Material? sharedMaterial
    {
        get => mats.Length > 0 ? mats[0] : null;
        set
        {
            if (mats.Length == 0) mats = new Material?[1];
            mats[0] = value;
        }
    }

    public Material[] sharedMaterials
    {
        get => mats.Where(m => m is not null).Select(m => m!).ToArray();
        set => mats = value is null || value.Length == 0 ? new Material?[] { null } : value.Cast<Material?>().ToArray();
    }

    /// <summary>This renderer's own copy of the first material, made on first read.</summary>
    public Material material
    {
        get => Own(0);
        set => sharedMaterial = value;
    }

    public Material[] materials
    {
        get
        {
            var list = new Material[mats.Length];
            for (int i = 0; i < mats.Length; i++) list[i] = Own(i);
            return list;
        }
        set => sharedMaterials = value;
    }

    /// <summary>The materials as assigned, for the renderer (reading them makes no copies).</summary>
    public IReadOnlyList<Material?> DrawMaterials => mats;

    Material Own(int slot)
    {
        if (slot >= mats.Length) Array.Resize(ref mats, slot + 1);
        var current = mats[slot];
        if (current is not null && ownCopies is not null && ownCopies.Contains(current)) return current;
        var copy = current is null ? new Material(ShaderKind.Lit, "Default") : new Material(current);
        copy.name = (current?.name is { Length: > 0 } n ? n : "Default") + " (Instance)";
        mats[slot] = copy;
        (ownCopies ??= new()).Add(copy);
        return copy;
    }
}
