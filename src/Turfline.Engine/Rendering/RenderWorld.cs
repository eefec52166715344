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
    readonly List<MeshRenderer> meshRenderers = new();
    readonly List<TrailRenderer> trails = new();

    internal readonly ShakeState shake = new();
    public Color ambientLight = new(0.45f, 0.45f, 0.5f);

    public static RenderWorld Of(EngineContext ctx) => ctx.GetSystem<RenderWorld>();

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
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
    internal void Add(MeshRenderer r) { if (!meshRenderers.Contains(r)) meshRenderers.Add(r); }
    internal void Remove(MeshRenderer r) => meshRenderers.Remove(r);
    internal void Add(TrailRenderer t) { if (!trails.Contains(t)) trails.Add(t); }
    internal void Remove(TrailRenderer t) => trails.Remove(t);

    public void OnEndOfFrame()
    {
        float now = Time.time;
        for (int i = 0; i < trails.Count; i++) trails[i].Record(now);
    }
}
