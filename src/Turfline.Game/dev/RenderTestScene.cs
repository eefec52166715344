using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Content.Meshes;
using Turfline.Game.Content.Textures;

namespace Turfline.Game;

/// <summary>
/// What the render test shows, seen from a camera south of the origin looking north: a grey
/// ground disc with a checker texture, a red box east of the origin (right of centre), a blue box
/// west, a green sphere-ish box north, a yellow territory polygon wound as the game winds them, and
/// a white ball circling the origin with a tiled trail.
/// </summary>
public static class RenderTestScene
{
    public static readonly Vector3 RedBoxPosition = new(4f, 0.75f, 0f);

    public static void Build(Scene scene)
    {
        Stage.MainCamera(new Vector3(0f, 11f, -15f), Vector3.Zero, 50f, new Color(0.55f, 0.78f, 0.95f));
        Stage.Sun(50f, 30f);
        RenderSettings.ambientLight = new Color(0.5f, 0.5f, 0.55f);

        var ground = Solid("Ground", PrimitiveMesh.Disc(64), new Color(0.85f, 0.9f, 0.85f), Vector3.Zero, new Vector3(24f, 1f, 24f));
        var groundMat = ground.GetComponent<MeshRenderer>()!.sharedMaterial!;
        groundMat.mainTexture = TextureFactory.Checks(64, Color.FromHex("#ebf0eb"), Color.FromHex("#c8d7c8"), 8);
        groundMat.mainTextureScale = new Vector2(6f, 6f);

        var box = PrimitiveMesh.Get(Primitive.Box);
        Solid("RedBox", box, new Color(0.9f, 0.15f, 0.1f), RedBoxPosition, new Vector3(1.5f));
        Solid("BlueBox", box, new Color(0.15f, 0.3f, 0.9f), new Vector3(-4f, 0.75f, 0f), new Vector3(1.5f));
        var north = Solid("GreenBox", box, new Color(0.2f, 0.75f, 0.25f), new Vector3(0f, 1.5f, 5f), new Vector3(1f, 3f, 1f));
        north.transform.rotation = Quaternion.Euler(0f, 30f, 0f);

        // Clockwise in map view, as the territory code builds them: it must face up.
        var land = Solid("Territory", PrimitiveMesh.Star(5, 2.2f, 1.4f, 0.5f), new Color(1f, 0.85f, 0.2f), new Vector3(-3f, 0.01f, -4f), Vector3.One);
        land.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture = TextureFactory.Checks(32, Color.FromHex("#ffffff"), Color.FromHex("#ebdcaa"), 4);

        // A soft looping hum, so that a run with a sound device plays through the whole sound path.
        var hum = new float[22050];
        for (int i = 0; i < hum.Length; i++)
        {
            float t = i / 44100f;
            hum[i] = 0.15f * MathF.Sin(t * 220f * MathF.PI * 2f) * MathF.Sin(t * MathF.PI * 2f);
        }
        var speaker = new GameObject("Speaker").AddComponent<AudioSource>();
        speaker.clip = new AudioClip("hum", hum, 44100);
        speaker.loop = true;
        speaker.volume = 0.3f;
        speaker.playOnAwake = true;

        var runner = Solid("Runner", box, Color.white, new Vector3(6f, 0.3f, 0f), new Vector3(0.6f));
        runner.AddComponent<Orbit>();
        var trail = runner.AddComponent<TrailRenderer>();
        trail.time = 2.5f;
        trail.startWidth = trail.endWidth = 0.6f;
        trail.minVertexDistance = 0.2f;
        trail.textureMode = LineTextureMode.Tile;
        trail.sharedMaterial = new Material(new Color(0.95f, 0.35f, 0.7f), ShaderKind.Unlit)
        {
            name = "trail",
            mainTexture = TextureFactory.Checks(16, Color.FromHex("#ffffff"), Color.FromHex("#c8c8c8"), 2),
        };
    }

    static GameObject Solid(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(color) { name = name };
        go.transform.position = position;
        go.transform.localScale = scale;
        return go;
    }

    /// <summary>Circles the origin so that its trail has something to draw.</summary>
    public sealed class Orbit : MonoBehaviour
    {
        public float radius = 6f;
        public float degreesPerSecond = 60f;
        float angle;

        protected override void Update()
        {
            angle += degreesPerSecond * Time.deltaTime;
            float a = angle * Mathf.Deg2Rad;
            transform.position = new Vector3(MathF.Cos(a) * radius, 0.3f, MathF.Sin(a) * radius);
        }
    }
}
