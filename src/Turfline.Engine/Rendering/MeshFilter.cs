namespace Turfline.Engine;

/// <summary>
/// Holds the mesh that the object's <see cref="MeshRenderer"/> draws. <see cref="sharedMesh"/> is
/// the mesh as assigned; reading <see cref="mesh"/> gives this object its own copy the first time
/// (or a new empty mesh when there is none), so editing it leaves other users of the mesh alone.
/// </summary>
public sealed class MeshFilter : Component
{
    Mesh? shared;
    [NoCopy] bool owned;

    public Mesh? sharedMesh
    {
        get => shared;
        set { shared = value; owned = false; }
    }

    public Mesh mesh
    {
        get
        {
            if (shared is not null && owned) return shared;
            shared = shared is null ? new Mesh() : Copy(shared);
            owned = true;
            return shared;
        }
        set { shared = value; owned = value is not null; }
    }

    static Mesh Copy(Mesh source) => source.Clone(source.name + " (Instance)");
}
