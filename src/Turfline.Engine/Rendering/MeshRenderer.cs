using System.Numerics;

namespace Turfline.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    [NoCopy] MeshFilter? filter;
    [NoCopy] int matrixVersion = int.MinValue;
    [NoCopy] Matrix4x4 matrix;
    /// <summary>Where it stands in its render world's list (-1 when not in it).</summary>
    [NoCopy] internal int renderSlot = -1;

    internal override void EngineEnable() => RenderWorld.Of(EngineContext.Current).Add(this);
    internal override void EngineDisable() => RenderWorld.Of(EngineContext.Current).Remove(this);

    /// <summary>The mesh to draw, or null when the object has no mesh filter or it holds none.</summary>
    public Mesh? DrawMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    /// <summary>The object's local-to-world matrix, recomputed only when the transform moved.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var t = transform;
            int v = t.version;
            if (v != matrixVersion) { matrix = t.localToWorldMatrix; matrixVersion = v; }
            return matrix;
        }
    }

    public int layer => gameObject.layer;
}
