namespace Turfline.Engine;

/// <summary>
/// What there is to draw: the enabled cameras, lights, mesh renderers and trails of the running
/// engine. Components add and remove themselves as they are enabled and disabled, so the desktop
/// renderer walks these lists instead of the whole scene. Trails record their points here at the
/// end of each frame, after everything has moved.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    public int Order => 100;

    readonly List<Camera> cameras = new();
    readonly List<Light> lights = new();
    // Renderers come and go by the hundred (effects, pooled trail pieces), so each knows its
    // place in the list; one that leaves leaves a gap, and the gaps are closed in one pass that
    // keeps the order, before the list is next read or once they are half of it.
    readonly List<MeshRenderer?> meshRenderers = new();
    int gaps;
    readonly List<TrailRenderer> trails = new();

    internal readonly ShakeState shake = new();
    public Color ambientLight = new(0.45f, 0.45f, 0.5f);

    public static RenderWorld Of(EngineContext ctx) => ctx.GetSystem<RenderWorld>();

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<MeshRenderer> MeshRenderers
    {
        get
        {
            if (gaps > 0) CloseGaps();
            return meshRenderers!;
        }
    }
    public IReadOnlyList<TrailRenderer> Trails => trails;

    public int screenWidth => Screen.width;
    public int screenHeight => Screen.height;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.gameObject.tag == Camera.MainCameraTag) return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    bool Holds(MeshRenderer r) => r.renderSlot >= 0 && r.renderSlot < meshRenderers.Count && meshRenderers[r.renderSlot] == r;

    internal void Add(MeshRenderer r)
    {
        if (Holds(r)) return;
        r.renderSlot = meshRenderers.Count;
        meshRenderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (!Holds(r)) return;
        meshRenderers[r.renderSlot] = null;
        r.renderSlot = -1;
        if (++gaps > 64 && gaps * 2 > meshRenderers.Count) CloseGaps();
    }

    void CloseGaps()
    {
        int n = 0;
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            var r = meshRenderers[i];
            if (r is null) continue;
            r.renderSlot = n;
            meshRenderers[n++] = r;
        }
        meshRenderers.RemoveRange(n, meshRenderers.Count - n);
        gaps = 0;
    }
    internal void Add(TrailRenderer t) { if (!trails.Contains(t)) trails.Add(t); }
    internal void Remove(TrailRenderer t) => trails.Remove(t);

    public void OnEndOfFrame()
    {
        float now = Time.time;
        for (int i = 0; i < trails.Count; i++) trails[i].Record(now);
    }
}
