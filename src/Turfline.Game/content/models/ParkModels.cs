/*
 * Builds the park scene out of primitives: four buildings and the ground they stand on. A building
 * method calls Site for a root turned to its camera and a floor at ground level, fills one group
 * per level, adds a collider, and returns a Building record with the root, the level groups in
 * order and the construction marker. Nothing here hides a level or the marker; they are all
 * created at once and handed over in the record. Land builds the grounds separately and needs the
 * same gate and site positions in park units. Spin and Swing are components that turn the
 * merry-go-round and the ship by rewriting a group's local rotation on update.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Meshes;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.Textures;

namespace Turfline.Game.Content.Models;

/// <summary>
/// The park's diorama in park units (the park's root is scaled up in the world): a fenced lawn
/// with paths, a fountain, trees and hills around, and the four buildings. Each building stands
/// on a floor group lowered under its object, so the object's own position (the camera's look-at
/// point) sits a little above the ground. A building's level parts are built so that each level
/// adds a piece; its collider (layer 10, tagged "Paradise") is a direct child of the object named
/// after the building, and its construction marker shows until it is built.
/// </summary>
public static class ParkModels
{
    /// <summary>How far above the ground a building's look-at point is.</summary>
    public const float Lift = 0.1f;
    /// <summary>
    /// Shared by the fence, the lawn and the outer trees, so they move together: the lawn's
    /// diameter is 2.1 times this, a radius of 1.47 that ends just outside the fence, and the trees
    /// start at 1.6.
    /// </summary>
    public const float FenceRadius = 1.4f;

    static readonly Color Red = Color.FromHex("#FF5A5F");
    static readonly Color White = Color.FromHex("#FFFFFF");
    static readonly Color Cream = Color.FromHex("#FFF4DC");
    static readonly Color Yellow = Color.FromHex("#FFD15E");
    static readonly Color Gold = Color.FromHex("#FFBE2E");
    static readonly Color Blue = Color.FromHex("#4AA3FF");
    static readonly Color DeepBlue = Color.FromHex("#2D3A4F");
    static readonly Color Teal = Color.FromHex("#2BC4B4");
    static readonly Color Purple = Color.FromHex("#9B6BFF");
    static readonly Color Pink = Color.FromHex("#FF7FB6");
    static readonly Color Wood = Color.FromHex("#C98A4B");
    static readonly Color DarkWood = Color.FromHex("#8A5A30");
    static readonly Color Stone = Color.FromHex("#C5CCD8");
    static readonly Color Sand = Color.FromHex("#E8BF78");
    static readonly Color Orange = Color.FromHex("#FF8A3D");
    static readonly Color Leaf = Color.FromHex("#5CC96B");
    static readonly Color DarkLeaf = Color.FromHex("#3FAE5A");
    static readonly Color Water = Color.FromHex("#7FD0FF");

    /// <summary>What the park component needs of one building.</summary>
    public sealed record Building(Transform root, GameObject[] parts, GameObject buildZone);

    /// <summary>A building object at its place, turned to face the camera that looks at it.</summary>
    static (Transform root, Transform floor) Site(Transform park, string name, Vector3 at, Vector3 camera)
    {
        // Atan2 with x first measures the angle from +z toward +x, which is the yaw that turns the
        // model's front (+z) to the camera. A camera offset by (1, 1) in x and z gives 45 degrees.
        // Heights play no part, so the building stays upright.
        float yaw = MathF.Atan2(camera.X - at.X, camera.Z - at.Z) * (180f / MathF.PI);
        var root = ModelBuilder.Group(park, name, new Vector3(at.X, Lift, at.Z), new Vector3(0, yaw, 0)).transform;
        // The floor takes back the root's Lift (0.1 - 0.1 = 0), so parts placed under it measure
        // their height from the ground, while the root stays at the look-at point.
        var floor = ModelBuilder.Group(root, name + "Floor", new Vector3(0, -Lift, 0)).transform;
        return (root, floor);
    }

    /// <summary>
    /// Makes only the empty group that stands for one level; P then adds the meshes under it, so
    /// the Building record can name a whole level by one object.
    /// </summary>
    static GameObject Part(Transform floor, string name) => ModelBuilder.Group(floor, name);

    /// <summary>
    /// The box hangs under the root and not the floor, so Lift has to be subtracted from its
    /// centre. A height of 0.4 gives a centre of 0.1 and a span of -0.1 to 0.3 from the root, which
    /// is 0 to 0.4 above the ground.
    /// </summary>
    static void Collider(Transform root, Vector3 size)
    {
        var go = new GameObject(root.name + "Collider", root) { tag = Paradise.ParadiseTag, layer = Paradise.ParadiseLayerIndex };
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0, size.Y / 2f - Lift, 0);
    }

    /// <summary>
    /// Makes a new material with each call, outside ModelBuilder's cache, since that cache is keyed
    /// by colour alone and could not tell two textures apart. The repeat applies along the
    /// texture's first axis only.
    /// </summary>
    static Material Striped(Color a, Color b, int count, float repeat = 1f) => new(Color.white)
    {
        name = "Stripes",
        mainTexture = TextureFactory.Stripes(64, a, b, count),
        mainTextureScale = new Vector2(repeat, 1),
    };

    /// <summary>
    /// Points the renderer at another material instead of editing the one it has, because that one
    /// is shared by the parts of the same colour. The part must come from P or ModelBuilder.Part,
    /// which add the renderer; a bare group has none and would fail here.
    /// </summary>
    static GameObject Textured(GameObject part, Material material)
    {
        part.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return part;
    }

    /// <summary>
    /// Mind the argument order: scale comes before the colour and rotation is last, whereas
    /// ModelBuilder.Part takes rotation before scale. All three are Vector3, so a mix-up still
    /// compiles.
    /// </summary>
    static GameObject P(Transform parent, Primitive primitive, Vector3 at, Vector3 scale, Color color, string name, Vector3 rotation = default)
        => ModelBuilder.Part(parent, primitive, at, rotation, scale, color, name);

    /// <summary>Points on a circle around the y axis, starting north and going clockwise seen from above.</summary>
    static IEnumerable<(Vector3 at, float yaw)> Around(int count, float radius, float y, float startDegrees = 0f)
    {
        // The points are made one by one as the caller loops. The yaw returned with a point is its
        // own angle in degrees, start included, so a part given that yaw faces outward: a count of
        // 4 from 45 gives 45, 135, 225 and 315. A count of 0 yields nothing.
        for (int i = 0; i < count; i++)
        {
            float a = (startDegrees + 360f * i / count) * MathF.PI / 180f;
            yield return (new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), startDegrees + 360f * i / count);
        }
    }

    /// <summary>Sand, a striped ring, traffic cones and a sign with the build-tool picture.</summary>
    static GameObject BuildZone(Transform floor, string name, float radius)
    {
        var zone = ModelBuilder.Group(floor, name);
        var t = zone.transform;
        // Sand at 0.004 and ring at 0.006 lie at slightly different heights above the lawn at 0,
        // because flat faces in the same plane would flicker through each other.
        P(t, Primitive.Disc, new Vector3(0, 0.004f, 0), new Vector3(radius * 2, 1, radius * 2), Sand, "sand");
        Textured(ModelBuilder.Part(t, PrimitiveMesh.Ring(48, 0.44f, 0.5f), new Vector3(0, 0.006f, 0), Vector3.Zero, new Vector3(radius * 2, 1, radius * 2), Color.white, "ring"),
            Striped(Orange, White, 1, 24));
        // Four cones on the diagonals, at 80 percent of the zone's radius, which leaves the front
        // clear for the sign.
        foreach (var (at, _) in Around(4, radius * 0.8f, 0f, 45f))
        {
            P(t, Primitive.Cone, at + new Vector3(0, 0.025f, 0), new Vector3(0.035f, 0.05f, 0.035f), Orange, "cone");
            P(t, Primitive.Cylinder, at + new Vector3(0, 0.026f, 0), new Vector3(0.026f, 0.008f, 0.026f), White, "coneBand");
        }
        P(t, Primitive.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(0.012f, 0.12f, 0.012f), DarkWood, "signPost");
        P(t, Primitive.Box, new Vector3(0, 0.13f, 0), new Vector3(0.1f, 0.08f, 0.012f), Cream, "signBoard");
        // The board is 0.012 thick, so its face is at z 0.006 and the picture floats 0.0015 in
        // front of it. The quad lies flat by default; 90 degrees about x stands it up facing +z.
        var icon = P(t, Primitive.Quad, new Vector3(0, 0.13f, 0.0075f), new Vector3(0.07f, 1, 0.07f), Color.white, "signIcon", new Vector3(90, 0, 0));
        // A separate transparent material, so that the picture's see-through pixels work and the
        // shared white stays as it is. The initializer runs after the constructor, so the final
        // colour is Orange and not the white passed in.
        icon.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white, ShaderKind.Transparent)
        {
            name = "BuildSign",
            mainTexture = SpriteFactory.Get(SpriteFactory.buildTool, 128).texture,
            color = Orange,
        };
        return zone;
    }

    // ---- the tent: one grand step ----

    public static Building Tent(Transform park, Vector3 at, Vector3 camera)
    {
        // The tent has a single level, so its record holds one part. The heights stack up from the
        // ground: the wall ends at 0.14, where the roof begins, and the roof's tip at 0.30 covers
        // the foot of the pole, which starts at 0.295.
        var (root, floor) = Site(park, "Tent", at, camera);
        var part = Part(floor, "TentPart1").transform;
        Textured(P(part, Primitive.Cylinder, new Vector3(0, 0.07f, 0), new Vector3(0.34f, 0.14f, 0.34f), Color.white, "wall"), Striped(Red, White, 1, 8));
        Textured(P(part, Primitive.Cone, new Vector3(0, 0.22f, 0), new Vector3(0.42f, 0.16f, 0.42f), Color.white, "roof"), Striped(Red, Yellow, 1, 8));
        P(part, Primitive.Torus, new Vector3(0, 0.142f, 0), new Vector3(0.42f, 0.16f, 0.42f), Gold, "rim");
        // The wall's radius is 0.17; the door reaches from z 0.163 to 0.173, so it is sunk in the
        // curve and still shows 0.003 in front of it.
        P(part, Primitive.Box, new Vector3(0, 0.05f, 0.168f), new Vector3(0.08f, 0.1f, 0.01f), Purple, "door");
        P(part, Primitive.Cone, new Vector3(0, 0.1f, 0.172f), new Vector3(0.09f, 0.03f, 0.012f), Gold, "doorTop");
        P(part, Primitive.Cylinder, new Vector3(0, 0.33f, 0), new Vector3(0.01f, 0.07f, 0.01f), White, "pole");
        P(part, Primitive.Box, new Vector3(0.028f, 0.35f, 0), new Vector3(0.05f, 0.028f, 0.004f), Blue, "flag");
        P(part, Primitive.Sphere, new Vector3(0, 0.37f, 0), new Vector3(0.02f), Gold, "knob");
        // Bunting: little pennants round the roof's edge.
        foreach (var (p, yaw) in Around(12, 0.2f, 0.13f))
            P(part, Primitive.Cone, p, new Vector3(0.02f, 0.03f, 0.006f), (int)(yaw / 30) % 2 == 0 ? Blue : Yellow, "pennant", new Vector3(180, yaw, 0));
        foreach (float x in new[] { -0.2f, 0.2f })
        {
            P(part, Primitive.Cylinder, new Vector3(x, 0.08f, 0.12f), new Vector3(0.008f, 0.16f, 0.008f), White, "bannerPole");
            P(part, Primitive.Box, new Vector3(x, 0.13f, 0.12f), new Vector3(0.004f, 0.05f, 0.03f), x < 0 ? Teal : Pink, "banner");
        }
        // Sized to take in the widest and highest parts: the roof is 0.42 across and the knob ends
        // at 0.38.
        Collider(root, new Vector3(0.44f, 0.4f, 0.44f));
        return new Building(root, [part.gameObject], BuildZone(floor, "TentBuildZone", 0.2f));
    }

    // ---- the ticket office: booth, awning, gate, dome ----

    public static Building Ticketing(Transform park, Vector3 at, Vector3 camera)
    {
        // The four groups below are all children of the floor, so they are independent in the
        // tree, but later ones are placed to rest on earlier ones: the dome starts at 0.18 on the
        // booth's roof, and changing the booth's height means moving the sign, dome and bulbs too.
        var (root, floor) = Site(park, "Ticketing", at, camera);

        var booth = Part(floor, "TicketingPart1").transform;
        P(booth, Primitive.Box, new Vector3(0, 0.08f, 0), new Vector3(0.26f, 0.16f, 0.18f), Cream, "body");
        P(booth, Primitive.Box, new Vector3(0, 0.17f, 0), new Vector3(0.3f, 0.025f, 0.22f), Red, "roof");
        P(booth, Primitive.Box, new Vector3(0, 0.095f, 0.091f), new Vector3(0.14f, 0.07f, 0.005f), DeepBlue, "window");
        P(booth, Primitive.Box, new Vector3(0, 0.055f, 0.1f), new Vector3(0.17f, 0.012f, 0.03f), Wood, "counter");
        P(booth, Primitive.Box, new Vector3(0, 0.01f, 0), new Vector3(0.28f, 0.02f, 0.2f), Stone, "step");

        var awning = Part(floor, "TicketingPart2").transform;
        Textured(P(awning, Primitive.Wedge, new Vector3(0, 0.145f, 0.115f), new Vector3(0.2f, 0.035f, 0.05f), Color.white, "awning"), Striped(Red, White, 1, 6));
        P(awning, Primitive.Box, new Vector3(0, 0.22f, 0), new Vector3(0.2f, 0.07f, 0.012f), Yellow, "sign");
        // A cylinder's flat ends face up and down; 90 degrees about x turns one to the front, so
        // it reads as a coin. The dots beside it and the coin on the arch use the same turn.
        P(awning, Primitive.Cylinder, new Vector3(0, 0.22f, 0.008f), new Vector3(0.045f, 0.004f, 0.045f), Gold, "signCoin", new Vector3(90, 0, 0));
        foreach (float x in new[] { -0.075f, 0.075f })
            P(awning, Primitive.Cylinder, new Vector3(x, 0.22f, 0.008f), new Vector3(0.02f, 0.004f, 0.02f), Red, "signDot", new Vector3(90, 0, 0));

        // The gate stands beside the booth: the pillars at 0.17 and 0.33 are centred on x 0.25,
        // the value the arch, the turnstile and later the coin of level 4 repeat.
        var gate = Part(floor, "TicketingPart3").transform;
        foreach (float x in new[] { 0.17f, 0.33f })
        {
            Textured(P(gate, Primitive.Cylinder, new Vector3(x, 0.1f, 0.04f), new Vector3(0.026f, 0.2f, 0.026f), Color.white, "pillar"), Striped(Blue, White, 1, 3));
            P(gate, Primitive.Sphere, new Vector3(x, 0.21f, 0.04f), new Vector3(0.034f), Yellow, "pillarTop");
        }
        P(gate, Primitive.Box, new Vector3(0.25f, 0.19f, 0.04f), new Vector3(0.17f, 0.03f, 0.03f), Blue, "arch");
        P(gate, Primitive.Cylinder, new Vector3(0.25f, 0.035f, 0.04f), new Vector3(0.03f, 0.07f, 0.03f), Stone, "turnstile");
        P(gate, Primitive.Box, new Vector3(0.25f, 0.06f, 0.04f), new Vector3(0.1f, 0.008f, 0.008f), Red, "turnstileBar");

        var dome = Part(floor, "TicketingPart4").transform;
        P(dome, Primitive.Hemisphere, new Vector3(0, 0.18f, 0), new Vector3(0.17f, 0.12f, 0.17f), Gold, "dome");
        P(dome, Primitive.Cone, new Vector3(0, 0.275f, 0), new Vector3(0.03f, 0.07f, 0.03f), Red, "spire");
        P(dome, Primitive.Box, new Vector3(0.02f, 0.3f, 0), new Vector3(0.04f, 0.022f, 0.004f), Teal, "flag");
        // The circle is stretched by 1.1 in x and squeezed by 0.8 in z to about 0.149 by 0.108,
        // which follows the edge of the oblong roof with its half sizes of 0.15 and 0.11.
        foreach (var (p, _) in Around(10, 0.135f, 0.185f))
            P(dome, Primitive.Sphere, new Vector3(p.X * 1.1f, p.Y, p.Z * 0.8f), new Vector3(0.018f), Yellow, "bulb");
        // Belongs to level 4 but stands on the arch of level 3: the arch ends at 0.205, exactly
        // where the coin of radius 0.03 centred at 0.235 begins.
        P(dome, Primitive.Cylinder, new Vector3(0.25f, 0.235f, 0.04f), new Vector3(0.06f, 0.006f, 0.06f), Gold, "archCoin", new Vector3(90, 0, 0));

        Collider(root, new Vector3(0.44f, 0.32f, 0.26f));
        return new Building(root, [booth.gameObject, awning.gameObject, gate.gameObject, dome.gameObject], BuildZone(floor, "TicketingBuildZone", 0.2f));
    }

    // ---- the merry-go-round: platform and canopy, horses, cups and lights, a fence ----

    public static Building MerryGoRound(Transform park, Vector3 at, Vector3 camera)
    {
        var (root, floor) = Site(park, "MerryGoRound", at, camera);
        // Levels 1 to 3 hang under this rotor and turn with it, while the fence of level 4 hangs
        // under the floor and stands still. At 35 degrees per second a full turn takes a little
        // over 10 seconds. Spin rewrites the rotor's local rotation, so a fixed turn has to go on
        // a child or a parent.
        var rotor = ModelBuilder.Group(floor, "MerryGoRoundRotor");
        rotor.AddComponent<Spin>().degreesPerSecond = 35f;
        var r = rotor.transform;

        var deck = Part(r, "MerryGoRoundPart1").transform;
        P(deck, Primitive.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.4f, 0.04f, 0.4f), Purple, "platform");
        P(deck, Primitive.Cylinder, new Vector3(0, 0.041f, 0), new Vector3(0.36f, 0.004f, 0.36f), Pink, "deck");
        P(deck, Primitive.Cylinder, new Vector3(0, 0.14f, 0), new Vector3(0.05f, 0.24f, 0.05f), Gold, "pole");
        Textured(P(deck, Primitive.Cone, new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.1f, 0.46f), Color.white, "canopy"), Striped(Pink, White, 1, 10));
        P(deck, Primitive.Cylinder, new Vector3(0, 0.245f, 0), new Vector3(0.46f, 0.025f, 0.46f), Purple, "canopyRim");

        var horses = Part(r, "MerryGoRoundPart2").transform;
        // Read by the horse counter n, so there must be at least as many coats as the 4 horses
        // that Around yields.
        Color[] coats = [White, Yellow, Blue, Pink];
        int n = 0;
        foreach (var (p, yaw) in Around(4, 0.13f, 0f))
        {
            P(horses, Primitive.Cylinder, p + new Vector3(0, 0.145f, 0), new Vector3(0.008f, 0.2f, 0.008f), Gold, "horsePole");
            // The point's yaw faces outward; 90 more lays the horse's long side along the circle.
            // The horse at the front, (0, 0, 0.13), looks toward +x, the way the rotor carries it.
            var horse = ModelBuilder.Group(horses, "horse", p + new Vector3(0, 0.1f, 0), new Vector3(0, yaw + 90f, 0)).transform;
            P(horse, Primitive.Box, Vector3.Zero, new Vector3(0.03f, 0.03f, 0.07f), coats[n], "body");
            P(horse, Primitive.Box, new Vector3(0, 0.03f, 0.035f), new Vector3(0.022f, 0.035f, 0.025f), coats[n], "head");
            P(horse, Primitive.Box, new Vector3(0, 0.018f, 0.005f), new Vector3(0.032f, 0.008f, 0.03f), Red, "saddle");
            P(horse, Primitive.Box, new Vector3(0, -0.025f, 0.025f), new Vector3(0.012f, 0.03f, 0.012f), coats[n], "legs");
            P(horse, Primitive.Box, new Vector3(0, -0.025f, -0.025f), new Vector3(0.012f, 0.03f, 0.012f), coats[n], "legs");
            n++;
        }

        var lights = Part(r, "MerryGoRoundPart3").transform;
        // Starting at 45 degrees puts the cups in the gaps between the horses on the same radius.
        // Dividing the yaw by 90 and dropping the fraction numbers them 0 to 3, so Teal and Yellow
        // alternate.
        foreach (var (p, yaw) in Around(4, 0.13f, 0f, 45f))
        {
            P(lights, Primitive.Hemisphere, p + new Vector3(0, 0.045f, 0), new Vector3(0.07f, 0.06f, 0.07f), (int)(yaw / 90) % 2 == 0 ? Teal : Yellow, "cup");
            P(lights, Primitive.Cylinder, p + new Vector3(0, 0.05f, 0), new Vector3(0.052f, 0.004f, 0.052f), Cream, "cupSeat");
        }
        // Radius and height match the canopy's rim, which is 0.46 across and centred at 0.245, so
        // the bulbs sit on its edge.
        foreach (var (p, _) in Around(14, 0.23f, 0.245f))
            P(lights, Primitive.Sphere, p, new Vector3(0.018f), Yellow, "bulb");
        P(lights, Primitive.Cone, new Vector3(0, 0.38f, 0), new Vector3(0.14f, 0.08f, 0.14f), Gold, "crown");
        P(lights, Primitive.Cylinder, new Vector3(0, 0.44f, 0), new Vector3(0.008f, 0.06f, 0.008f), White, "flagPole");
        P(lights, Primitive.Box, new Vector3(0.02f, 0.46f, 0), new Vector3(0.04f, 0.022f, 0.004f), Red, "flag");

        var fence = Part(floor, "MerryGoRoundPart4").transform;
        ModelBuilder.Part(fence, PrimitiveMesh.Torus(48, 8, 0.48f, 0.02f), new Vector3(0, 0.06f, 0), Vector3.Zero, new Vector3(0.6f), Gold, "rail");
        // Posts 0.06 high and centred at 0.03 end at the rail's height of 0.06. The start of 15
        // degrees leaves no post straight in front, where the nearest two are at 15 and 345.
        foreach (var (p, _) in Around(12, 0.28f, 0.03f, 15f))
            P(fence, Primitive.Cylinder, p, new Vector3(0.012f, 0.06f, 0.012f), White, "post");
        P(fence, Primitive.Disc, new Vector3(0, 0.003f, 0), new Vector3(0.62f, 1, 0.62f), Stone, "paving");

        Collider(root, new Vector3(0.56f, 0.46f, 0.56f));
        return new Building(root, [deck.gameObject, horses.gameObject, lights.gameObject, fence.gameObject], BuildZone(floor, "MerryGoRoundBuildZone", 0.24f));
    }

    // ---- the pirate ship: frame and hull, mast and sail, flag and shields, stairs and lights ----

    public static Building PirateShip(Transform park, Vector3 at, Vector3 camera)
    {
        var (root, floor) = Site(park, "PirateShip", at, camera);
        // The height of the pivot. The legs, the axle, the swinging group and the flags on top are
        // placed from it, but the legs' length and tilt and the bulbs' positions are fixed numbers
        // that fit 0.3 and must be changed with it.
        const float axle = 0.3f;

        var frame = Part(floor, "PirateShipPart1").transform;
        P(frame, Primitive.Box, new Vector3(0, 0.006f, 0), new Vector3(0.4f, 0.012f, 0.22f), Stone, "base");
        // Four legs, forming an A at either end of the axle. The tilt of 27 degrees moves a leg's
        // top toward the middle by 0.1675 * sin 27 = 0.076, which cancels the 0.075 offset, and
        // raises it to 0.15 + 0.149 = 0.299, so both legs meet at the axle.
        foreach (float z in new[] { -0.08f, 0.08f })
            foreach (float side in new[] { -1f, 1f })
                P(frame, Primitive.Box, new Vector3(side * 0.075f, axle / 2f, z), new Vector3(0.02f, 0.335f, 0.02f), Red, "leg", new Vector3(0, 0, side * 27f));
        P(frame, Primitive.Box, new Vector3(0, axle, 0), new Vector3(0.024f, 0.024f, 0.19f), Stone, "axle");
        // The group's origin is the pivot, so parts under it are placed downward from the axle:
        // the hull at -0.235 hangs 0.065 above the ground. Levels 2 and 3 are added under this
        // group to swing with the hull, which makes them descendants of level 1's frame.
        var swing = ModelBuilder.Group(frame, "PirateShipSwing", new Vector3(0, axle, 0));
        swing.AddComponent<Swing>();
        var s = swing.transform;
        foreach (float z in new[] { -0.05f, 0.05f })
            P(s, Primitive.Box, new Vector3(0, -0.11f, z), new Vector3(0.012f, 0.22f, 0.012f), Stone, "arm");
        P(s, Primitive.Sphere, new Vector3(0, -0.235f, 0), new Vector3(0.34f, 0.11f, 0.12f), DarkWood, "hull");
        P(s, Primitive.Box, new Vector3(0, -0.212f, 0), new Vector3(0.3f, 0.014f, 0.104f), Wood, "deck");
        P(s, Primitive.Box, new Vector3(0, -0.222f, 0), new Vector3(0.31f, 0.012f, 0.118f), Yellow, "band");

        var mast = Part(s, "PirateShipPart2").transform;
        // Spans -0.215 to -0.045 from the axle, so the mast's foot sinks just below the deck's
        // centre at -0.212.
        P(mast, Primitive.Cylinder, new Vector3(0.06f, -0.13f, 0), new Vector3(0.012f, 0.17f, 0.012f), DarkWood, "mast");
        P(mast, Primitive.Box, new Vector3(0.06f, -0.125f, 0), new Vector3(0.004f, 0.09f, 0.085f), Cream, "sail");
        P(mast, Primitive.Cylinder, new Vector3(0.06f, -0.05f, 0), new Vector3(0.03f, 0.016f, 0.03f), Wood, "nest");
        P(mast, Primitive.Cylinder, new Vector3(-0.09f, -0.15f, 0), new Vector3(0.01f, 0.12f, 0.01f), DarkWood, "mast2");
        P(mast, Primitive.Box, new Vector3(-0.09f, -0.15f, 0), new Vector3(0.004f, 0.06f, 0.06f), Cream, "sail2");

        var flags = Part(s, "PirateShipPart3").transform;
        P(flags, Primitive.Box, new Vector3(0.085f, -0.03f, 0), new Vector3(0.05f, 0.032f, 0.004f), DeepBlue, "flag");
        P(flags, Primitive.Sphere, new Vector3(0.085f, -0.03f, 0.003f), new Vector3(0.014f, 0.014f, 0.004f), White, "skull");
        // Five shields on either side of the hull, 0.05 apart from x -0.1 to 0.1. Colour goes by
        // i, so opposite shields match.
        for (int i = 0; i < 5; i++)
            foreach (float z in new[] { -0.058f, 0.058f })
                P(flags, Primitive.Cylinder, new Vector3(-0.1f + i * 0.05f, -0.235f, z), new Vector3(0.032f, 0.005f, 0.032f), i % 2 == 0 ? Red : Blue, "shield", new Vector3(90, 0, 0));
        // Turning the cone by -90 about z points its tip to +x, out from the bow; the hull ends at
        // 0.17.
        P(flags, Primitive.Cone, new Vector3(0.19f, -0.215f, 0), new Vector3(0.03f, 0.06f, 0.03f), Gold, "figurehead", new Vector3(0, 0, -90));

        // Back under the floor and not the swing: stairs, flags and bulbs stay still while the
        // ship moves.
        var deckStairs = Part(floor, "PirateShipPart4").transform;
        P(deckStairs, Primitive.Box, new Vector3(0, 0.025f, 0.14f), new Vector3(0.14f, 0.05f, 0.05f), Wood, "stairs");
        P(deckStairs, Primitive.Box, new Vector3(0, 0.012f, 0.175f), new Vector3(0.14f, 0.024f, 0.03f), Wood, "step");
        foreach (float x in new[] { -0.07f, 0.07f })
            P(deckStairs, Primitive.Cylinder, new Vector3(x, 0.07f, 0.15f), new Vector3(0.008f, 0.08f, 0.008f), Gold, "rail");
        foreach (float z in new[] { -0.08f, 0.08f })
        {
            P(deckStairs, Primitive.Cone, new Vector3(0, axle + 0.03f, z), new Vector3(0.024f, 0.05f, 0.024f), Yellow, "topFlag");
            // The bulbs climb the slanting legs: i = 1, 2, 3 gives x 0.115, 0.08, 0.045 at heights
            // 0.07, 0.14, 0.21, which is the line of a leg's centre. Adding 0.012 in the direction
            // of z's sign puts them on the outer face, since a leg is 0.02 thick.
            for (int i = 1; i <= 3; i++)
                foreach (float side in new[] { -1f, 1f })
                    P(deckStairs, Primitive.Sphere, new Vector3(side * (0.15f - i * 0.035f), i * 0.07f, z + MathF.Sign(z) * 0.012f), new Vector3(0.016f), Yellow, "bulb");
        }

        Collider(root, new Vector3(0.44f, 0.4f, 0.26f));
        return new Building(root, [frame.gameObject, mast.gameObject, flags.gameObject, deckStairs.gameObject], BuildZone(floor, "PirateShipBuildZone", 0.22f));
    }

    // ---- the grounds ----

    /// <summary>The lawn, the far meadow and hills, the fence with its gate, paths, a fountain, trees, lamps and balloons.</summary>
    public static Transform Land(Transform park, Vector3 gate, Vector3[] sites)
    {
        // The flat layers are kept apart by tiny heights so that they don't flicker: meadow
        // -0.004, lawn 0, paths up to 0.002, plaza 0.003. A new ground layer needs a height of its
        // own.
        var land = ModelBuilder.Group(park, "Land").transform;

        var meadow = P(land, Primitive.Disc, new Vector3(0, -0.004f, 0), new Vector3(44, 1, 44), Color.white, "meadow");
        meadow.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white)
        {
            name = "Meadow",
            mainTexture = TextureFactory.Noise(64, Color.FromHex("#9FDB7E"), Color.FromHex("#8CCF6C"), 4, 7),
            mainTextureScale = new Vector2(30, 30),
        };
        var lawn = P(land, Primitive.Disc, Vector3.Zero, new Vector3(FenceRadius * 2.1f, 1, FenceRadius * 2.1f), Color.white, "lawn");
        lawn.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white)
        {
            name = "Lawn",
            mainTexture = TextureFactory.Checks(64, Color.FromHex("#B9EA9C"), Color.FromHex("#A6DF86"), 2),
            mainTextureScale = new Vector2(9, 9),
        };

        // Hills all round make a horizon, so nothing of the world beyond shows.
        for (int i = 0; i < 14; i++)
        {
            // The remainders give an uneven look that is the same on each run, with no random
            // numbers. Hill 1 stands at 25.7 + 7 = 32.7 degrees, at distance 7.5 + 1.2 = 8.7, with
            // size 3.2 + 2 * 0.6 = 4.4.
            float a = (i * 360f / 14f + (i % 3) * 7f) * MathF.PI / 180f;
            float dist = 7.5f + (i % 4) * 1.2f;
            float size = 3.2f + (i * 7 % 5) * 0.6f;
            P(land, Primitive.Hemisphere, new Vector3(MathF.Sin(a) * dist, -0.01f, MathF.Cos(a) * dist), new Vector3(size * 1.6f, size * 0.55f, size), i % 2 == 0 ? Leaf : DarkLeaf, "hill", new Vector3(0, i * 23f, 0));
        }

        Fence(land, gate);
        Paths(land, gate, sites);

        // The fountain in the middle of the plaza.
        P(land, Primitive.Disc, new Vector3(0, 0.003f, 0), new Vector3(0.5f, 1, 0.5f), Color.FromHex("#EFD29C"), "plaza");
        P(land, Primitive.Cylinder, new Vector3(0, 0.025f, 0), new Vector3(0.22f, 0.05f, 0.22f), Stone, "basin");
        // Lies 0.001 above the basin's top at 0.05, so the stone doesn't cover it.
        P(land, Primitive.Disc, new Vector3(0, 0.051f, 0), new Vector3(0.19f, 1, 0.19f), Water, "water");
        P(land, Primitive.Cylinder, new Vector3(0, 0.08f, 0), new Vector3(0.03f, 0.06f, 0.03f), Stone, "column");
        P(land, Primitive.Sphere, new Vector3(0, 0.12f, 0), new Vector3(0.05f), Water, "spout");

        // Trees outside the fence and a few inside, away from the views of the buildings.
        for (int i = 0; i < 26; i++)
        {
            // Scatter by remainders again: up to 10 degrees of shift on steps of 13.8, and a
            // distance from 1.6 to 2.32, which keeps the crowns clear of the fence at 1.4. Tree 1
            // gets 13.8 + 4 degrees, distance 2.08 and size 0.9.
            float a = (i * 360f / 26f + (i * 37 % 11)) * MathF.PI / 180f;
            float dist = FenceRadius + 0.2f + (i * 53 % 7) * 0.12f;
            Tree(land, new Vector3(MathF.Sin(a) * dist, 0, MathF.Cos(a) * dist), 0.8f + (i * 31 % 5) * 0.1f, i);
        }
        // Placed by hand; the second value is the seed that picks the tree's shape, so only number
        // 3 gets a round crown.
        foreach (var (p, k) in new[] { (new Vector3(-0.5f, 0, -0.75f), 1), (new Vector3(-1.05f, 0, -0.45f), 2), (new Vector3(0.15f, 0, 1.1f), 3), (new Vector3(1.1f, 0, -0.2f), 4), (new Vector3(-0.75f, 0, 0.85f), 5) })
            Tree(land, p, 0.7f, k);

        // Lamps along the main path, flower beds, and balloons by the gate.
        foreach (float t in new[] { 0.3f, 0.65f })
        {
            // Stands 30 and 65 percent of the way from the centre to the gate. The shift beside
            // the path is in park axes and doesn't turn with the path, whose half width is 0.08.
            var p = Vector3.Lerp(Vector3.Zero, gate, t) + new Vector3(0.09f, 0, 0.03f);
            P(land, Primitive.Cylinder, p + new Vector3(0, 0.07f, 0), new Vector3(0.01f, 0.14f, 0.01f), DeepBlue, "lamp");
            P(land, Primitive.Sphere, p + new Vector3(0, 0.15f, 0), new Vector3(0.03f), Yellow, "lampLight");
        }
        Color[] petals = [Red, Yellow, Pink, Purple, White];
        for (int i = 0; i < 18; i++)
        {
            // Eighteen flowers, 20 degrees apart from 10, on a ring of 0.31 that lies outside the
            // plaza's radius of 0.25.
            var (p, _) = Around(18, 0.31f, 0.012f, 10f).ElementAt(i);
            P(land, Primitive.Sphere, p, new Vector3(0.025f), petals[i % petals.Length], "flower");
        }
        Color[] balloons = [Red, Blue, Yellow];
        for (int i = 0; i < balloons.Length; i++)
        {
            // The balloons step 0.05 sideways and 0.04 upward, so they don't hide one another. The
            // string is centred at half its length to start at the gate's height, and the balloon,
            // centred 0.03 above the end, overlaps it slightly.
            var p = gate + new Vector3(-0.16f + i * 0.05f, 0, 0.05f);
            float h = 0.3f + i * 0.04f;
            P(land, Primitive.Cylinder, p + new Vector3(0, h / 2f, 0), new Vector3(0.003f, h, 0.003f), White, "string");
            P(land, Primitive.Sphere, p + new Vector3(0, h + 0.03f, 0), new Vector3(0.055f, 0.065f, 0.055f), balloons[i], "balloon");
        }
        return land;
    }

    /// <summary>
    /// The size multiplies offsets and dimensions alike, so the trunk still touches the ground at
    /// any size. A seed divisible by 3 gives one round crown, lighter when the seed is also even (6
    /// is Leaf, 3 is DarkLeaf); other seeds give two stacked cones.
    /// </summary>
    static void Tree(Transform land, Vector3 at, float size, int seed)
    {
        P(land, Primitive.Cylinder, at + new Vector3(0, 0.05f * size, 0), new Vector3(0.03f, 0.1f, 0.03f) * size, DarkWood, "trunk");
        if (seed % 3 == 0)
        {
            P(land, Primitive.Sphere, at + new Vector3(0, 0.16f * size, 0), new Vector3(0.17f) * size, seed % 2 == 0 ? Leaf : DarkLeaf, "crown");
            return;
        }
        P(land, Primitive.Cone, at + new Vector3(0, 0.15f * size, 0), new Vector3(0.18f, 0.14f, 0.18f) * size, DarkLeaf, "crown");
        P(land, Primitive.Cone, at + new Vector3(0, 0.24f * size, 0), new Vector3(0.13f, 0.12f, 0.13f) * size, Leaf, "crownTop");
    }

    // A white picket fence round the lawn, open at the gate, which has a striped arch.
    static void Fence(Transform land, Vector3 gate)
    {
        float gateAngle = MathF.Atan2(gate.X, gate.Z);
        const int posts = 48;
        for (int i = 0; i < posts; i++)
        {
            float a = i * MathF.Tau / posts;
            float b = (i + 1) * MathF.Tau / posts;
            float mid = (a + b) / 2f;
            // IEEERemainder brings the difference into -π to π, so a gate near angle 0 also opens
            // the last segment: with the gate at 0, segment 47 has its middle at 6.218, which
            // becomes -0.065 and is skipped like segment 0. Skipping leaves out the segment's
            // first post and both rails.
            if (MathF.Abs(MathF.IEEERemainder(mid - gateAngle, MathF.Tau)) < 0.12f) continue;
            var pa = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * FenceRadius;
            var pb = new Vector3(MathF.Sin(b), 0, MathF.Cos(b)) * FenceRadius;
            // Only the segment's first post is placed; the next segment places the one at its far
            // end, so posts aren't doubled.
            P(land, Primitive.Box, pa + new Vector3(0, 0.035f, 0), new Vector3(0.018f, 0.07f, 0.018f), White, "post");
            var m = (pa + pb) / 2f;
            float yaw = mid * 180f / MathF.PI;
            // The rail is a straight chord between two posts, about 0.183 long, and the yaw of the
            // segment's middle turns its x side along the fence.
            float len = Vector3.Distance(pa, pb);
            P(land, Primitive.Box, m + new Vector3(0, 0.05f, 0), new Vector3(len, 0.012f, 0.008f), White, "rail", new Vector3(0, yaw, 0));
            P(land, Primitive.Box, m + new Vector3(0, 0.025f, 0), new Vector3(len, 0.012f, 0.008f), White, "rail", new Vector3(0, yaw, 0));
        }
        // Turned so that the pillars stand along the fence and the sign faces out.
        float gateYaw = gateAngle * 180f / MathF.PI;
        var gateRoot = ModelBuilder.Group(land, "gate", gate, new Vector3(0, gateYaw, 0)).transform;
        foreach (float x in new[] { -0.16f, 0.16f })
        {
            Textured(P(gateRoot, Primitive.Cylinder, new Vector3(x, 0.12f, 0), new Vector3(0.04f, 0.24f, 0.04f), Color.white, "gatePillar"), Striped(Red, White, 1, 3));
            P(gateRoot, Primitive.Sphere, new Vector3(x, 0.255f, 0), new Vector3(0.05f), Yellow, "gateTop");
        }
        P(gateRoot, Primitive.Box, new Vector3(0, 0.23f, 0), new Vector3(0.3f, 0.06f, 0.02f), Blue, "gateSign");
        // Stood up by 90 degrees about x, like the sign's picture in BuildZone, and set at 0.012,
        // just in front of the sign's face at 0.01.
        ModelBuilder.Part(gateRoot, PrimitiveMesh.Star(5, 0.5f, 0.22f, 1f), new Vector3(0, 0.23f, 0.012f), new Vector3(90, 0, 0), new Vector3(0.06f, 1, 0.06f), Yellow, "gateStar");
    }

    static void Paths(Transform land, Vector3 gate, Vector3[] sites)
    {
        // Starts 8 percent beyond the gate so that the path runs out through the opening, and is
        // wider than the branches. The branches start at the centre, where the plaza covers the
        // overlapping ends.
        Path(land, gate * 1.08f, Vector3.Zero, 0.16f);
        foreach (var site in sites) Path(land, Vector3.Zero, site, 0.11f);
    }

    /// <summary>
    /// Lays a flat box midway between the ends, with its z side as the length, then turns it. From
    /// the origin to (1, 0, 0) it is centred at x 0.5, 1 long, with a yaw of 90. The yaw ignores
    /// height, so both ends should be level.
    /// </summary>
    static void Path(Transform land, Vector3 from, Vector3 to, float width)
    {
        var d = to - from;
        float len = d.Length();
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        P(land, Primitive.Box, (from + to) / 2f + new Vector3(0, 0.001f, 0), new Vector3(width, 0.002f, len), Sand, "path", new Vector3(0, yaw, 0));
    }

    /// <summary>Turns about the vertical axis for ever, on game time.</summary>
    public sealed class Spin : MonoBehaviour
    {
        public float degreesPerSecond = 30f;
        float angle;

        protected override void Update()
        {
            // Adds up the turn from frame time, so changing the speed alters the pace without a
            // jump. The remainder keeps the angle small, as a float growing for ever would lose
            // the precision of small steps.
            angle = (angle + degreesPerSecond * Time.deltaTime) % 360f;
            // Replaces the whole local rotation: a tilt or starting yaw set on the same object is
            // lost at the first update.
            transform.localRotation = Quaternion.Euler(0f, angle, 0f);
        }
    }

    /// <summary>Swings to and fro about its local z axis, like a pendulum, on game time.</summary>
    public sealed class Swing : MonoBehaviour
    {
        /// <summary>
        /// The furthest angle to one side, so the full sweep is twice this, 76 degrees.
        /// </summary>
        public float amplitudeDegrees = 38f;
        /// <summary>
        /// Seconds for a full swing to both sides and back. It divides the time in Update, so it
        /// must not be zero.
        /// </summary>
        public float periodSeconds = 3.2f;

        protected override void Update()
        {
            // Worked out from the clock and not added up, so swings with the same settings stay in
            // step. With the defaults the angle is 0 at time 0, 38 at 0.8 seconds, 0 at 1.6 and
            // -38 at 2.4.
            float a = amplitudeDegrees * MathF.Sin(Time.time * MathF.Tau / periodSeconds);
            transform.localRotation = Quaternion.Euler(0f, 0f, a);
        }
    }
}
