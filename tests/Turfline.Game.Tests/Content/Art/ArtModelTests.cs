/*
 * Builds the character and crown models and checks them by measured geometry: height off the
 * ground, width, left-right balance and the direction they face. Parts walks a hierarchy for its
 * renderers, Bounds folds their vertices into one world-space box, and At finds a named part's
 * position. The constructor makes an engine context current before the test body runs and Dispose
 * clears it afterwards. The scene test clears that context itself and runs a headless host in its
 * place.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Meshes;
using Turfline.Game.Content.Models;

namespace Turfline.Game.Tests.Content.Art;

public class ArtModelTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so no objects carry over through this
    /// context from one case to the next.
    /// </summary>
    readonly EngineContext context = new(1);

    public ArtModelTests() => context.MakeCurrent();
    public void Dispose() => EngineContext.ClearCurrent();

    /// <summary>
    /// Walks depth first, a parent before its children, and includes the root itself. The sequence
    /// is lazy, so callers that need it twice turn it into a list first.
    /// </summary>
    static IEnumerable<MeshRenderer> Parts(GameObject root)
    {
        if (root.GetComponent<MeshRenderer>() is { } r) yield return r;
        foreach (var c in root.transform.Children)
            foreach (var p in Parts(c.gameObject)) yield return p;
    }

    /// <summary>World-space box round every part's mesh.</summary>
    static (Vector3 min, Vector3 max) Bounds(IEnumerable<MeshRenderer> parts)
    {
        // The box starts inside out, so the first vertex replaces both corners. With no parts it
        // stays that way, and the range checks on it fail.
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var r in parts)
        {
            var m = r.GetComponent<MeshFilter>()!.sharedMesh!;
            var matrix = r.transform.localToWorldMatrix;
            foreach (var v in m.vertices)
            {
                // Vertices are transformed one by one because the turned corners of a mesh's own
                // box would give a box that is too large for a rotated part.
                var w = Vector3.Transform(v, matrix);
                lo = Vector3.Min(lo, w); hi = Vector3.Max(hi, w);
            }
        }
        return (lo, hi);
    }

    /// <summary>
    /// The path is relative to the root, so "Snout" is looked up as "Body/Snout". A missing part
    /// stops the test with the model and part named, instead of passing a null on to the
    /// comparison.
    /// </summary>
    static Vector3 At(GameObject root, string part) => root.transform.Find("Body/" + part)?.position ?? throw new Xunit.Sdk.XunitException($"{root.name} has no part {part}");

    /// <summary>
    /// Each row gives the index, the name expected at it, and two parts of which the first must lie
    /// further towards +z than the second.
    /// </summary>
    [Theory]
    [InlineData(0, "Pig", "Snout", "Tail")]
    [InlineData(1, "Cow", "Muzzle", "BackLegR")]
    [InlineData(2, "Unicorn", "Horn", "Tail")]
    [InlineData(3, "Hamburger", "EyeR", "Seed3")]
    [InlineData(4, "Sofa", "SeatR", "Back")]
    [InlineData(5, "Poop", "Mouth", "Tip")]
    [InlineData(6, "Toilet", "Bowl", "Tank")]
    [InlineData(7, "Car", "Windscreen", "RearWindow")]
    [InlineData(8, "Whale", "EyeR", "TailStem")]
    [InlineData(9, "Elephant", "Trunk", "Tail")]
    [InlineData(10, "Giraffe", "Head", "Tail")]
    [InlineData(11, "Airplane", "Nose", "TailFin")]
    public void CharacterModel_IsBuiltInOrder_StandsOnTheGround_AndFacesNorth(int index, string name, string front, string back)
    {
        var parent = new GameObject("Holder").transform;
        var root = CharacterModels.Build(index, parent);
        Assert.Equal(name, root.name);
        Assert.Same(parent, root.transform.parent);
        // The match switches on the second child; it is the shadow and starts off.
        Assert.True(root.transform.childCount >= 2);
        Assert.Equal("Body", root.transform.GetChild(0).gameObject.name);
        Assert.False(root.transform.GetChild(1).gameObject.activeSelf);

        // Only the body is measured. The shadow is a sibling, so it affects neither the part count
        // nor the box.
        var body = Parts(root.transform.GetChild(0).gameObject).ToList();
        Assert.InRange(body.Count, 8, 20);
        Assert.All(body, r => Assert.NotNull(r.sharedMaterial));
        var (lo, hi) = Bounds(body);
        // The lowest vertex may sink 0.01 below the ground or hover up to 0.06 above it.
        Assert.InRange(lo.Y, -0.01f, 0.06f);
        // Index 10 is the giraffe, which has a taller range of its own.
        if (index == 10) Assert.InRange(hi.Y, 1.8f, 2.3f);
        else Assert.InRange(hi.Y, 0.6f, 1.25f);
        Assert.InRange(hi.X - lo.X, 0.3f, 1.4f);
        Assert.True(At(root, front).Z > At(root, back).Z, $"{name} does not face +z");
        // Left and right halves mirror each other.
        Assert.Equal(lo.X, -hi.X, 2);
    }

    [Fact]
    public void Crowns_AreSixSmallDistinctModels_AndPartsShareMeshesAndMaterials()
    {
        // A crown is identified by its part names in walking order. Two crowns that differ only in
        // colour or size would give the same string, and the set would end up smaller than the
        // count.
        var shapes = new HashSet<string>();
        for (int i = 0; i < CrownModels.Count; i++)
        {
            var crown = CrownModels.Build(i);
            Assert.Equal($"Crown{i + 1}", crown.name);
            var parts = Parts(crown).ToList();
            Assert.InRange(parts.Count, 8, 20);
            var (lo, hi) = Bounds(parts);
            Assert.InRange(lo.Y, -0.01f, 0.02f);
            Assert.InRange(hi.X - lo.X, 0.4f, 0.6f);
            Assert.InRange(hi.Y, 0.15f, 0.6f);
            shapes.Add(string.Join(",", parts.Select(p => p.gameObject.name)));
        }
        Assert.Equal(CrownModels.Count, shapes.Count);

        var a = CharacterModels.Build(0).transform.Find("Body/Belly")!.gameObject;
        var b = CharacterModels.Build(0).transform.Find("Body/Head")!.gameObject;
        // Belly and head come from two separate builds, so reference equality shows that the
        // material is shared between models and not just within one.
        Assert.Same(PrimitiveMesh.Get(Primitive.Sphere), a.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(a.GetComponent<MeshRenderer>()!.sharedMaterial, b.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void UnknownIndices_AreLogged_AndBuildTheFirstModel()
    {
        var lines = new List<string>();
        void OnLine(LogLevel _, string text) => lines.Add(text);
        // The log event is static and outlives the test, so the handler is taken off even when an
        // assertion fails.
        Log.LineWritten += OnLine;
        try
        {
            // 12 is one past the last character and -1 one before the first crown, so both ends of
            // the range are tried.
            Assert.Equal("Pig", CharacterModels.Build(12).name);
            Assert.Equal("Crown1", CrownModels.Build(-1).name);
        }
        finally { Log.LineWritten -= OnLine; }
        Assert.Contains(lines, l => l.Contains("character model 12"));
        Assert.Contains(lines, l => l.Contains("crown -1"));
    }

    [Fact]
    public void ModelTemplate_CopiesWithEveryPart()
    {
        var template = GameObject.CreateTemplate("Models");
        var model = CharacterModels.Build(7, template.transform);
        var copy = EngineObject.Instantiate(model);
        Assert.Equal(ModelBuilder.CountParts(model), ModelBuilder.CountParts(copy));
        // The shadow's switched-off state has to survive copying too, not only the number of
        // parts.
        Assert.False(copy.transform.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void ArtKitScene_BuildsAndRuns_WithEveryModelShown()
    {
        EngineContext.ClearCurrent();
        using var host = new HeadlessHost(1, GameScenes.RegisterAll);
        host.LoadScene(ArtKitScene.Name);
        // Running a few frames lets errors raised after loading reach the log that is checked at
        // the end.
        host.StepFrames(3);
        var roots = SceneManager.GetActiveScene().GetRootGameObjects();
        var kit = roots.Single(r => r.name == "ArtKit").transform;
        foreach (var name in CharacterModels.Names.Concat(CrownModels.Names))
            Assert.NotNull(kit.Find(name));
        Assert.False(host.LogLines.Any(l => l.level == LogLevel.Error), string.Join("\n", host.LogLines));
    }
}
